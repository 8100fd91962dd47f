using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Combat;

/// <summary>Builds circuits of the catalogue with their pickup rows and obstacles, as every race and the sandbox drive them.</summary>
public static class ArmedTrackBuilder
{
    /// <summary>Builds circuit <paramref name="trackIndex"/>, switched off (see <see cref="TrackBuilder.Build"/>).</summary>
    public static BuiltTrack Build(Scene scene, int trackIndex, bool deferSurfaces = false) =>
        TrackBuilder.Build(scene, trackIndex, deferSurfaces, Furnish);

    /// <summary>Builds every circuit of the catalogue, by track index.</summary>
    public static BuiltTrack[] BuildAll(Scene scene)
    {
        var tracks = new BuiltTrack[TrackCatalogue.All.Count];
        for (var i = 0; i < tracks.Length; i++) tracks[i] = Build(scene, i);
        return tracks;
    }

    private static GameObject[] Furnish(GameObject root, RoadLayout layout, IReadOnlyList<float>? pickupRows, ref int triangles)
    {
        var pickups = TrackCombatWriter.WritePickups(root, layout, pickupRows, ref triangles);
        TrackCombatWriter.WriteObstacles(root, layout, ref triangles);
        return pickups;
    }
}
