/*
 * Tests how PanelManager switches panels and opens pop-ups, using a scene of bare objects: M, A
 * and B as panels, X and Y as pop-ups. The constructor loads that scene and runs one frame, so a
 * test begins with M shown. The tests then call the manager and compare its ids with which objects
 * are active, and with the errors in the log.
 */
using HavocLaps.Game.Menu;
using HavocLaps.Platform.Logging;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Tests.Menu;

public sealed class PanelManagerTests
{
    private readonly GameEngine engine;
    private readonly MemoryLog log = new();
    private readonly PanelManager panels;
    /// <summary>
    /// Filled by PanelScene.Build during the constructor, so a test can look at the objects without
    /// asking the manager under test.
    /// </summary>
    private readonly Dictionary<string, GameObject> screens = new();

    /// <summary>
    /// The order matters: loading the scene runs Build, which creates the manager, so Instance can
    /// only be read afterwards. The tick then runs the first frame, on which the start panel is
    /// shown.
    /// </summary>
    public PanelManagerTests()
    {
        engine = new GameEngine(log);
        engine.RegisterScene(0, new PanelScene(this));
        engine.LoadSceneNow(0);
        panels = PanelManager.Instance!;
        engine.Tick(1f / 60f);
    }

    [Fact]
    public void The_start_panel_shows_on_the_first_frame_and_the_navigator_is_this_engines_own()
    {
        Assert.True(screens["M"].ActiveSelf);
        Assert.False(screens["A"].ActiveSelf);
        Assert.Null(panels.LastPanelID);
        Assert.Equal("", panels.LastPopID);
        // A fresh engine finds no manager although this one has its own, so the service belongs to
        // a single engine.
        Assert.Null(new GameEngine().Services.Find<PanelManager>());
    }

    [Fact]
    public void Back_goes_one_level_and_toggles_between_the_two_latest_panels()
    {
        panels.ShowPanel("A");
        AssertPanels(current: "A", previous: "M", shown: "A");

        panels.ShowPreviousPanel();
        AssertPanels(current: "M", previous: "A", shown: "M");

        // Back swaps the current and the last panel; it does not unwind a history. From M it
        // therefore leads to A again.
        panels.ShowPreviousPanel();
        AssertPanels(current: "A", previous: "M", shown: "A");
    }

    [Fact]
    public void Showing_the_shown_panel_changes_nothing_so_back_still_returns_before_it()
    {
        panels.ShowPanel("A");
        // If this second call moved the ids along, the last panel would become A and Back could no
        // longer reach M.
        panels.ShowPanel("A");
        AssertPanels(current: "A", previous: "M", shown: "A");
        panels.ShowPreviousPanel();
        AssertPanels(current: "M", previous: "A", shown: "M");
    }

    [Fact]
    public void Showing_the_current_panel_while_it_was_hidden_reactivates_it_and_sets_both_ids_to_it()
    {
        panels.ShowPanel("A");
        // Hidden behind the manager's back, so CurrentPanelID is still "A". The next call runs as
        // a real switch from A to A, which is why both ids end up the same.
        screens["A"].SetActive(false);
        panels.ShowPanel("A");
        AssertPanels(current: "A", previous: "A", shown: "A");
    }

