namespace HavocLaps.Game.Tracks;

/// <summary>What grows beside a circuit.</summary>
public enum TreeStyle
{
    /// <summary>Tall cones on a trunk.</summary>
    Pine,

    /// <summary>Round crowns built from stacked tapered blocks.</summary>
    Broadleaf,

    /// <summary>Upright cactus columns with arms.</summary>
    Cactus,
}
