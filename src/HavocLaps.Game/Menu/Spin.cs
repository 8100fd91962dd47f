using System.Numerics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Menu;

/// <summary>Turns its object about one of its own axes at a steady rate.</summary>
internal sealed class Spin : Behaviour
{
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update() => Transform.Rotate(Axis, DegreesPerSecond * Time.DeltaTime);
}