    [Fact]
    public void Pop_ups_open_over_the_panel_and_only_the_last_one_closes_by_close_last()
    {
        panels.ShowPopUp("X");
        panels.ShowPopUp("X");
        Assert.Equal("X", panels.LastPopID);
        panels.ShowPopUp("Y");
        Assert.True(screens["X"].ActiveSelf && screens["Y"].ActiveSelf && screens["M"].ActiveSelf);
        Assert.Equal("Y", panels.LastPopID);

        panels.CloseLastPopUp();
        Assert.False(screens["Y"].ActiveSelf);
        Assert.True(screens["X"].ActiveSelf);
        // Closing does not reset LastPopID. The second close aims at Y again, which is already
        // shut, so X stays open until it is closed by its id.
        Assert.Equal("Y", panels.LastPopID);
        panels.CloseLastPopUp();
        Assert.True(screens["X"].ActiveSelf);

        panels.ClosePopUpID("X");
        Assert.False(screens["X"].ActiveSelf);
        Assert.Equal("Y", panels.LastPopID);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Show_pop_up_close_last_closes_the_open_one_first()
    {
        panels.ShowPopUp("X");
        panels.ShowPopUpCloseLast("Y");
        Assert.False(screens["X"].ActiveSelf);
        Assert.True(screens["Y"].ActiveSelf);
        Assert.Equal("Y", panels.LastPopID);
    }

    [Fact]
    public void Close_last_before_any_pop_up_does_nothing()
    {
        panels.CloseLastPopUp();
        Assert.True(screens["M"].ActiveSelf);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_earlier_of_two_entries_with_one_id_wins()
    {
        // Registered second under the id "A", and hidden so that a wrong lookup would show up as
        // this object becoming active.
        var later = new GameObject("Later", engine.ActiveScene);
        later.SetActive(false);
        panels.AddPanel(new PanelModel { PanelID = "A", PanelObject = later });
        panels.ShowPanel("A");
        Assert.True(screens["A"].ActiveSelf);
        Assert.False(later.ActiveSelf);
        Assert.Same(screens["A"], panels.GetPanel("A"));
        Assert.True(panels.CheckPanelActiveState("A"));
    }

    [Fact]
    public void An_unknown_id_is_logged_and_changes_nothing()
    {
        panels.ShowPanel("p_nowhere");
        panels.ShowPopUp("p_nowhere");
        AssertPanels(current: "M", previous: null, shown: "M");
        Assert.Equal("", panels.LastPopID);
        // One error from each of the two calls, both naming the id.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("'p_nowhere'", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_unregistered_current_panel_stops_show_panel_before_the_target_is_activated()
    {
        // Set directly, past ShowPanel, to an id with no panel. The switch has to find the current
        // panel first; when that fails it logs and stops, so M stays visible and A stays hidden.
        panels.CurrentPanelID = "gone";
        panels.ShowPanel("A");
        Assert.False(screens["A"].ActiveSelf);
        Assert.True(screens["M"].ActiveSelf);
        Assert.Equal("gone", panels.CurrentPanelID);
        Assert.Contains(log.Errors, e => e.Contains("'gone'", StringComparison.Ordinal));
    }

    [Fact]
    public void Ids_compare_exactly()
    {
        panels.ShowPanel("a");
        Assert.False(screens["A"].ActiveSelf);
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// Checks the ids and that exactly the named panel is active among M, A and B. X and Y are left
    /// out because a pop-up does not replace the panel beneath it.
    /// </summary>
    private void AssertPanels(string current, string? previous, string shown)
    {
        Assert.Equal(current, panels.CurrentPanelID);
        Assert.Equal(previous, panels.LastPanelID);
        foreach (var (id, obj) in screens)
            if (id is "M" or "A" or "B") Assert.Equal(id == shown, obj.ActiveSelf);
    }

    private sealed class PanelScene(PanelManagerTests test) : SceneBuilder
    {
        public override string Name => "panels";

        public override void Build(Scene scene)
        {
            // The start id is given before the panel M is registered. This works because the panel
            // is shown on the first frame, after the loop has added all five.
            var manager = scene.CreateObject("Panels").AddComponent(new PanelManager { CurrentPanelID = "M" });
            foreach (var id in new[] { "M", "A", "B", "X", "Y" })
            {
                // Objects start hidden, so one that is active later was shown by the manager or by
                // the test.
                var obj = scene.CreateObject(id);
                obj.SetActive(false);
                test.screens[id] = obj;
                manager.AddPanel(new PanelModel { PanelID = id, PanelObject = obj });
            }
        }
    }
}
