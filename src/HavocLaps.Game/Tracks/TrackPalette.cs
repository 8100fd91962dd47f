using HavocLaps.Platform.Rendering;

namespace HavocLaps.Game.Tracks;

/// <summary>The colours a circuit is painted in.</summary>
public sealed record TrackPalette(
    Color Asphalt,
    Color EdgeLine,
    Color KerbA,
    Color KerbB,
    Color Verge,
    Color Wall,
    Color WallBand,
    Color Ground,
    Color GroundAlt,
    Color Foliage,
    Color FoliageAlt,
    Color Trunk,
    Color Rock,
    Color Accent);
