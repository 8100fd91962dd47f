namespace HavocLaps.Game.Tracks;

/// <summary>The cross-section every circuit shares, from the road's edge outwards, in metres.</summary>
public static class RoadProfile
{
    /// <summary>Painted edge line inside the road's edge.</summary>
    public const float EdgeLineWidth = 0.35f;

    /// <summary>Kerb strip just outside the road on corners.</summary>
    public const float KerbWidth = 1.2f;

    /// <summary>How far the kerb stands above the road.</summary>
    public const float KerbLift = 0.06f;

    /// <summary>Grass or sand between the kerb and the wall.</summary>
    public const float VergeWidth = 3f;

    /// <summary>Barrier height above the verge.</summary>
    public const float WallHeight = 1.2f;

    /// <summary>Coloured band along the top of the barrier.</summary>
    public const float WallBandHeight = 0.35f;

    /// <summary>Barrier thickness.</summary>
    public const float WallThickness = 0.6f;

    /// <summary>Depth of a bridge deck below its road surface.</summary>
    public const float DeckThickness = 1.1f;

    /// <summary>Lateral distance from the centre line to the wall's road face.</summary>
    public static float WallOffset(float roadWidth) => roadWidth / 2f + KerbWidth + VergeWidth;
}
