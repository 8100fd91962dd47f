/*
 * Shows the coin balance or the experience total from PrefManager in a label on every enable; code
 * that changes the coins calls assignval to refresh it.
 */
using System.Globalization;
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu;

/// <summary>A label showing the coin balance (or the experience total), refreshed when enabled or asked.</summary>
public sealed class CurrencyAmountDisplayer : Behaviour
{
    public bool coin;

    public bool xp;

    public Label? counter;

    public void assignval()
    {
        if (counter is null) return;
        // The coin flag wins when both are set; with neither, the label keeps its text.
        if (coin)
            counter.Value = PrefManager.coins.ToString(CultureInfo.InvariantCulture);
        else if (xp)
            counter.Value = PrefManager.xp.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        if (GameObject.GetComponent<Label>() is { } label) counter = label;
        assignval();
    }
}
