/*
 * Lays out the lobby panel and hands its changing parts to NetworkLobbyScreen. That screen's Open
 * shows the panel for a session, and its Update rewrites the rows, status and buttons on each
 * frame while this is the current panel. Texts start empty because they depend on the open
 * session.
 */
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu.Network;

/// <summary>
/// The lobby: every player's line (name, car, ready mark), a line on the cars, the joining player's ready switch
/// and the host's start; back leaves the lobby and closes its session.
/// </summary>
internal static class NetworkLobbyBuilder
{
    /// <summary>
    /// NetworkLobbyScreen also compares the current panel with this, so it goes on polling but
    /// skips redrawing while the host is on the track list.
    /// </summary>
    public const string Id = "p_netlobby";

    /// <summary>The host and up to three joining machines.</summary>
    public const int Rows = 4;

    public static GameObject Build(Transform canvas, NetworkLobbyScreen screen)
    {
        var root = MenuUi.Screen(canvas, Id, UiTheme.Overlay);
        var t = root.Transform;
        MenuUi.TopBar(t, "LOBBY", "LobbyBack", screen.Leave);
        screen.Status = MenuUi.Text(t, "Status", UiPlace.At(UiAnchor.Top, 0f, -96f, 1000f, 32f), "", UiTheme.BodySize, color: UiTheme.TextDim);
        // Rows follow roster position, not player index: with players 0 and 2 present, player 2
        // takes the second row.
        var rows = new LobbyRowView[Rows];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows are 62 apart, at 150, 88, 26 and -36; a fifth at -98 would run into the cars
            // line at -130.
            var panel = UiFactory.Panel(t, $"Row {i + 1}", UiPlace.Center(860f, 54f, 0f, 150f - i * 62f), UiTheme.Panel);
            var p = panel.Transform;
            rows[i] = new LobbyRowView(
                panel,
                MenuUi.Text(p, "Name", UiPlace.At(UiAnchor.Left, 24f, 0f, 340f, 44f), "", UiTheme.BodySize, HorizontalAlign.Left),
                MenuUi.Text(p, "Car", UiPlace.At(UiAnchor.Left, 380f, 0f, 260f, 44f), "", UiTheme.BodySize, HorizontalAlign.Left, UiTheme.TextDim),
                MenuUi.Text(p, "Ready", UiPlace.At(UiAnchor.Right, -24f, 0f, 180f, 44f), "", UiTheme.BodySize, HorizontalAlign.Right));
        }
        screen.Rows = rows;

        MenuUi.Text(t, "CarsLine", UiPlace.Center(620f, 64f, -150f, -130f), "Each player races the car shown: their garage's choice",
            UiTheme.BodySize, HorizontalAlign.Left, UiTheme.TextDim);
        // Both this and the start button are built; Open leaves one active, ready for a joining
        // player and start for the host.
        screen.ReadyButton = UiFactory.Button(t, "ReadyButton", UiPlace.Center(260f, 64f, 320f, -130f), "READY", screen.ToggleReady, UiTheme.Secondary);
        screen.Message = MenuUi.Text(t, "Message", UiPlace.At(UiAnchor.Bottom, 0f, 128f, 1100f, 34f), "", UiTheme.BodySize, color: UiTheme.Danger);
        screen.StartButton = UiFactory.Button(t, "LobbyStart", UiPlace.At(UiAnchor.Bottom, 0f, 36f, 340f, 80f), "CHOOSE TRACK", screen.ChooseTrack);
        return root;
    }
}
