using System.Globalization;
using HavocLaps.Game.RaceState;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Race;

/// <summary>The speed of the car the HUD shows: a number in km/h and a bar that fills towards <see cref="FullScale"/>.</summary>
public sealed class Speedometer : Behaviour
{
    private readonly char[] text = new char[12];
    private int shown = -1;

    /// <summary>The speed that fills the bar, in km/h.</summary>
    public float FullScale { get; set; } = 240f;

    public Label? SpeedText { get; set; }

    public Image? Gauge { get; set; }

    /// <summary>The view whose followed car this gauge shows.</summary>
    public int View { get; set; }

    /// <summary>The speed shown, in whole km/h.</summary>
    public int Shown => shown;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Engine.Services.Find<IRaceState>()?.FollowedCar(View) is not { } car) return;
        var kmh = (int)MathF.Round(MathF.Abs(car.Speed));
        if (Gauge is not null) Gauge.FillAmount = kmh / FullScale;
        if (kmh == shown || SpeedText is null) return;
        shown = kmh;
        kmh.TryFormat(text, out var written, default, CultureInfo.InvariantCulture);
        SpeedText.SetText(text.AsSpan(0, written));
    }
}
