/*
 * Feeds scripted keys and pads into an InputState and checks what it reports for one pad and for
 * the single player. Each test changes the script, calls Poll to take the change in, and then
 * reads either a pad's own view from ForPad or the input itself.
 */
using HavocLaps.Platform.Input;

namespace HavocLaps.Platform.Tests.Input;

/// <summary>Every pad read by its index: a pad's own view sees that pad alone, the single player's reads see any pad.</summary>
public sealed class PadReadTests
{
    private readonly ScriptedInput script = new();
    private readonly InputState input;

    public PadReadTests() => input = new InputState(script);

    private void Poll() => input.Poll(new System.Numerics.Vector2(800f, 450f));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_pads_own_view_reads_that_pad_alone_and_no_keys(int pushed)
    {
        for (var pad = 0; pad < InputSnapshot.PadCount; pad++) script.SetPadConnected(pad, true);
        // W goes down so that each pad's view can be shown to leave out a key that the input
        // itself reports.
        script.Press(Key.W);
        // Polled once with the button still up, so the push below shows as a change between two
        // polls.
        Poll();
        script.SetPadButton(pushed, GamepadButton.South, true);
        script.SetPadAxis(pushed, GamepadAxis.RightTrigger, 0.8f);
        Poll();

        for (var pad = 0; pad < InputSnapshot.PadCount; pad++)
        {
            var view = input.ForPad(pad);
            var mine = pad == pushed;
            Assert.Equal(mine, view.GetPadControlDown(PadControl.South));
            Assert.Equal(mine ? 0.8f : 0f, view.GetPadValue(PadControl.RightTrigger));
            Assert.False(view.GetKey(Key.W));
        }
        Assert.Equal(pushed, input.FirstPadWithControlDown(PadControl.South));
        Assert.True(input.GetKey(Key.W));
    }

    [Fact]
    public void The_single_players_any_pad_is_the_first_plugged_in_and_an_unplugged_pad_reads_nothing()
    {
        // The test never connects pad 2 itself: pressing a button on it in the script is enough to
        // make it count as plugged in.
        script.SetPadButton(2, GamepadButton.East, true);
        Poll();
        Assert.True(input.GamepadConnected);
        Assert.True(input.GetPadButton(GamepadButton.East));

        // The test does not let go of East, so the 0 read at the end comes from the unplugging.
        script.SetPadConnected(2, false);
        Poll();
        Assert.False(input.GamepadConnected);
        Assert.False(input.IsPadConnected(2));
        Assert.Equal(0f, input.ForPad(2).GetPadValue(PadControl.East));
    }

    [Fact]
    public void A_held_input_holds_every_pads_view_too()
    {
        script.SetPadButton(1, GamepadButton.South, true);
        // Held before the poll, so the press arrives while input is on hold and must stay hidden.
        input.Hold();
        Poll();
        Assert.False(input.ForPad(1).GetPadButton(GamepadButton.South));
        // No poll follows: the press taken in during the hold shows as soon as it is released.
        input.Release();
        Assert.True(input.ForPad(1).GetPadButton(GamepadButton.South));
    }
}
