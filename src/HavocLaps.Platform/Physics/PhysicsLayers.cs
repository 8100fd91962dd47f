namespace HavocLaps.Platform.Physics;

/// <summary>
/// The layers the engine itself gives meaning to (an object's <c>Layer</c>, 0..31) and layer-mask helpers. A game
/// names the other layers itself and says which of them pass through each other with
/// <see cref="PhysicsWorld.IgnoreLayerCollision"/>.
/// </summary>
public static class PhysicsLayers
{
    /// <summary>Everything that is not given a layer.</summary>
    public const int Default = 0;

    /// <summary>For objects that queries should skip: masks leave this layer out.</summary>
    public const int IgnoreRaycast = 2;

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
