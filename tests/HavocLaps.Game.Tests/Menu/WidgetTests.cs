using System.Numerics;
using HavocLaps.Game.Menu;
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Storage;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Tests.Menu;

public sealed class WidgetTests
{
    private const float Frame = 1f / 60f;
    private readonly GameEngine engine = new();
    private readonly Scene scene;

    public WidgetTests()
    {
        engine.RegisterScene(0, new EmptyScene());
        engine.LoadSceneNow(0);
        scene = engine.ActiveScene;
    }

    [Theory]
    [InlineData(true, false, "1200")]
    [InlineData(false, true, "75")]
    [InlineData(true, true, "1200")]
    [InlineData(false, false, "as authored")]
    public void A_currency_label_shows_coins_or_experience_when_enabled(bool coin, bool xp, string expected)
    {
        var store = engine.Services.Get<ISettingsStore>();
        store.SetInt("coins", 1200);
        store.SetInt("xp", 75);
        var label = Display(coin, xp);
        Assert.Equal(expected, label.Value);
    }

    [Fact]
    public void A_currency_label_refreshes_only_when_enabled_again_or_asked()
    {
        var label = Display(coin: true, xp: false);
        Assert.Equal("0", label.Value);
        PrefManager.coins = 300;
        engine.Tick(Frame);
        Assert.Equal("0", label.Value);
        label.GameObject.SetActive(false);
        label.GameObject.SetActive(true);
        Assert.Equal("300", label.Value);
        PrefManager.coins = -100;
        label.GameObject.GetComponent<CurrencyAmountDisplayer>()!.assignval();
        Assert.Equal("200", label.Value);
    }

    [Fact]
    public void A_currency_display_without_a_label_writes_nothing()
    {
        var obj = scene.CreateObject("bare");
        var display = obj.AddComponent(new CurrencyAmountDisplayer { coin = true });
        display.assignval();
        Assert.Null(display.counter);
    }

    [Fact]
    public void Scale_pulses_from_one_to_one_point_two_in_half_a_second_and_back()
    {
        var obj = scene.CreateObject("pulse");
        obj.AddComponent(new ScaleTween
        {
            MinScale = Vector3.One,
            MaxScale = new Vector3(1.2f),
            Target = new Vector3(1.2f),
            Speed = 2f,
        });
        var samples = Sample(obj.Transform, 150);
        var top = Array.FindIndex(samples, v => v >= 1.1999f);
        var bottom = Array.FindIndex(samples, top, v => v <= 1.0001f);
        var topAgain = Array.FindIndex(samples, bottom, v => v >= 1.1999f);
        // One leg is 1 / speed = 0.5 s, 30 frames at 60 Hz.
        Assert.InRange(top, 29, 32);
        Assert.InRange(bottom - top, 29, 32);
        Assert.InRange(topAgain - bottom, 29, 32);
        Assert.Equal(1.1f, samples[top - 15], 2);
        Assert.InRange(samples.Max(), 1.19f, 1.2001f);
        Assert.InRange(samples.Min(), 0.9999f, 1.01f);
    }

    [Fact]
    public void Scale_on_command_makes_one_leg_and_holds()
    {
        var obj = scene.CreateObject("button");
        var tween = obj.AddComponent(new ScaleTween
        {
            MinScale = Vector3.One,
            MaxScale = new Vector3(1.5f),
            Target = Vector3.One,
            Speed = 4f,
            OnCommand = true,
        });
        Step(60);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);

        tween.NextLeg();
        Assert.True(tween.Grown);
        Step(16);
        Assert.Equal(1.5f, obj.Transform.LocalScale.X, 3);
        Step(60);
        Assert.Equal(1.5f, obj.Transform.LocalScale.X, 3);

        tween.NextLeg();
        Step(2);
        Assert.InRange(obj.Transform.LocalScale.X, 1.4f, 1.5f);
        Step(60);
        Assert.Equal(1f, obj.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Scale_with_equal_sizes_never_touches_the_object_and_freezes_at_time_scale_zero()
    {
        var still = scene.CreateObject("still");
        still.Transform.LocalScale = new Vector3(3f);
        still.AddComponent(new ScaleTween { MinScale = Vector3.One, MaxScale = Vector3.One, Target = Vector3.One, Speed = 2f });
        var paused = scene.CreateObject("paused");
        var tween = paused.AddComponent(new ScaleTween { MinScale = Vector3.One, MaxScale = new Vector3(2f), Target = new Vector3(2f), Speed = 1f });
        engine.Time.TimeScale = 0f;
        Step(30);
        Assert.Equal(new Vector3(3f), still.Transform.LocalScale);
        Assert.Equal(0f, tween.Progress);
    }

    [Fact]
    public void The_loading_icon_turns_one_degree_a_frame_even_when_paused()
    {
        var icon = scene.CreateObject("icon");
        scene.CreateObject("spinner").AddComponent(new Animation { animation = icon.Transform });
        engine.Time.TimeScale = 0f;
        Step(90);
        var x = Vector3.Transform(Vector3.UnitX, icon.Transform.LocalRotation);
        Assert.Equal(90f, MathF.Atan2(x.Y, x.X) * 180f / MathF.PI, 1);
    }

    private Label Display(bool coin, bool xp)
    {
        var obj = scene.CreateObject("label");
        obj.SetActive(false);
        var label = obj.AddComponent(new Label { Value = "as authored" });
        obj.AddComponent(new CurrencyAmountDisplayer { coin = coin, xp = xp });
        obj.SetActive(true);
        return label;
    }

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

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++) engine.Tick(Frame);
    }

    private sealed class EmptyScene : SceneBuilder
    {
        public override string Name => "empty";

        public override void Build(Scene scene)
        {
        }
    }
}
