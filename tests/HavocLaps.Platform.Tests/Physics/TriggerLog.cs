using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Platform.Tests.Physics;

/// <summary>Records the names of the colliders' objects reported to it by OnTriggerEnter.</summary>
internal sealed class TriggerLog : Behaviour
{
    public List<string> Entered { get; } = new();

    public Action<Collider>? OnEnter { get; set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Entered.Add(other.GameObject.Name);
        OnEnter?.Invoke(other);
    }
}
