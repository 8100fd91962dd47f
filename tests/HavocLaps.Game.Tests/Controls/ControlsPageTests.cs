/*
 * Drives the controls page through clicks and key taps, and checks the bindings, the slot texts
 * and colours, the status line and the stored settings together. Start builds a new engine over
 * the settings file in the test's folder, so calling it twice in one test plays a restart of the
 * game. Tests of damaged or preset values instead fill a MenuFixture's store first and then ask
 * for the bindings, since that is when stored values are read and checked. Solo bindings come from
 * ControlBindings, and the two keyboard halves of party play from PartyKeyBindings.
 */
using HavocLaps.Game.Controls;
using HavocLaps.Game.Menu;
using HavocLaps.Game.Progress;
using HavocLaps.Game.Race.Party;
using HavocLaps.Game.Tests.Menu;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Storage;
using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Tests.Controls;

public sealed class ControlsPageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so cases do not see each
    /// other's settings file, while two starts within one case share it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("havoc-controls-").FullName;

    private string SettingsPath => Path.Combine(folder, "settings.json");

    /// <summary>
    /// The folder holds the settings file by now, so the delete has to be recursive.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A run of the game on the settings file in this test's folder, at the main menu.</summary>
    private MenuFixture Start()
    {
        var menu = new MenuFixture();
        // The file store is provided before the menu opens, so that whatever reads settings from
        // then on uses this file.
        menu.Engine.Services.Provide<ISettingsStore>(new JsonFileSettingsStore(SettingsPath, menu.Log));
        menu.OpenMenu();
        return menu;
    }

    /// <summary>
    /// Takes the player's route, through Settings and then Controls, and hands back the same
    /// fixture so that it can wrap Start().
    /// </summary>
    private static MenuFixture OpenControls(MenuFixture menu)
    {
        menu.Click("SettingsButton");
        menu.Click("ControlsButton");
        Assert.True(menu.Shown(ControlsPageBuilder.Id));
        return menu;
    }

    /// <summary>
    /// Throws with the missing name, so a renamed control fails with a clear message instead of a
    /// null reference later on.
    /// </summary>
    private static GameObject Part(MenuFixture menu, string name) =>
        Descendant(menu.Find($"Menu UI/{ControlsPageBuilder.Id}").Transform, name) ?? throw new InvalidOperationException($"no '{name}' on the page");

    /// <summary>
    /// Depth-first search that starts with the object itself and takes the first match in child
    /// order, so names have to be unique on the page to be found reliably. Returns null when
    /// nothing matches.
    /// </summary>
    private static GameObject? Descendant(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        for (var i = 0; i < t.ChildCount; i++)
            if (Descendant(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Reads the text the player sees in a slot, which is checked separately from the binding
    /// because either could change without the other.
    /// </summary>
    private static string Slot(MenuFixture menu, InputAction action, int slot) =>
        Part(menu, ControlsPageBuilder.SlotName(action, slot)).Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Value;

    /// <summary>
    /// The slot's background carries the clash warning: it is UiTheme.Danger while another action
    /// holds the same input.
    /// </summary>
    private static Color SlotColor(MenuFixture menu, InputAction action, int slot) =>
        Part(menu, ControlsPageBuilder.SlotName(action, slot)).GetComponent<Image>()!.Color;

    private static string Status(MenuFixture menu) => Part(menu, "ControlsStatus").GetComponent<Label>()!.Value;

    [Fact]
    public void A_rebound_key_clashes_on_both_actions_until_one_changes_and_the_page_keeps_it_across_a_restart()
    {
        var menu = OpenControls(Start());
        var keys = ControlBindings.For(menu.Engine);

        // A click puts the slot into listening, shown as "...", and the next key tapped becomes
        // the binding. G is the mine's default key, so giving it to the rocket makes the two
        // clash.
        menu.Click(ControlsPageBuilder.SlotName(keys.Rocket, InputAction.KeySlot));
        Assert.Equal("...", Slot(menu, keys.Rocket, InputAction.KeySlot));
        menu.Tap(Key.G);

        Assert.Equal(Key.G, keys.Rocket.Key);
        Assert.Equal("G", Slot(menu, keys.Rocket, InputAction.KeySlot));
        Assert.Equal(UiTheme.Danger, SlotColor(menu, keys.Rocket, InputAction.KeySlot));
        Assert.Equal(UiTheme.Danger, SlotColor(menu, keys.Mine, InputAction.KeySlot));
        Assert.NotEqual(UiTheme.Danger, SlotColor(menu, keys.Shield, InputAction.KeySlot));
        Assert.Equal("G is bound to both \"Fire rocket\" and \"Drop mine\" - change one", Status(menu));

        // Moving the mine to T resolves the clash, and the red must go from the rocket's slot too,
        // although that one was not touched.
        menu.Click(ControlsPageBuilder.SlotName(keys.Mine, InputAction.KeySlot));
        menu.Tap(Key.T);
        Assert.Equal(Key.T, keys.Mine.Key);
        Assert.NotEqual(UiTheme.Danger, SlotColor(menu, keys.Rocket, InputAction.KeySlot));
        Assert.NotEqual(UiTheme.Danger, SlotColor(menu, keys.Mine, InputAction.KeySlot));

        // The pad's B is bound in the pad column, not taken as "back".
        menu.Click(ControlsPageBuilder.SlotName(keys.Shield, InputAction.PadSlot));
        // The button is held for one step and released for another, so the page sees a full press.
        // If it were also taken as "back", the page would be closed at the check below.
        menu.Input.SetPadButton(GamepadButton.East, true);
        menu.Step(1);
        menu.Input.SetPadButton(GamepadButton.East, false);
        menu.Step(1);
        Assert.Equal(PadControl.East, keys.Shield.Pad);
        Assert.True(menu.Shown(ControlsPageBuilder.Id));
        // Flip already holds East on the pad, so the clash check covers the pad column as well.
        Assert.Equal(UiTheme.Danger, SlotColor(menu, keys.Flip, InputAction.PadSlot));

        menu.Click("FreeFireToggle");
        Assert.Equal(1, PlayerProgress.Of(menu.Engine).FreeFire);
        Assert.Empty(menu.Log.Errors);

        // A second engine on the same file stands for the restart, so whatever it shows must have
        // come through settings.json.
        var again = OpenControls(Start());
        var reread = ControlBindings.For(again.Engine);
        Assert.Equal((Key.G, Key.T, PadControl.East), (reread.Rocket.Key, reread.Mine.Key, reread.Shield.Pad));
        Assert.Equal("G", Slot(again, reread.Rocket, InputAction.KeySlot));
        Assert.Equal("B", Slot(again, reread.Shield, InputAction.PadSlot));
        Assert.True(Part(again, "FreeFireToggle").GetComponent<Toggle>()!.IsOn);
        // Driving and the page must share one bindings object; with separate copies a rebind would
        // not reach the car.
        Assert.Same(reread.Driving, VehicleSettings.For(again.Engine).Bindings);

        // Defaults have to reach the live bindings, the status line, which returns to its prompt,
        // and the store.
        again.Click("ControlsDefaults");
        Assert.Equal((Key.F, Key.G, PadControl.DPadDown), (reread.Rocket.Key, reread.Mine.Key, reread.Shield.Pad));
        Assert.Equal("Click a binding, then press the new key or button", Status(again));
        Assert.Equal((int)Key.F, again.Store.GetInt("Bind.Rocket.Key", 0));
    }

    [Fact]
    public void Escape_stops_listening_then_closes_the_page_leaving_the_settings_open_and_backspace_empties_a_binding()
    {
        // Escape has two meanings, depending on whether a slot is listening, and the steps below
        // try them in turn.
        var menu = OpenControls(Start());
        var keys = ControlBindings.For(menu.Engine);
        menu.Click(ControlsPageBuilder.SlotName(keys.Driving.Accelerate, InputAction.AltKeySlot));
        // While the slot listens, Escape only ends the listening: the binding stays on Up and the
        // page stays open.
        menu.Tap(Key.Escape);
        Assert.Equal(Key.Up, keys.Driving.Accelerate.AltKey);
        Assert.True(menu.Shown(ControlsPageBuilder.Id));

        menu.Click(ControlsPageBuilder.SlotName(keys.Driving.Accelerate, InputAction.AltKeySlot));
        // Backspace while listening is not bound as a key but empties the slot, which then reads
        // "-".
        menu.Tap(Key.Backspace);
        Assert.Equal(Key.None, keys.Driving.Accelerate.AltKey);
        Assert.Equal("-", Slot(menu, keys.Driving.Accelerate, InputAction.AltKeySlot));

        // Nothing is listening now, so the same key closes the page and uncovers the settings
        // beneath it.
        menu.Tap(Key.Escape);
        Assert.False(menu.Shown(ControlsPageBuilder.Id));
        Assert.True(menu.Shown(SettingsBuilder.Id));
        menu.Click("SettingsClose");
        Assert.False(menu.Shown(SettingsBuilder.Id));
    }

    [Theory]
    [InlineData("Bind.Rocket.Key", 9999, "The stored \"Bind.Rocket.Key\" is 9999, which names nothing that can be bound there; using the default (F).")]
    [InlineData("Bind.Pause.Key", (int)Key.Escape, "The stored \"Bind.Pause.Key\" is 39, which names nothing that can be bound there; using the default (P).")]
    [InlineData("Bind.Shield.Pad", -3, "The stored \"Bind.Shield.Pad\" is -3, which names nothing that can be bound there; using the default (D-pad down).")]
    public void A_stored_binding_that_names_nothing_falls_back_to_its_default_with_one_error_line(string key, int stored, string error)
    {
        // The damaged value must be in the store before ControlBindings.For, which reads and
        // checks it.
        var menu = new MenuFixture();
        menu.Store.SetInt(key, stored);
        // A valid value next to the damaged one shows that the fallback is made per binding and
        // does not reset the rest.
        menu.Store.SetInt("Bind.Mine.Key", (int)Key.T);

        var keys = ControlBindings.For(menu.Engine);

        // One comparison serves the three rows: the damaged binding falls back to its default and
        // the other two were never stored, so the expected values are the same.
        Assert.Equal((Key.F, Key.P, PadControl.DPadDown, Key.T), (keys.Rocket.Key, keys.Pause.Key, keys.Shield.Pad, keys.Mine.Key));
        Assert.Equal([error], menu.Log.Errors);
    }

    [Fact]
    public void Every_binding_is_read_from_and_written_to_the_settings_keys_the_game_has_always_used()
    {
        string[] stored = ["Accelerate", "Brake", "SteerLeft", "SteerRight", "Handbrake", "Nitro", "Rocket", "Mine", "UseNitro", "Shield", "Reset", "Pause", "Flip"];
        var menu = new MenuFixture();
        // I, J, K ...: no action has its own default among them.
        for (var i = 0; i < stored.Length; i++) menu.Store.SetInt($"Bind.{stored[i]}.Key", (int)(Key.I + i));

        var keys = ControlBindings.For(menu.Engine);

        Assert.Equal(stored.Select((_, i) => Key.I + i), keys.Actions.Select(a => a.Key));
        // Restoring must also write the defaults out. Nitro and UseNitro are separate actions with
        // similar names, so both are checked for landing under their own setting.
        keys.RestoreDefaults();
        Assert.Equal((int)Key.LeftShift, menu.Store.GetInt("Bind.Nitro.Key", 0));
        Assert.Equal((int)Key.H, menu.Store.GetInt("Bind.UseNitro.Key", 0));
        Assert.Empty(menu.Log.Errors);
    }

    private static string PartySlot(MenuFixture menu, InputAction action) =>
        Part(menu, ControlsPageBuilder.PartySlotName(action)).Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Value;

    private static Color PartySlotColor(MenuFixture menu, InputAction action) => Part(menu, ControlsPageBuilder.PartySlotName(action)).GetComponent<Image>()!.Color;

    /// <summary>
    /// Clicks the slot and taps the key without checking the outcome, so it serves for refused keys
    /// as well as accepted ones.
    /// </summary>
    private static void Rebind(MenuFixture menu, InputAction action, Key key)
    {
        menu.Click(ControlsPageBuilder.PartySlotName(action));
        menu.Tap(key);
    }

    [Fact]
    public void A_party_half_rebound_on_its_tab_is_stored_under_its_own_keys_read_back_at_the_next_start_and_joins_with_its_new_key()
    {
        var menu = OpenControls(Start());
        var halves = PartyKeyBindings.For(menu.Engine);
        var solo = ControlBindings.For(menu.Engine);

        // The party halves have tabs of their own, and opening one hides the single player's rows.
        menu.Click("Controls Party Left");
        Assert.False(menu.Shown(ControlsPageBuilder.SlotName(solo.Rocket, InputAction.KeySlot)));
        Rebind(menu, halves.Left.Handbrake, Key.T);
        // The single player's rocket key: a half and the single player never drive at once.
        Rebind(menu, halves.Left.Rocket, Key.F);

        Assert.Equal((Key.T, Key.F), (halves.Left.Handbrake.Key, halves.Left.Rocket.Key));
        Assert.Equal(("T", "F"), (PartySlot(menu, halves.Left.Handbrake), PartySlot(menu, halves.Left.Rocket)));
        // A half's key is stored with its own prefix, and the single player's rocket entry must
        // not appear in the store as a side effect.
        Assert.Equal((int)Key.T, menu.Store.GetInt("PartyLeft.Bind.Handbrake", 0));
        Assert.False(menu.Store.HasKey("Bind.Rocket.Key"));
        Assert.Equal(Key.F, solo.Rocket.Key);
        menu.Click("Controls Party Right");
        Assert.Equal(("R-Ctrl", "L"), (PartySlot(menu, halves.Right.Handbrake), PartySlot(menu, halves.Right.Rocket)));

        // The second run reads the halves from the file. The right half was not rebound, so it
        // still has its default handbrake key.
        var again = Start();
        var reread = PartyKeyBindings.For(again.Engine);
        Assert.Equal((Key.T, Key.F, Key.RightControl), (reread.Left.Handbrake.Key, reread.Left.Rocket.Key, reread.Right.Handbrake.Key));
        Assert.Empty(again.Log.Errors);
        again.Click("PartyButton");
        // Space must not join anyone: slot 1 still reads "Free slot" afterwards. T, the left
        // half's new handbrake key, then takes the slot.
        again.Tap(Key.Space);
        string FirstSlot(string part) =>
            again.Panels.GetPanel(PartyJoinBuilder.Id)!.Transform.Find("Slot 1")!.Find(part)!.GameObject.GetComponent<Label>()!.Value;
        Assert.Equal("Free slot", FirstSlot("Player"));
        again.Tap(Key.T);
        Assert.Equal("Keyboard left", FirstSlot("Device"));
    }

    [Fact]
    public void A_key_the_other_half_holds_is_refused_saying_whose_it_is_and_a_key_shared_within_a_half_shows_red()
    {
        var menu = OpenControls(Start());
        var halves = PartyKeyBindings.For(menu.Engine);
        menu.Click("Controls Party Right");

        // Q belongs to the left half's rocket. A refusal must leave the binding, the slot's text
        // and the store as they were, and name the holder in the status line.
        Rebind(menu, halves.Right.Rocket, Key.Q);
        Assert.Equal(Key.L, halves.Right.Rocket.Key);
        Assert.Equal("L", PartySlot(menu, halves.Right.Rocket));
        Assert.Equal("Q is taken by keyboard left: \"Fire rocket\" - the two halves never share a key", Status(menu));
        Assert.False(menu.Store.HasKey("PartyRight.Bind.Rocket"));

        // K is the right half's own mine key. Within a half a shared key is accepted and marked
        // red on both actions, unlike a key of the other half.
        Rebind(menu, halves.Right.Rocket, Key.K);
        Assert.Equal(UiTheme.Danger, PartySlotColor(menu, halves.Right.Rocket));
        Assert.Equal(UiTheme.Danger, PartySlotColor(menu, halves.Right.Mine));
        Assert.Equal("K is bound to both \"Fire rocket\" and \"Drop mine\" - change one", Status(menu));

        // Once the left half lets Q go, the right half may have it.
        menu.Click("Controls Party Left");
        // The tabs are switched back and forth because the left half must release Q before the
        // right half asks for it.
        Rebind(menu, halves.Left.Rocket, Key.Y);
        menu.Click("Controls Party Right");
        Rebind(menu, halves.Right.Rocket, Key.Q);
        Assert.Equal(Key.Q, halves.Right.Rocket.Key);
        // Moving the right rocket from K to Q also ends its clash with the mine.
        Assert.NotEqual(UiTheme.Danger, PartySlotColor(menu, halves.Right.Mine));

        // Defaults put both halves back, so neither keeps a key the other's defaults hold.
        menu.Click("ControlsDefaults");
        // Just before this the right rocket held Q and the left held Y. Resetting the left half
        // alone would have put Q on both, so the button restores both halves whichever tab is
        // open.
        Assert.Equal((Key.Q, Key.L), (halves.Left.Rocket.Key, halves.Right.Rocket.Key));
        Assert.Equal((int)Key.L, menu.Store.GetInt("PartyRight.Bind.Rocket", 0));
        Assert.Empty(menu.Log.Errors);
    }

    [Theory]
    [InlineData(true, Key.P, "P is taken by keyboard right: \"Pause\" - the two halves never share a key")]
    [InlineData(false, Key.T, "T is taken by keyboard left: \"Rename\" - the two halves never share a key")]
    public void A_key_the_other_half_pauses_or_renames_with_is_refused_too(bool left, Key key, string message)
    {
        // Calls Bind directly, without the page. Its return value is the refusal message, and the
        // half's binding must keep the key it had before.
        var halves = PartyKeyBindings.For(Start().Engine);
        var half = left ? halves.Left : halves.Right;
        var before = half.Rocket.Key;

        Assert.Equal(message, halves.Bind(half, half.Rocket, key));
        Assert.Equal(before, half.Rocket.Key);
    }

    [Theory]
    [InlineData("PartyLeft.Bind.Rocket", 9999, "The stored \"PartyLeft.Bind.Rocket\" is 9999, which names nothing that can be bound there; using the default (Q).")]
    [InlineData("PartyRight.Bind.Reset", (int)Key.Escape, "The stored \"PartyRight.Bind.Reset\" is 39, which names nothing that can be bound there; using the default (U).")]
    [InlineData("PartyRight.Bind.Mine", (int)Key.W, "The stored \"PartyRight.Bind.Mine\" is 23, which names nothing that can be bound there; using the default (K).")]
    public void A_stored_party_key_that_names_nothing_or_the_other_halfs_key_falls_back_to_its_default_with_one_error_line(string key, int stored, string error)
    {
        var menu = new MenuFixture();
        menu.Store.SetInt(key, stored);
        // A valid key in the left half must survive the fallback of the damaged one.
        menu.Store.SetInt("PartyLeft.Bind.Mine", (int)Key.T);

        var halves = PartyKeyBindings.For(menu.Engine);

        // The third row stores W, a real key that the left half already holds, so it is rejected
        // like a value that names nothing and the right mine returns to K.
        Assert.Equal((Key.Q, Key.T, Key.U, Key.K), (halves.Left.Rocket.Key, halves.Left.Mine.Key, halves.Right.Reset.Key, halves.Right.Mine.Key));
        Assert.Equal([error], menu.Log.Errors);
        // Whatever was stored, no key may end up in both halves.
        Assert.Empty(halves.Left.Actions.Select(a => a.Key).Intersect(halves.Right.Actions.Select(a => a.Key)));
    }

    [Fact]
    public void A_damaged_right_half_key_whose_default_the_left_half_took_is_left_unbound_rather_than_shared()
    {
        var menu = new MenuFixture();
        // The left half's L is valid and is kept. The right rocket's 9999 is not, and its default
        // is that same L, so falling back to it would share a key; it becomes None instead.
        menu.Store.SetInt("PartyLeft.Bind.Rocket", (int)Key.L);
        menu.Store.SetInt("PartyRight.Bind.Rocket", 9999);

        var halves = PartyKeyBindings.For(menu.Engine);

        Assert.Equal((Key.L, Key.None), (halves.Left.Rocket.Key, halves.Right.Rocket.Key));
        // The error line differs from the usual one: it says that no default was used and which
        // half holds the key.
        Assert.Equal(["The stored \"PartyRight.Bind.Rocket\" is 9999, which names nothing that can be bound there; using the default (none, as keyboard left holds L)."], menu.Log.Errors);
    }
}
