/*
 * Ticks an engine at 60 frames a second and reads the scale that ScaleTween writes to its object.
 * One test records a free-running pulse and measures the frames between its turning points,
 * another starts legs by NextLeg, and the last covers the cases in which nothing may move. xUnit
 * builds a new instance for each test, so the engine and its clock start fresh.
 */
using System.Numerics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Platform.Tests.Ui;

public sealed class ScaleTweenTests
{
    private const float Frame = 1f / 60f;
    private readonly GameEngine engine = new();

    [Fact]
    public void Scale_pulses_from_one_to_one_point_two_in_half_a_second_and_back()
    {
        var obj = engine.ActiveScene.CreateObject("pulse");
        obj.AddComponent(new ScaleTween
        {
            MinScale = Vector3.One,
            MaxScale = new Vector3(1.2f),
            Target = new Vector3(1.2f),
            Speed = 2f,
        });
        // 150 frames are 2.5 s, or five legs, which leaves room for the three turning points
        // looked for below.
        var samples = Sample(obj.Transform, 150);
        var top = Array.FindIndex(samples, v => v >= 1.1999f);
        // Starts at the top already found, otherwise the small scale of the opening frames would
        // count as the bottom. A turning point that is not found gives -1, which makes the next
        // search throw.
        var bottom = Array.FindIndex(samples, top, v => v <= 1.0001f);
        var topAgain = Array.FindIndex(samples, bottom, v => v >= 1.1999f);
        // One leg is 1 / speed = 0.5 s, 30 frames at 60 Hz.
        Assert.InRange(top, 29, 32);
        Assert.InRange(bottom - top, 29, 32);
        Assert.InRange(topAgain - bottom, 29, 32);
        // 15 frames are half a leg, so the scale is midway between 1 and 1.2.
        Assert.Equal(1.1f, samples[top - 15], 2);
        Assert.InRange(samples.Max(), 1.19f, 1.2001f);
        Assert.InRange(samples.Min(), 0.9999f, 1.01f);
    }

    [Fact]
    public void Scale_on_command_makes_one_leg_and_holds()
    {
        var obj = engine.ActiveScene.CreateObject("button");
        var tween = obj.AddComponent(new ScaleTween
        {
            MinScale = Vector3.One,
            MaxScale = new Vector3(1.5f),
            Target = Vector3.One,
            Speed = 4f,
            OnCommand = true,
        });
        engine.Steps(60, Frame);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);

        tween.NextLeg();
        Assert.True(tween.Grown);
        // A leg lasts 1 / 4 s, 15 frames, so 16 reach the end with one to spare.
        engine.Steps(16, Frame);
        Assert.Equal(1.5f, obj.Transform.LocalScale.X, 3);
        engine.Steps(60, Frame);
        Assert.Equal(1.5f, obj.Transform.LocalScale.X, 3);

        tween.NextLeg();
        // Two frames into the way back the scale must still be near 1.5: the leg starts from the
        // held size and does not jump.
        engine.Steps(2, Frame);
        Assert.InRange(obj.Transform.LocalScale.X, 1.4f, 1.5f);
        engine.Steps(60, Frame);
        Assert.Equal(1f, obj.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Scale_with_equal_sizes_never_touches_the_object_and_freezes_at_time_scale_zero()
    {
        var still = engine.ActiveScene.CreateObject("still");
        // A scale of 3 lies outside the tween's sizes, so a single write by the tween would show.
        still.Transform.LocalScale = new Vector3(3f);
        still.AddComponent(new ScaleTween { MinScale = Vector3.One, MaxScale = Vector3.One, Target = Vector3.One, Speed = 2f });
        var paused = engine.ActiveScene.CreateObject("paused");
        var tween = paused.AddComponent(new ScaleTween { MinScale = Vector3.One, MaxScale = new Vector3(2f), Target = new Vector3(2f), Speed = 1f });
        engine.Time.TimeScale = 0f;
        engine.Steps(30, Frame);
        Assert.Equal(new Vector3(3f), still.Transform.LocalScale);
        Assert.Equal(0f, tween.Progress);
    }

    /// <summary>
    /// Reads after the tick, so element i is the scale after i + 1 frames.
    /// </summary>
    private float[] Sample(Transform t, int frames)
    {
        var result = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            engine.Tick(Frame);
            result[i] = t.LocalScale.X;
        }
        return result;
    }
}
