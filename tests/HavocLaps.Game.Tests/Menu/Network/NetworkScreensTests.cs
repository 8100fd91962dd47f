/*
 * Walks the network screens from the main menu to the host or join panel, the lobby and the race,
 * with scripted sessions in place of real connections. Menu builds the game and returns it with
 * the list of links it opens. A test then sets a link's State, Failure or Roster, steps a frame so
 * the menu notices, and checks the panel, its labels and what the link recorded. Text and Field
 * look controls up by panel id and child path.
 */
using HavocLaps.Game.Menu;
using HavocLaps.Game.Menu.Network;
using HavocLaps.Game.Network;
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Tests.Menu.Network;

/// <summary>The network race's screens over scripted sessions: the way in, the join's checks and failures, the lobby's start.</summary>
public sealed class NetworkScreensTests
{
    /// <summary>
    /// The links are provided and the remembered addresses stored before OpenMenu, so whatever the
    /// menu reads while opening already finds them. Without arguments the store entry is left
    /// unset.
    /// </summary>
    private static (MenuFixture Game, ScriptedLobbyLinks Links) Menu(params string[] remembered)
    {
        var game = new MenuFixture();
        var links = new ScriptedLobbyLinks();
        game.Engine.Services.Provide<ILobbyLinks>(links);
        if (remembered.Length > 0) game.Store.SetTexts(RecentAddresses.Key, remembered);
        game.OpenMenu();
        return (game, links);
    }

    /// <summary>
    /// Descends one child name at a time: "JoinPanel/Recent 1/Text" takes three Find calls from the
    /// panel's root. A wrong name in the path ends the test with a null reference.
    /// </summary>
    private static string Text(MenuFixture game, string panel, string path)
    {
        var t = game.Panels.GetPanel(panel)!.Transform;
        foreach (var part in path.Split('/')) t = t.Find(part)!;
        return t.GameObject.GetComponent<Label>()!.Value;
    }

    private static TextField Field(MenuFixture game, string panel, string path)
    {
        var t = game.Panels.GetPanel(panel)!.Transform;
        foreach (var part in path.Split('/')) t = t.Find(part)!;
        return t.GameObject.GetComponent<TextField>()!;
    }

    /// <summary>
    /// The click starts the editing, the step lets the field take the text, and Enter ends the
    /// editing. New text is added to what the field already holds, so two calls can build one
    /// address.
    /// </summary>
    private static void TypeAddress(MenuFixture game, string text)
    {
        game.Click("AddressField");
        game.Input.Type(text);
        game.Step(1);
        game.Tap(Key.Enter);
    }

    [Fact]
    public void The_keyboard_reaches_the_join_types_the_address_and_the_pad_joins_and_backs_out()
    {
        var (game, links) = Menu("10.0.0.7:28660");
        UiControl? Focused() => game.Engine.Ui.Navigator.Focused;
        game.Tap(Key.Down);
        game.Tap(Key.Right);
        game.Tap(Key.Down);
        Assert.Equal("NetworkButton", Focused()?.GameObject.Name);
        game.Tap(Key.Enter);
        Assert.Equal(NetworkChoiceBuilder.Id, game.Panels.CurrentPanelID);
        game.Tap(Key.Down);
        Assert.Equal("HostButton", Focused()?.GameObject.Name);
        game.Tap(Key.Right);
        game.Tap(Key.Enter);
        Assert.Equal(NetworkJoinBuilder.Id, game.Panels.CurrentPanelID);
        Assert.Equal("AddressField", Focused()?.GameObject.Name);
        // This Enter starts editing the focused field; the one after the typing ends it. The field
        // then holds just the typed text, with no remembered address in front of it.
        game.Tap(Key.Enter);
        game.Input.Type("[::1]:9000");
        game.Step(1);
        game.Tap(Key.Enter);
        Assert.Equal("[::1]:9000", Field(game, NetworkJoinBuilder.Id, "JoinPanel/AddressField").Text);

        // The keyboard moved the focus to the field and the pad goes on from there: Recent 1 lies
        // one press down, and the next press reaches the button that South uses to join.
        game.Input.SetPadButton(0, GamepadButton.DPadDown, true);
        game.Step(1);
        game.Input.SetPadButton(0, GamepadButton.DPadDown, false);
        game.Step(1);
        Assert.Equal("Recent 1", Focused()?.GameObject.Name);
        game.Input.SetPadButton(0, GamepadButton.DPadDown, true);
        game.Step(1);
        game.Input.SetPadButton(0, GamepadButton.DPadDown, false);
        game.Step(1);
        game.Input.SetPadButton(0, GamepadButton.South, true);
        game.Step(1);
        game.Input.SetPadButton(0, GamepadButton.South, false);
        game.Step(1);
        // Assert.Single also returns the element, so this proves that one session was opened and
        // checks its target in one go.
        Assert.Equal("[::1]:9000", Assert.Single(links.Opened).Target);

        // The link is still in its Joining state here, so backing out must dispose a session that
        // has neither succeeded nor failed.
        game.Input.SetPadButton(0, GamepadButton.East, true);
        game.Step(1);
        game.Input.SetPadButton(0, GamepadButton.East, false);
        game.Step(1);
        Assert.Equal(NetworkChoiceBuilder.Id, game.Panels.CurrentPanelID);
        Assert.True(links.Opened[0].Disposed);
        game.Tap(Key.Escape);
        Assert.Equal(MainPanelBuilder.Id, game.Panels.CurrentPanelID);
    }

