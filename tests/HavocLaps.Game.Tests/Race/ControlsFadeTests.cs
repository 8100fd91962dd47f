using System.Numerics;
using HavocLaps.Game.Race;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Tests.Race;

public sealed class ControlsFadeTests
{
    // Unchosen (the desktop's default) the controls are not drawn at all while the keyboard drives; a chosen kind rests as a ghost.
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.18f)]
    public void TheOnScreenControlsComeUpForTheMouseAndStepBackThreeSecondsAfterItsLastUse(bool chosen, float resting)
    {
        var race = new RaceFixture(chosen ? new Dictionary<string, int> { ["ControlType"] = 0 } : null);
        var fade = race.Race.DrivingCanvas.GetComponentInChildren<ControlsFade>()!;
        var rect = fade.GameObject.GetComponent<RectTransform>()!;
        Assert.Equal(resting, rect.Alpha, 3); // from the first frame drawn
        race.Input.MoveMouse(new Vector2(640f, 360f)); // the window's first report of the pointer, in the countdown
        race.ToStart();
        Assert.Equal(resting, rect.Alpha, 3);

        race.Input.Press(Key.Up);
        race.Seconds(4f);
        Assert.False(fade.Shown);
        Assert.Equal(resting, rect.Alpha, 3);

        race.Input.MoveMouse(new Vector2(300f, 200f));
        race.Frames(1);
        Assert.True(fade.Shown);
        Assert.Equal(1f, rect.Alpha);

        race.Seconds(ControlsFade.IdleSeconds - 0.2f);
        Assert.True(fade.Shown, "still up just before three seconds without use");
        Assert.Equal(1f, rect.Alpha);
        race.Input.SetMouseButton(MouseButton.Left, true);
        race.Seconds(2f);
        Assert.True(fade.Shown, "a held press is use");
        race.Input.SetMouseButton(MouseButton.Left, false);
        race.Seconds(ControlsFade.IdleSeconds + 0.5f);
        Assert.False(fade.Shown);
        Assert.Equal(resting, rect.Alpha, 3);
    }
}
