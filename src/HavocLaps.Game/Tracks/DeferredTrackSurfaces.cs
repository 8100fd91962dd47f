using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Tracks;

/// <summary>
/// On a circuit's root: builds its road, ground, start area, scenery and their colliders when the circuit is first
/// switched on (see <see cref="TrackBuilder.Build"/>).
/// </summary>
internal sealed class DeferredTrackSurfaces(BuiltTrack track, RoadLayout layout, GridSlot[] slots) : Behaviour
{
    protected override void Awake()
    {
        track.TriangleCount += TrackBuilder.BuildSurfaces(GameObject, track.Definition, layout, slots);
    }
}
