/*
 * Checks that a toggle reports real changes only, that its state is already updated when listeners
 * run, and that the drawn knob ends up on the side of its state. Each test builds a toggle on a
 * new UiFixture and changes it through its property, its silent setter or a driver click. The
 * results are read from the callbacks or from the recorded paint calls.
 */
using System.Numerics;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Platform.Tests.Ui;

public class ToggleTests
{
    /// <summary>
    /// The events column is the reported values joined by commas, so an empty text means that the
    /// callback never ran.
    /// </summary>
    [Theory]
    [InlineData(false, "set on", "True", true)]
    [InlineData(true, "set off", "False", false)]
    [InlineData(true, "set on", "", true)] // no change, no event
    [InlineData(false, "set on silently", "", true)]
    [InlineData(false, "click", "True", true)]
    [InlineData(true, "click", "False", false)]
    [InlineData(true, "click while not interactable", "", true)]
    public void ValueChangedFiresOnlyForRealNotifiedChanges(bool start, string action, string events, bool endsOn)
    {
        var ui = new UiFixture();
        var seen = new List<bool>();
        var toggle = UiFactory.Toggle(ui.Root, "sound", UiPlace.Center(100, 50), start, seen.Add);

        switch (action)
        {
            case "set on": toggle.IsOn = true; break;
            case "set off": toggle.IsOn = false; break;
            case "set on silently": toggle.SetIsOnWithoutNotify(true); break;
            case "click": Assert.True(ui.Driver.Click("sound")); break;
            case "click while not interactable":
                toggle.Interactable = false;
                Assert.False(ui.Driver.Click("sound"));
                break;
        }

        Assert.Equal(events, string.Join(",", seen));
        Assert.Equal(endsOn, toggle.IsOn);
    }

    [Fact]
    public void ListenerSeesTheNewStateAlreadyApplied()
    {
        var ui = new UiFixture();
        var toggle = UiFactory.Toggle(ui.Root, "music", UiPlace.Center(100, 50), isOn: true);
        // Starts as null, which Assert.False also rejects, so the test fails if the handler is not
        // called at all.
        bool? stateInsideHandler = null;
        toggle.ValueChanged += _ => stateInsideHandler = toggle.IsOn;

        toggle.IsOn = false;

        Assert.False(stateInsideHandler);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SwitchKnobSettlesAtTheEndOfItsState(bool on)
    {
        var ui = new UiFixture();
        // Starting in the opposite state makes the knob cross the track; the 60 frames below give
        // it a second to arrive.
        var toggle = UiFactory.Toggle(ui.Root, "t", UiPlace.Center(100, 50), isOn: !on);
        toggle.IsOn = on;
        ui.Tick(60);

        var calls = ui.Paint();
        // The track is painted first and the knob over it, so the order of the calls tells them
        // apart.
        var track = calls[0].Rect;
        var knob = calls[1].Rect;

        // Compares the free space on both sides of the knob: when on, the gap at the right must be
        // the smaller one.
        var gapLeft = knob.X - track.X;
        var gapRight = track.X + track.Width - (knob.X + knob.Width);
        Assert.True(on ? gapRight < gapLeft : gapLeft < gapRight, $"knob {knob} in track {track}");
        Assert.Equal(on ? UiTheme.Success : UiTheme.Idle, calls[0].Color);
        Assert.Equal(new Vector2(640, 360), track.Center);
    }
}
