using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Network;

/// <summary>Lives in the race scene of a network race: when the scene goes (back to the menu, say), the race gives the engine back.</summary>
public sealed class LockstepRelease : Behaviour
{
    public LockstepRace? Race { get; set; }

    /// <inheritdoc />
    protected override void OnDestroy() => Race?.Release();
}
