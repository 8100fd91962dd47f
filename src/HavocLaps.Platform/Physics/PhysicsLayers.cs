namespace HavocLaps.Platform.Physics;

/// <summary>The physics layers the game uses (an object's <c>Layer</c>) and layer-mask helpers.</summary>
public static class PhysicsLayers
{
    /// <summary>Everything that is not given a layer.</summary>
    public const int Default = 0;

    /// <summary>For objects that queries should skip: masks leave this layer out.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Cars.</summary>
    public const int Cars = 8;

    /// <summary>Roads, walls and the other static track geometry.</summary>
    public const int Track = 9;

    /// <summary>Power-up pickups.</summary>
    public const int Pickups = 10;

    /// <summary>Rockets.</summary>
    public const int Weapons = 11;

    /// <summary>Mines: they wait for cars only, so a game lets the track pass through them.</summary>
    public const int Mines = 12;

    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>A mask with one bit per named layer.</summary>
    public static int Mask(params int[] layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers run from 0 to 31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>True when <paramref name="mask"/> contains <paramref name="layer"/>.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
