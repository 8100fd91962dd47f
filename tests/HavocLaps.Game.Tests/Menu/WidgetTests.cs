/*
 * Tests two small menu components on an engine with one empty scene: the label that shows coins or
 * experience, and the spinner of the loading icon. The label takes its amount when its object is
 * enabled or ShowAmount is called, so the tests switch the object off and on to refresh it.
 */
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

    /// <summary>
    /// Coins win when both flags are set, and with neither the label keeps its own text.
    /// </summary>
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
        PlayerProgress.Of(engine).AddCoins(300);
        engine.Tick(Frame);
        // A frame has passed since the coins were added, so 0 here shows that the display does not
        // poll.
        Assert.Equal("0", label.Value);
        label.GameObject.SetActive(false);
        label.GameObject.SetActive(true);
        Assert.Equal("300", label.Value);
        PlayerProgress.Of(engine).AddCoins(-100);
        label.GameObject.GetComponent<CurrencyAmountDisplay>()!.ShowAmount();
        Assert.Equal("200", label.Value);
    }

    [Fact]
    public void A_currency_display_without_a_label_writes_nothing()
    {
        var obj = scene.CreateObject("bare");
        var display = obj.AddComponent(new CurrencyAmountDisplay { Coin = true });
        display.ShowAmount();
        Assert.Null(display.Counter);
    }

    [Fact]
    public void The_loading_icon_turns_one_degree_a_frame_even_when_paused()
    {
        var icon = scene.CreateObject("icon");
        scene.CreateObject("spinner").AddComponent(new Animation { Spinner = icon.Transform });
        // At a time scale of 0 scaled time stands still, so the turn has to go by frames: 90
        // frames of one degree give 90 degrees.
        engine.Time.TimeScale = 0f;
        Step(90);
        // Turning the X axis and taking its angle reads the rotation about Z back in degrees.
        var x = Vector3.Transform(Vector3.UnitX, icon.Transform.LocalRotation);
        Assert.Equal(90f, MathF.Atan2(x.Y, x.X) * 180f / MathF.PI, 1);
    }

    private Label Display(bool coin, bool xp)
    {
        var obj = scene.CreateObject("label");
        // Kept inactive while it is put together, so the display is first enabled with its label
        // and flags in place.
        obj.SetActive(false);
        var label = obj.AddComponent(new Label { Value = "as authored" });
        obj.AddComponent(new CurrencyAmountDisplay { Coin = coin, Xp = xp });
        obj.SetActive(true);
        return label;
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
