namespace HavocLaps.Game.Cars;

/// <summary>
/// The span of one garage stat over the catalogue: its bar runs from a stub for the catalogue's lowest figure to full for
/// its highest, so every car's bar differs from its neighbours' as its figure does.
/// </summary>
public sealed record CarStatRange(float Min, float Max)
{
    /// <summary>The bar of the catalogue's lowest figure: short, never empty.</summary>
    public const float Stub = 0.15f;

    public static CarStatRange Of(IReadOnlyList<CarGarageData> cars, Func<CarGarageData, float> stat)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var car in cars)
        {
            min = MathF.Min(min, stat(car));
            max = MathF.Max(max, stat(car));
        }
        return new CarStatRange(min, max);
    }

    /// <summary>The bar's length, 0..1, for <paramref name="value"/>; figures outside the catalogue's span keep to its ends.</summary>
    public float Fraction(float value) => Max <= Min ? 1f : Stub + (1f - Stub) * Math.Clamp((value - Min) / (Max - Min), 0f, 1f);
}
