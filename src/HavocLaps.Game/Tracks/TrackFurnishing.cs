using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Tracks;

/// <summary>
/// Adds what lies on a circuit's road under <paramref name="root"/> (at <paramref name="pickupRows"/>, distances along the lap,
/// or where it chooses when null), counting its triangles into <paramref name="triangles"/>; returns the pickup rows.
/// </summary>
internal delegate GameObject[] TrackFurnishing(GameObject root, RoadLayout layout, IReadOnlyList<float>? pickupRows, ref int triangles);
