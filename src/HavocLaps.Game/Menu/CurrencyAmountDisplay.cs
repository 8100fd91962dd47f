/*
 * Writes the coin balance or the experience total into a label as culture-independent digits. The
 * text is a snapshot taken in OnEnable, so code that changes the balance calls ShowAmount to
 * refresh it, as Garage.Buy does.
 */
using System.Globalization;
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>A label showing the coin balance (or the experience total), refreshed when enabled or asked.</summary>
public sealed class CurrencyAmountDisplay : Behaviour
{
    public bool Coin { get; set; }

    public bool Xp { get; set; }

    public Label? Counter { get; set; }

    public void ShowAmount()
    {
        if (Counter is null) return;
        // Coin wins when both flags are set; with neither, the label keeps its text.
        if (Coin)
            Counter.Value = PlayerProgress.Of(Engine).Coins.ToString(CultureInfo.InvariantCulture);
        else if (Xp)
            Counter.Value = PlayerProgress.Of(Engine).Experience.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        if (GameObject.GetComponent<Label>() is { } label) Counter = label;
        ShowAmount();
    }
}
