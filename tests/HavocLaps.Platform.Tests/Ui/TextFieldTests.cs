/*
 * Drives a TextField through scripted keys, typed text and clicks, and checks its text, caret,
 * editing state and callbacks. Field builds the control and wires its accept and cancel callbacks
 * to the shared list and counter; Type and Tap feed input and tick the UI so that it is handled.
 * Editing starts with a click or with Enter on the focused field, and it ends with Enter or a
 * click outside, which accept, or with Escape, which cancels.
 */
using System.Numerics;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Platform.Tests.Ui;

public sealed class TextFieldTests
{
    // 400 × 60 at the window's centre (1280 × 720 at unit scale): its text starts 10 px in, at x = 450.
    private static readonly Vector2 Centre = new(640f, 360f);
    private const float TextLeft = 450f;
    private readonly UiFixture ui = new();
    private readonly List<string> accepted = [];
    private int cancelled;

    [Fact]
    public void Typed_text_goes_in_at_the_caret_and_backspace_takes_the_character_before_it()
    {
        var field = Field("Player 1", maxLength: 16);
        ui.ClickAt(Centre);
        Assert.True(field.IsEditing);

        // The caret starts behind the last character: the backspace leaves "Player ", the 2 makes
        // "Player 2", and two steps left put the caret before the space, where the X goes in.
        Tap(Key.Backspace);
        Type("2");
        Tap(Key.Left);
        Tap(Key.Left);
        Type("X");
        Tap(Key.Enter);

        Assert.Equal("PlayerX 2", field.Text);
        Assert.Equal(["PlayerX 2"], accepted);
        Assert.False(field.IsEditing);
    }

