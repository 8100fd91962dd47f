using HavocLaps.Platform.Rendering;

namespace HavocLaps.Game.Tracks;

/// <summary>
/// An authored circuit: a closed centre line through <see cref="ControlPoints"/> (driven in list
/// order, the start line at the first point), the road's width, its colours, sky and scenery; and where its pickup
/// rows stand, as distances along the lap (null: evenly round the lap).
/// </summary>
public sealed record TrackDefinition(
    string Name,
    IReadOnlyList<TrackControlPoint> ControlPoints,
    float RoadWidth,
    TrackPalette Palette,
    TrackSky Sky,
    TrackScenery Scenery,
    IReadOnlyList<float>? PickupRows = null)
{
    /// <summary>Gives a scene this circuit's sky, fog and light.</summary>
    public void ApplyEnvironment(SceneEnvironment env) => Sky.ApplyTo(env);
}
