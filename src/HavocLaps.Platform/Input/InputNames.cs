/*
 * Turns keys and pad controls into display text by using the enum value as an index into a string
 * table. BuildKeys fills the key table once, at type initialisation, while the pad table is a
 * literal. A value outside its table gives "?": the cast to uint turns a negative value into a
 * huge one, so one comparison covers both ends.
 */
namespace HavocLaps.Platform.Input;

/// <summary>Short names of keys and pad controls for hints and the controls page; pad buttons by the common face letters.</summary>
public static class InputNames
{
    private static readonly string[] Keys = BuildKeys();

    /// <summary>
    /// Entries follow PadControl's numeric order, so a control added or moved there needs the same
    /// change here.
    /// </summary>
    private static readonly string[] Pad =
    [
        "-", "A", "B", "X", "Y", "LB", "RB", "Start", "Back", "D-pad up", "D-pad down", "D-pad left", "D-pad right",
        "LT", "RT", "Stick left", "Stick right", "Stick up", "Stick down",
    ];

    /// <summary>The name of <paramref name="key"/> ("-" for none).</summary>
    public static string Of(Key key) => (uint)key < (uint)Keys.Length ? Keys[(int)key] : "?";

    /// <summary>The name of <paramref name="control"/> ("-" for none).</summary>
    public static string Of(PadControl control) => (uint)control < (uint)Pad.Length ? Pad[(int)control] : "?";

    private static string[] BuildKeys()
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        var names = new string[(int)Key.F12 + 1];
        names[(int)Key.None] = "-";
        // Relies on the letters being consecutive in Key: two places after Key.A gives 'A' + 2,
        // "C".
        for (var k = Key.A; k <= Key.Z; k++) names[(int)k] = ((char)('A' + (k - Key.A))).ToString();
        for (var k = Key.D0; k <= Key.D9; k++) names[(int)k] = (k - Key.D0).ToString(culture);
        for (var k = Key.F1; k <= Key.F12; k++) names[(int)k] = "F" + (k - Key.F1 + 1).ToString(culture);
        names[(int)Key.Space] = "Space";
        names[(int)Key.Enter] = "Enter";
        names[(int)Key.Escape] = "Esc";
        names[(int)Key.Backspace] = "Bksp";
        names[(int)Key.Tab] = "Tab";
        names[(int)Key.Left] = "Left";
        names[(int)Key.Right] = "Right";
        names[(int)Key.Up] = "Up";
        names[(int)Key.Down] = "Down";
        names[(int)Key.LeftShift] = "L-Shift";
        names[(int)Key.RightShift] = "R-Shift";
        names[(int)Key.LeftControl] = "L-Ctrl";
        names[(int)Key.RightControl] = "R-Ctrl";
        return names;
    }
}