    [Theory]
    [InlineData("Ann", "abcdefgh", 6, "Annabc")] // stops at its length, the rest dropped
    [InlineData("", "a\u0007b\nc\u202Ed\te", 16, "abcde")] // a bell, a line break, a bidirectional override and a tab are refused
    [InlineData("", "Zoë 🚗!", 16, "Zoë 🚗!")] // any printable character, one beyond the 16-bit range counted as one
    [InlineData("", "🚗🚗🚗", 2, "🚗🚗")]
    public void Only_printable_characters_go_in_and_never_beyond_its_length(string start, string typed, int maxLength, string expected)
    {
        var field = Field(start, maxLength);
        ui.ClickAt(Centre);

        // The whole string arrives in one tick, so the field has to sort it character by
        // character: refused ones drop out and the rest still go in.
        Type(typed);
        Tap(Key.Enter);

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Text_set_from_code_is_held_to_the_same_rules_and_a_filter_narrows_what_is_typed()
    {
        var field = Field("", maxLength: 21);
        // The filter must be in place before the text is set, as it applies there too. The space,
        // the escape character, the bracket and the capital J drop out, but the 2 between them is
        // allowed and stays at the end.
        field.Allows = rune => rune.Value is (>= '0' and <= '9') or '.' or ':' or (>= 'a' and <= 'z');
        field.Text = "127.0.0.1:7777 \u001B[2J";
        Assert.Equal("127.0.0.1:77772", field.Text);

        field.Text = "";
        ui.ClickAt(Centre);
        // The capitals L and H, the space and the slash are refused, the remainder closes up.
        Type("Local Host:80/x");
        Tap(Key.Enter);
        Assert.Equal("ocalost:80x", field.Text);
    }

    [Fact]
    public void Escape_cancels_and_puts_the_text_back_as_it_was()
    {
        var field = Field("Player 3", maxLength: 16);
        ui.ClickAt(Centre);
        Tap(Key.Backspace);
        Type("Speedy");

        // By now the field holds "Player Speedy"; the cancel must bring back the text from the
        // start of the edit and not just undo the last key.
        Tap(Key.Escape);

        Assert.Equal("Player 3", field.Text);
        Assert.Equal(1, cancelled);
        Assert.Empty(accepted);
        Assert.False(field.IsEditing);
    }

    [Fact]
    public void While_it_edits_no_key_reaches_the_game_nor_the_focus_and_the_key_that_ends_it_is_not_seen_pressed()
    {
        var field = Field("", maxLength: 16);
        var other = UiFactory.Button(ui.Root, "Other", UiPlace.Center(160f, 60f, 0f, -150f), "OK");
        var clicks = 0;
        other.Click += () => clicks++;
        // With the navigator on and a button below the field, a leaked Down would move the focus
        // and a leaked key could press the button.
        ui.Engine.Ui.Navigator.Enabled = true;
        ui.Engine.Ui.Navigator.Focus(field);

        var seen = new List<Key>();
        Tap(Key.Enter);
        Assert.True(field.IsEditing);
        // Escape comes last because it ends the edit. GetKeyDown is asked in the tick of the
        // press, since it reports the press and not the holding.
        foreach (var key in new[] { Key.Down, Key.Space, Key.Escape })
        {
            ui.Input.Press(key);
            ui.Tick();
            if (ui.Engine.Input.GetKeyDown(key)) seen.Add(key);
            ui.Input.Release(key);
            ui.Tick();
            if (key == Key.Down) Assert.Same(field, ui.Engine.Ui.Navigator.Focused);
        }

        Assert.Empty(seen);
        Assert.False(field.IsEditing);
        // The hold on the input is checked one tick after the ending key was released, when the
        // game must have its keys back.
        ui.Tick();
        Assert.False(ui.Engine.Input.IsHeld);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_click_in_the_text_puts_the_caret_there_and_a_click_outside_accepts()
    {
        // The test painter measures half the size a character: 12 px at 24 px text.
        var field = Field("abcdef", maxLength: 16);
        ui.ClickAt(Centre);
        ui.Paint();
        // This is x = 478, 4 px into the third character, which spans 474 to 486. The nearer
        // boundary is the one before it, so the caret is 2.
        ui.ClickAt(new Vector2(TextLeft + 2f * 12f + 4f, 360f));
        Assert.Equal(2, field.Caret);
        Type("-");

        ui.ClickAt(new Vector2(100f, 100f));

        Assert.Equal(["ab-cdef"], accepted);
        Assert.False(field.IsEditing);
    }

    [Fact]
    public void A_text_wider_than_the_field_shows_whole_and_smaller_at_rest_and_at_its_size_while_edited()
    {
        // 40 characters of 12 px at 24 px text are 480 px, in the field's 380 px inside: at rest 19 px text, all of it in.
        var field = Field(new string('W', 40), maxLength: 40);
        // 24 * 380 / 480 = 19. Single also fails if the field draws its text in more than one
        // call.
        var rest = ui.Paint().Single(c => c.Kind == "text");
        Assert.Equal((19f, TextLeft), (rest.Size, rest.At.X));

        ui.ClickAt(Centre);
        // Past the press's little squeeze.
        for (var i = 0; i < 30; i++) ui.Tick();
        var edited = ui.Paint().Single(c => c.Kind == "text");
        Assert.Equal(24f, edited.Size);
        Assert.True(field.IsEditing);
    }

    /// <summary>
    /// Ticks once after building, so the field has been through a frame before the first input
    /// reaches it.
    /// </summary>
    private TextField Field(string text, int maxLength)
    {
        var field = UiFactory.TextField(ui.Root, "Name", UiPlace.Center(400f, 60f), text, maxLength, accepted.Add);
        field.Cancelled += () => cancelled++;
        ui.Tick();
        return field;
    }

    private void Type(string text)
    {
        ui.Input.Type(text);
        ui.Tick();
    }

    /// <summary>
    /// Press and release get a tick each; done within one tick, the key might never be seen as
    /// down.
    /// </summary>
    private void Tap(Key key)
    {
        ui.Input.Press(key);
        ui.Tick();
        ui.Input.Release(key);
        ui.Tick();
    }
}