    [Fact]
    public void A_bad_address_says_why_and_sends_nothing_and_a_failed_join_keeps_what_was_typed()
    {
        var (game, links) = Menu();
        game.Click("NetworkButton");
        Assert.Equal(NetworkChoiceBuilder.Id, game.Panels.CurrentPanelID);
        game.Click("JoinButton");
        Assert.Equal(NetworkJoinBuilder.Id, game.Panels.CurrentPanelID);

        TypeAddress(game, "10.0.0.5");
        game.Click("JoinGameButton");
        Assert.Equal("Add the port after a colon, like 10.0.0.5:28660", Text(game, NetworkJoinBuilder.Id, "Message"));
        Assert.Empty(links.Opened);

        // Typed after the host part from the first attempt, which the refused join left in the
        // field; together they make a complete address.
        TypeAddress(game, ":28660");
        game.Click("JoinGameButton");
        Assert.Equal("Joining 10.0.0.5:28660…", Text(game, NetworkJoinBuilder.Id, "Message"));
        var link = Assert.Single(links.Opened);
        Assert.Equal("10.0.0.5:28660", link.Target);

        // Reason and state are both set before the step, so the menu meets the failure with its
        // text already there.
        link.Failure = "no answer from 10.0.0.5:28660";
        link.State = LobbyLinkState.Failed;
        game.Step(1);
        Assert.Equal("no answer from 10.0.0.5:28660", Text(game, NetworkJoinBuilder.Id, "Message"));
        Assert.Equal("10.0.0.5:28660", Field(game, NetworkJoinBuilder.Id, "JoinPanel/AddressField").Text);
        Assert.True(link.Disposed);
        // An address is stored only after the host has taken the join, so a failed one leaves the
        // list empty.
        Assert.Empty(game.Store.GetTexts(RecentAddresses.Key));
        Assert.Equal(NetworkJoinBuilder.Id, game.Panels.CurrentPanelID);
    }

    [Fact]
    public void A_remembered_address_fills_the_field_and_a_join_the_host_takes_goes_first_in_the_list_and_on_to_the_lobby()
    {
        var (game, links) = Menu("10.0.0.7:28660", "[::1]:28661");
        game.Click("NetworkButton");
        game.Click("JoinButton");
        Assert.Equal("10.0.0.7:28660", Text(game, NetworkJoinBuilder.Id, "JoinPanel/Recent 1/Text"));
        // Two addresses were remembered, so the third row has nothing to offer and stays hidden.
        Assert.False(game.Shown("Recent 3"));

        game.Click("Recent 2");
        Assert.Equal("[::1]:28661", Field(game, NetworkJoinBuilder.Id, "JoinPanel/AddressField").Text);
        game.Click("JoinGameButton");
        // Stands for the host accepting the join. On the next step the menu saves the address and
        // moves to the lobby.
        links.Opened[0].State = LobbyLinkState.InLobby;
        game.Step(1);

        Assert.Equal(NetworkLobbyBuilder.Id, game.Panels.CurrentPanelID);
        Assert.Equal(["[::1]:28661", "10.0.0.7:28660"], game.Store.GetTexts(RecentAddresses.Key));
        // Rows count from 1, so Row 2 is roster index 1, the local player of a joined link.
        Assert.Equal(("Player 2", "not ready"), (Text(game, NetworkLobbyBuilder.Id, "Row 2/Name"), Text(game, NetworkLobbyBuilder.Id, "Row 2/Ready")));
        game.Click("ReadyButton");
        Assert.Equal("READY", Text(game, NetworkLobbyBuilder.Id, "Row 2/Ready"));
        Assert.False(game.Shown("LobbyStart"));

        // A session lost in the lobby leads back to the choice panel, not to the join form, and
        // the reason travels along to that panel's message.
        links.Opened[0].Failure = "the host left";
        links.Opened[0].State = LobbyLinkState.Failed;
        game.Step(1);
        Assert.Equal(NetworkChoiceBuilder.Id, game.Panels.CurrentPanelID);
        Assert.Equal("the host left", Text(game, NetworkChoiceBuilder.Id, "Message"));
        Assert.True(links.Opened[0].Disposed);
    }

