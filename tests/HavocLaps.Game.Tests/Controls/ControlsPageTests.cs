using HavocLaps.Game.Controls;
using HavocLaps.Game.Menu;
using HavocLaps.Game.Progress;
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
    private readonly string folder = Directory.CreateTempSubdirectory("havoc-controls-").FullName;

    private string SettingsPath => Path.Combine(folder, "settings.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A run of the game on the settings file in this test's folder, at the main menu.</summary>
    private MenuFixture Start()
    {
        var menu = new MenuFixture();
        menu.Engine.Services.Provide<ISettingsStore>(new JsonFileSettingsStore(SettingsPath, menu.Log));
        menu.OpenMenu();
        return menu;
    }

    private static MenuFixture OpenControls(MenuFixture menu)
    {
        menu.Click("SettingsButton");
        menu.Click("ControlsButton");
        Assert.True(menu.Shown(ControlsPageBuilder.Id));
        return menu;
    }

    private static GameObject Part(MenuFixture menu, string name) =>
        Descendant(menu.Find($"Menu UI/{ControlsPageBuilder.Id}").Transform, name) ?? throw new InvalidOperationException($"no '{name}' on the page");

    private static GameObject? Descendant(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        for (var i = 0; i < t.ChildCount; i++)
            if (Descendant(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    private static string Slot(MenuFixture menu, InputAction action, int slot) =>
        Part(menu, ControlsPageBuilder.SlotName(action, slot)).Transform.Find("Text")!.GameObject.GetComponent<Label>()!.Value;

    private static Color SlotColor(MenuFixture menu, InputAction action, int slot) =>
        Part(menu, ControlsPageBuilder.SlotName(action, slot)).GetComponent<Image>()!.Color;

    private static string Status(MenuFixture menu) => Part(menu, "ControlsStatus").GetComponent<Label>()!.Value;

    [Fact]
    public void A_rebound_key_clashes_on_both_actions_until_one_changes_and_the_page_keeps_it_across_a_restart()
    {
        var menu = OpenControls(Start());
        var keys = ControlBindings.For(menu.Engine);

        menu.Click(ControlsPageBuilder.SlotName(keys.Rocket, InputAction.KeySlot));
        Assert.Equal("...", Slot(menu, keys.Rocket, InputAction.KeySlot));
        menu.Tap(Key.G);

        Assert.Equal(Key.G, keys.Rocket.Key);
        Assert.Equal("G", Slot(menu, keys.Rocket, InputAction.KeySlot));
        Assert.Equal(UiTheme.Danger, SlotColor(menu, keys.Rocket, InputAction.KeySlot));
        Assert.Equal(UiTheme.Danger, SlotColor(menu, keys.Mine, InputAction.KeySlot));
        Assert.NotEqual(UiTheme.Danger, SlotColor(menu, keys.Shield, InputAction.KeySlot));
        Assert.Equal("G is bound to both \"Fire rocket\" and \"Drop mine\" - change one", Status(menu));

        menu.Click(ControlsPageBuilder.SlotName(keys.Mine, InputAction.KeySlot));
        menu.Tap(Key.T);
        Assert.Equal(Key.T, keys.Mine.Key);
        Assert.NotEqual(UiTheme.Danger, SlotColor(menu, keys.Rocket, InputAction.KeySlot));
        Assert.NotEqual(UiTheme.Danger, SlotColor(menu, keys.Mine, InputAction.KeySlot));

        // The pad's B is bound in the pad column, not taken as "back".
        menu.Click(ControlsPageBuilder.SlotName(keys.Shield, InputAction.PadSlot));
        menu.Input.SetPadButton(GamepadButton.East, true);
        menu.Step(1);
        menu.Input.SetPadButton(GamepadButton.East, false);
        menu.Step(1);
        Assert.Equal(PadControl.East, keys.Shield.Pad);
        Assert.True(menu.Shown(ControlsPageBuilder.Id));
        Assert.Equal(UiTheme.Danger, SlotColor(menu, keys.Flip, InputAction.PadSlot));

        menu.Click("FreeFireToggle");
        Assert.Equal(1, PlayerProgress.Of(menu.Engine).FreeFire);
        Assert.Empty(menu.Log.Errors);

        var again = OpenControls(Start());
        var reread = ControlBindings.For(again.Engine);
        Assert.Equal((Key.G, Key.T, PadControl.East), (reread.Rocket.Key, reread.Mine.Key, reread.Shield.Pad));
        Assert.Equal("G", Slot(again, reread.Rocket, InputAction.KeySlot));
        Assert.Equal("B", Slot(again, reread.Shield, InputAction.PadSlot));
        Assert.True(Part(again, "FreeFireToggle").GetComponent<Toggle>()!.IsOn);
        Assert.Same(reread.Driving, VehicleSettings.For(again.Engine).Bindings);

        again.Click("ControlsDefaults");
        Assert.Equal((Key.F, Key.G, PadControl.DPadDown), (reread.Rocket.Key, reread.Mine.Key, reread.Shield.Pad));
        Assert.Equal("Click a binding, then press the new key or button", Status(again));
        Assert.Equal((int)Key.F, again.Store.GetInt("Bind.Rocket.Key", 0));
    }

    [Fact]
    public void Escape_stops_listening_then_closes_the_page_leaving_the_settings_open_and_backspace_empties_a_binding()
    {
        var menu = OpenControls(Start());
        var keys = ControlBindings.For(menu.Engine);
        menu.Click(ControlsPageBuilder.SlotName(keys.Driving.Accelerate, InputAction.AltKeySlot));
        menu.Tap(Key.Escape);
        Assert.Equal(Key.Up, keys.Driving.Accelerate.AltKey);
        Assert.True(menu.Shown(ControlsPageBuilder.Id));

        menu.Click(ControlsPageBuilder.SlotName(keys.Driving.Accelerate, InputAction.AltKeySlot));
        menu.Tap(Key.Backspace);
        Assert.Equal(Key.None, keys.Driving.Accelerate.AltKey);
        Assert.Equal("-", Slot(menu, keys.Driving.Accelerate, InputAction.AltKeySlot));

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
        var menu = new MenuFixture();
        menu.Store.SetInt(key, stored);
        menu.Store.SetInt("Bind.Mine.Key", (int)Key.T);

        var keys = ControlBindings.For(menu.Engine);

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
        keys.RestoreDefaults();
        Assert.Equal((int)Key.LeftShift, menu.Store.GetInt("Bind.Nitro.Key", 0));
        Assert.Equal((int)Key.H, menu.Store.GetInt("Bind.UseNitro.Key", 0));
        Assert.Empty(menu.Log.Errors);
    }
}
