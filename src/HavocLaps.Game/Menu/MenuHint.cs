using HavocLaps.Game.Controls;
using HavocLaps.Platform.Input;

namespace HavocLaps.Game.Menu;

/// <summary>The main menu's help lines, for the device used last: how to move through the menu, and the race's power keys as bound.</summary>
internal static class MenuHint
{
    public static string Navigation(InputDevice device) => device == InputDevice.Gamepad
        ? "Stick or d-pad to move · A to choose · B to go back"
        : "Arrows to move · Enter to choose · Esc to go back";

    public static string RaceKeys(ControlBindings keys, InputDevice device) =>
        $"In the race: {Name(keys.Rocket, device)} rocket · {Name(keys.Mine, device)} mine · {Name(keys.UseNitro, device)} nitro · "
        + $"{Name(keys.Shield, device)} shield";

    private static string Name(InputAction action, InputDevice device) => ControlBindings.NameFor(action, device);
}