    [Fact]
    public void The_host_starts_only_once_everyone_is_ready_on_the_track_it_picked_and_leaving_closes_the_session()
    {
        var (game, links) = Menu();
        // Makes track 2 available for the choice made near the end of this test.
        PlayerProgress.Of(game.Engine).UnlockTrack(2);
        game.Click("NetworkButton");
        game.Click("HostButton");
        Assert.Equal("28660", Field(game, NetworkHostBuilder.Id, "HostPanel/PortField").Text);
        // Reads the address rows and skips the blank ones, since their number depends on the
        // machine. The last filled row must be the loopback address with the port.
        Assert.EndsWith("127.0.0.1:28660", Enumerable.Range(1, MachineAddresses.Shown)
            .Select(i => Text(game, NetworkHostBuilder.Id, $"HostPanel/Address {i}")).Last(line => line.Length > 0));
        game.Click("OpenLobbyButton");
        var link = Assert.Single(links.Opened);
        link.State = LobbyLinkState.InLobby;
        game.Step(1);
        Assert.Equal(NetworkLobbyBuilder.Id, game.Panels.CurrentPanelID);
        Assert.False(game.Shown("ReadyButton"));

        // The button is fetched once and its Interactable read again after roster changes, so the
        // test watches the same control being refreshed.
        var start = game.Find("Menu UI/" + NetworkLobbyBuilder.Id + "/LobbyStart").GetComponent<Button>()!;
        Assert.False(start.Interactable);
        Assert.Equal("Hosting on port 28660 · Waiting for players to join", Text(game, NetworkLobbyBuilder.Id, "Status"));
        link.Roster.Put(new NetPlayer(1, "Ann", 3, Ready: false));
        link.Roster.Put(new NetPlayer(2, "Bo", 1, Ready: true));
        game.Step(1);
        Assert.Equal(("Ann", "not ready"), (Text(game, NetworkLobbyBuilder.Id, "Row 2/Name"), Text(game, NetworkLobbyBuilder.Id, "Row 2/Ready")));
        Assert.False(start.Interactable);
        Assert.Equal("Hosting on port 28660 · Waiting for Ann to be ready", Text(game, NetworkLobbyBuilder.Id, "Status"));

        // Bo has index 2 but moves up to Row 2 once index 1 is gone: rows follow the position in
        // the roster, not the player's index.
        link.Roster.Leave(1);
        game.Step(1);
        Assert.Equal(("Bo", "Open slot"), (Text(game, NetworkLobbyBuilder.Id, "Row 2/Name"), Text(game, NetworkLobbyBuilder.Id, "Row 3/Name")));
        // This button does not start the session yet. It opens the track selection, without the
        // time trial, and the race button there makes the call that sets StartedOn.
        game.Click("LobbyStart");
        Assert.Equal(TrackSelectionBuilder.Id, game.Panels.CurrentPanelID);
        Assert.False(game.Shown("TimeTrialButton"));
        game.Click("Track 2");
        game.Click("RaceButton");
        game.Step(2);
        // StartedOn is set only if the roster allowed the start, so a value here also proves that
        // the link accepted it. Entered shows that the race was then handed to the link.
        Assert.Equal(2, link.StartedOn);
        Assert.True(link.Entered);

        // A second game with links of its own, because the first session has already gone into a
        // race. Escape in this lobby must dispose the open session.
        var (again, second) = Menu();
        again.Click("NetworkButton");
        again.Click("HostButton");
        again.Click("OpenLobbyButton");
        second.Opened[0].State = LobbyLinkState.InLobby;
        again.Step(1);
        again.Tap(Key.Escape);
        Assert.True(second.Opened[0].Disposed);
        Assert.Equal(NetworkChoiceBuilder.Id, again.Panels.CurrentPanelID);
    }
}
