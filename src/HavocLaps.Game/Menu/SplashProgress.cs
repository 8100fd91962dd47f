/*
 * Copies the pending scene load's progress to the bar on every update, rewriting the caption only
 * when the whole percent changes.
 */
using System.Globalization;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>The splash view's bar: follows the engine's background scene load.</summary>
internal sealed class SplashProgress : Behaviour
{
    /// <summary>
    /// Starts at a value no percent takes, so 0% is written too.
    /// </summary>
    private int shownPercent = -1;

    public Image? Fill { get; set; }

    public Label? Caption { get; set; }

    protected override void Update()
    {
        if (Engine.PendingAsyncLoad is not { } load) return;
        if (Fill is not null) Fill.FillAmount = load.Progress;
        // Truncates, so 0.999 still reads 99%.
        var percent = (int)(load.Progress * 100f);
        if (Caption is null || percent == shownPercent) return;
        shownPercent = percent;
        Caption.Value = string.Create(CultureInfo.InvariantCulture, $"Loading the garage… {percent}%");
    }
}
