/*
 * Checks that the on-screen controls fade while a key or pad drives, stay faded after release and
 * return when the mouse moves. The steps run on one race, each starting from the state the last
 * one left.
 */
using System.Numerics;
using HavocLaps.Game.Race;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Tests.Race;

public sealed class ControlsFadeTests
{
    [Fact]
    public void TheOnScreenControlsFadeWhileTheKeyboardOrAPadDrivesAndReturnAtOnceForTheMouse()
    {
        var race = new RaceFixture();
        race.ToStart();
        var fade = race.Race.DrivingCanvas.GetComponentInChildren<ControlsFade>()!;
        var rect = fade.GameObject.GetComponent<RectTransform>()!;
        Assert.Equal(1f, rect.Alpha);

        race.Input.Press(Key.Up);
        race.Seconds(1f);
        Assert.False(fade.Shown);
        Assert.Equal(fade.FadedAlpha, rect.Alpha, 3);
        race.Input.Release(Key.Up);
        race.Seconds(1f);
        Assert.Equal(fade.FadedAlpha, rect.Alpha, 3); // stays back until the pointer is used

        race.Input.MoveMouse(new Vector2(300f, 200f));
        // Fading is given a second, but the return gets a single frame.
        race.Frames(1);
        Assert.True(fade.Shown);
        Assert.Equal(1f, rect.Alpha);

        // The mouse rests here, so the trigger alone must fade the controls again.
        race.Input.SetPadAxis(GamepadAxis.RightTrigger, 1f);
        race.Seconds(1f);
        Assert.False(fade.Shown);
    }
}
