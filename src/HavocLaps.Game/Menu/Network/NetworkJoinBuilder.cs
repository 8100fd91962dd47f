/*
 * Lays out the join panel and hands the address field, remembered-address buttons and message
 * label to NetworkScreens. A remembered button only fills the field; JOIN runs StartJoining, which
 * parses the text before a link is opened, and NetworkScreens then polls that link until it
 * reaches a lobby or fails.
 */
using System.Text;
using HavocLaps.Game.Network;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Menu.Network;

/// <summary>The join screen: the host's address, the last addresses joined (one click fills the field), and the join.</summary>
internal static class NetworkJoinBuilder
{
    public const string Id = "p_netjoin";

    public static GameObject Build(Transform canvas, NetworkScreens screens)
    {
        var root = MenuUi.Screen(canvas, Id, UiTheme.Overlay);
        var t = root.Transform;
        MenuUi.TopBar(t, "JOIN A RACE", "JoinBack", screens.OpenChoice);
        var panel = UiFactory.Panel(t, "JoinPanel", UiPlace.Center(760f, 430f, 0f, 10f), UiTheme.Panel).Transform;
        MenuUi.Text(panel, "AddressCaption", UiPlace.At(UiAnchor.TopLeft, 40f, -24f, 680f, 34f), "Host address and port", UiTheme.BodySize,
            HorizontalAlign.Left, UiTheme.TextDim);
        var field = UiFactory.TextField(panel, "AddressField", UiPlace.At(UiAnchor.TopLeft, 40f, -64f, 680f, 56f), "", HostAddress.LongestText);
        // Beyond names and IPv4, this lets through IPv6 in brackets with a port and a scope, as in
        // [fe80::1%3]:28660. It filters characters only; whether the whole is an address is
        // decided in StartJoining.
        field.Allows = rune => rune.Value < 128 && (Rune.IsLetterOrDigit(rune) || rune.Value is '.' or ':' or '[' or ']' or '-' or '%');
        field.Placeholder = "like 192.168.1.20:28660";
        field.FocusFirst = true;
        screens.AddressField = field;
        MenuUi.Text(panel, "RecentCaption", UiPlace.At(UiAnchor.TopLeft, 40f, -140f, 680f, 32f), "Joined before", UiTheme.SmallSize,
            HorizontalAlign.Left, UiTheme.TextDim);
        var recent = new Button[RecentAddresses.Capacity];
        for (var i = 0; i < recent.Length; i++)
        {
            // A copy for each pass, because the lambda would otherwise capture the shared loop
            // variable: every click would then pass 5, which FillAddress ignores as past the list.
            var slot = i;
            recent[i] = UiFactory.Button(panel, $"Recent {i + 1}", UiPlace.At(UiAnchor.TopLeft, 40f, -176f - i * 48f, 680f, 42f), "",
                () => screens.FillAddress(slot), UiTheme.Idle);
            // Relies on the button's label being a child named "Text"; ShowRecent finds it by the
            // same name to write the address.
            recent[i].GameObject.Transform.Find("Text")!.GameObject.GetComponent<Label>()!.FontSize = UiTheme.BodySize;
        }
        screens.RecentButtons = recent;
        screens.JoinMessage = MenuUi.Text(t, "Message", UiPlace.At(UiAnchor.Bottom, 0f, 128f, 1100f, 34f), "", UiTheme.BodySize, color: UiTheme.Danger);
        UiFactory.Button(t, "JoinGameButton", UiPlace.At(UiAnchor.Bottom, 0f, 36f, 340f, 80f), "JOIN", screens.StartJoining);
        return root;
    }
}
