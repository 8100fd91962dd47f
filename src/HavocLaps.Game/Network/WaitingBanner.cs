using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Network;

/// <summary>
/// "waiting for Player N" over the race while its steps wait for that player's input. It is set from the lockstep's gate,
/// between frames: the frames are held then, and nothing of the scene runs to set it.
/// </summary>
public sealed class WaitingBanner
{
    private readonly GameObject panel;
    private readonly Label text;
    private int shownPlayer = -1;

    private WaitingBanner(GameObject panel, Label text)
    {
        this.panel = panel;
        this.text = text;
    }

    /// <summary>Builds the banner, hidden, in <paramref name="scene"/>.</summary>
    public static WaitingBanner Build(Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "Network Waiting", sortOrder: 40);
        var panel = UiFactory.Panel(canvas.Transform, "Waiting", UiPlace.At(UiAnchor.Center, 0f, -120f, 520f, 70f));
        var text = UiFactory.Label(panel.Transform, "Text", UiPlace.Fill(), "", UiTheme.HeadingSize);
        panel.GameObject.SetActive(false);
        return new WaitingBanner(panel.GameObject, text);
    }

    /// <summary>Shows the wait for <paramref name="player"/> (numbered from 0), or hides the banner for -1.</summary>
    public void Show(int player)
    {
        if (player == shownPlayer) return;
        shownPlayer = player;
        if (player >= 0) text.Value = $"waiting for Player {player + 1}";
        panel.SetActive(player >= 0);
    }
}
