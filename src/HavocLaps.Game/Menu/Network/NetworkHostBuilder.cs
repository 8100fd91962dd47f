/*
 * Lays out the host panel and hands its port field, address lines and message label to
 * NetworkScreens, which fills them when OpenHost runs. OPEN LOBBY leads to StartHosting, which
 * parses the port and either opens the lobby or writes the reason into the message label.
 */
using System.Text;
using HavocLaps.Game.Network;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu.Network;

/// <summary>The host screen: the port to listen on, the addresses players can join at, and on to the lobby.</summary>
internal static class NetworkHostBuilder
{
    public const string Id = "p_nethost";

    public static GameObject Build(Transform canvas, NetworkScreens screens)
    {
        var root = MenuUi.Screen(canvas, Id, UiTheme.Overlay);
        var t = root.Transform;
        MenuUi.TopBar(t, "HOST A RACE", "HostBack", screens.OpenChoice);
        var panel = UiFactory.Panel(t, "HostPanel", UiPlace.Center(760f, 420f, 0f, 10f), UiTheme.Panel).Transform;
        MenuUi.Text(panel, "PortCaption", UiPlace.At(UiAnchor.TopLeft, 40f, -30f, 200f, 44f), "Port", UiTheme.BodySize, HorizontalAlign.Left);
        // The callback ignores its argument because ShowAddresses reads the field through
        // PortField; text that is not a port shows the default one. Five characters fit 65535 but
        // also 99999, so StartHosting still has to parse.
        var port = UiFactory.TextField(panel, "PortField", UiPlace.At(UiAnchor.TopLeft, 250f, -26f, 220f, 52f), HostAddress.DefaultPort.ToString(),
            maxLength: 5, _ => screens.ShowAddresses());
        // Rune.IsDigit also accepts digits of other scripts; the bound keeps ASCII 0 to 9.
        port.Allows = rune => Rune.IsDigit(rune) && rune.Value < 128;
        port.FocusFirst = true;
        screens.PortField = port;
        MenuUi.Text(panel, "AddressCaption", UiPlace.At(UiAnchor.TopLeft, 40f, -104f, 680f, 34f), "Players join at one of these addresses:",
            UiTheme.BodySize, HorizontalAlign.Left, UiTheme.TextDim);
        var lines = new Label[MachineAddresses.Shown];
        // Lines sit 36 apart, from -146 to -326 for the sixth, in a panel 420 high.
        for (var i = 0; i < lines.Length; i++)
            lines[i] = MenuUi.Text(panel, $"Address {i + 1}", UiPlace.At(UiAnchor.TopLeft, 60f, -146f - i * 36f, 660f, 34f), "", UiTheme.BodySize,
                HorizontalAlign.Left);
        screens.AddressLines = lines;
        screens.HostMessage = MenuUi.Text(t, "Message", UiPlace.At(UiAnchor.Bottom, 0f, 128f, 1000f, 34f), "", UiTheme.BodySize, color: UiTheme.Danger);
        UiFactory.Button(t, "OpenLobbyButton", UiPlace.At(UiAnchor.Bottom, 0f, 36f, 340f, 80f), "OPEN LOBBY", screens.StartHosting);
        return root;
    }
}
