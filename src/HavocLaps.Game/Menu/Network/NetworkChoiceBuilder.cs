/*
 * Builds the panel the navigator shows under Id and wires its buttons to NetworkScreens: HOST and
 * JOIN open the next screens, back returns to the main panel. Nothing is kept here; the one label
 * that changes later is handed to the screens object.
 */
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu.Network;

/// <summary>The network race's first screen: host a race or join one, and the line that says why the last one ended.</summary>
internal static class NetworkChoiceBuilder
{
    public const string Id = "p_network";

    public static GameObject Build(Transform canvas, NetworkScreens screens)
    {
        var root = MenuUi.Screen(canvas, Id, UiTheme.Overlay);
        var t = root.Transform;
        MenuUi.TopBar(t, "NETWORK RACE", "NetworkBack", screens.CloseChoice);
        var host = UiFactory.Button(t, "HostButton", UiPlace.Center(340f, 110f, -190f, 40f), "HOST", screens.OpenHost);
        host.FocusFirst = true;
        UiFactory.Button(t, "JoinButton", UiPlace.Center(340f, 110f, 190f, 40f), "JOIN", screens.OpenJoin, UiTheme.Secondary);
        MenuUi.Text(t, "HostLine", UiPlace.Center(360f, 60f, -190f, -50f), "Open a lobby on this machine",
            UiTheme.SmallSize, color: UiTheme.TextDim);
        MenuUi.Text(t, "JoinLine", UiPlace.Center(360f, 60f, 190f, -50f), "Join a friend's lobby by its address",
            UiTheme.SmallSize, color: UiTheme.TextDim);
        // OpenChoice rewrites this each time, so an old failure line is gone once the player backs
        // out of the host or join screen.
        screens.ChoiceMessage = MenuUi.Text(t, "Message", UiPlace.At(UiAnchor.Bottom, 0f, 120f, 1000f, 34f), "", UiTheme.BodySize, color: UiTheme.Danger);
        return root;
    }
}
