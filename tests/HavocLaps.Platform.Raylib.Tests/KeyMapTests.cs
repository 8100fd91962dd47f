/*
 * Checks the tables that join the game's keys and pad buttons to the window library's, in both
 * directions. Walking the enums means a newly added key or button without a mapping of its own
 * fails here.
 */
using HavocLaps.Platform.Input;
using Raylib_cs;

namespace HavocLaps.Platform.Raylib.Tests;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_game_key_has_its_own_window_key()
    {
        var seen = new HashSet<KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            // The table is indexed by the enum's numeric value, so the order of its entries must
            // match Key.
            var mapped = KeyMap.Keys[(int)key];
            Assert.NotEqual(KeyboardKey.Null, mapped);
            // Add returns false for a repeat, which exposes two game keys on one window key.
            Assert.True(seen.Add(mapped), $"{key} shares {mapped}");
        }
        // Uniqueness alone would still hold if two entries were swapped, so a few pairs are pinned
        // by name.
        Assert.Equal(KeyboardKey.F, KeyMap.Keys[(int)Key.F]);
        Assert.Equal(KeyboardKey.Seven, KeyMap.Keys[(int)Key.D7]);
        Assert.Equal(KeyboardKey.F3, KeyMap.Keys[(int)Key.F3]);
    }

    [Theory]
    [InlineData((int)KeyboardKey.R, Key.R)]
    [InlineData((int)KeyboardKey.Escape, Key.Escape)]
    [InlineData((int)KeyboardKey.Zero, Key.D0)]
    [InlineData((int)KeyboardKey.F12, Key.F12)]
    [InlineData((int)KeyboardKey.Kp5, Key.None)] // a key the game does not use
    [InlineData(0, Key.None)]
    public void A_queued_window_key_code_maps_back_to_the_game_key(int code, Key expected) =>
        Assert.Equal(expected, KeyMap.KeyFor(code));

    [Fact]
    public void Every_game_key_maps_back_to_itself()
    {
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None) Assert.Equal(key, KeyMap.KeyFor((int)KeyMap.Keys[(int)key]));
    }

    /// <summary>
    /// Two buttons sharing a window button would lower the distinct count below the number of enum
    /// values.
    /// </summary>
    [Fact]
    public void Every_pad_button_has_its_own_window_button() =>
        Assert.Equal(Enum.GetValues<Platform.Input.GamepadButton>().Length, KeyMap.PadButtons.Distinct().Count());
}
