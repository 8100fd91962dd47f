using System.Collections;
using System.Globalization;
using System.Numerics;
using HavocLaps.Platform.Input;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Sdk.Ads;

/// <summary>
/// A shown ad: a full-screen canvas above everything, kept across scene loads, playing a short animated "video"
/// with a countdown, a close button, and at its end the "reward earned" card. Time is real elapsed time, so the
/// video plays through a paused game and through slow frames alike. While it shows it alone takes input: Escape
/// (or the pad's east button) and its close button close it, and nothing beneath it hears a key or a click.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    /// <summary>The close button's object.</summary>
    public const string CloseName = "Ad Close";

    /// <summary>The "learn more" button's object (a tap on the ad).</summary>
    public const string LearnMoreName = "Ad Learn More";

    /// <summary>The countdown label's object.</summary>
    public const string CountdownName = "Ad Countdown";

    /// <summary>The end card's object, shown when the video has played to its end.</summary>
    public const string EndCardName = "Ad End Card";

    /// <summary>The end card's line for what the reward is worth, when the app gave one.</summary>
    public const string RewardCaptionName = "Ad Reward Caption";

    private const int SortOrder = 10_000;
    private const float VideoWidth = 1040f;
    private const float VideoHeight = 520f;
    private const float StripeWidth = 110f;
    private const int StripeCount = 5;
    // Stripes wrap round inside the road, so none hangs over the video's edge.
    private const float StripeSpacing = (VideoWidth - 40f - StripeWidth) / StripeCount;

    private string[] countdownTexts = [];
    private AdNetworkSettings settings = new();
    private AdShowing? showing;
    private Label? countdown;
    private Image? progress;
    private RectTransform? product;
    private RectTransform[] stripes = [];
    private GameObject? endCard;
    private double startedAt;
    private int shownSecond = -1;
    private bool finished;
    private bool closed;

    /// <summary>Puts the overlay up at once; it closes by itself once the end card has been shown.</summary>
    internal static AdOverlay Open(GameEngine engine, AdNetworkSettings settings, bool rewarded, string? rewardCaption, AdShowing showing)
    {
        var canvas = UiFactory.Canvas(engine.Survivors, "Ad Overlay", SortOrder);
        canvas.TakesAllInput = true;
        var root = canvas.Transform;
        UiFactory.Panel(root, "Ad Backdrop", UiPlace.Fill(), Color.FromHex(0x020306), 0f);

        var video = UiFactory.Panel(root, "Ad Video", UiPlace.Center(VideoWidth, VideoHeight, 0f, 10f), Color.FromHex(0x1B3A6B), 10f).Transform;
        UiFactory.Panel(video, "Ad Sky Glow", UiPlace.At(UiAnchor.Top, 0f, -20f, VideoWidth - 40f, 180f), Color.FromHex(0x3E6FB8, 160), 30f);
        UiFactory.Panel(video, "Ad Sun", UiPlace.At(UiAnchor.TopRight, -120f, -50f, 130f, 130f), UiTheme.Gold, 65f);
        UiFactory.Panel(video, "Ad Road", UiPlace.At(UiAnchor.Bottom, 0f, 30f, VideoWidth - 40f, 110f), Color.FromHex(0x2A2D36), 6f);
        var stripes = new RectTransform[StripeCount];
        for (var i = 0; i < stripes.Length; i++)
            stripes[i] = UiFactory.Panel(video, "Ad Stripe", UiPlace.At(UiAnchor.Bottom, 0f, 78f, StripeWidth, 14f), Color.FromHex(0xF4F4F4), 4f).Rect;
        var product = UiFactory.Panel(video, "Ad Product", UiPlace.At(UiAnchor.Bottom, -260f, 150f, 110f, 190f), UiTheme.Accent, 26f);
        UiFactory.Panel(product.Transform, "Ad Product Label", UiPlace.Center(110f, 56f), UiTheme.Secondary, 0f);
        UiFactory.Label(video, "Ad Title", UiPlace.At(UiAnchor.Center, 150f, 60f, 600f, 80f), "NITRO FIZZ", UiTheme.TitleSize, color: UiTheme.Gold);
        UiFactory.Label(video, "Ad Tagline", UiPlace.At(UiAnchor.Center, 150f, 0f, 600f, 40f), "Fuel for the fast lane.", UiTheme.HeadingSize);
        var track = UiFactory.Panel(video, "Ad Progress Track", UiPlace.At(UiAnchor.Bottom, 0f, 8f, VideoWidth - 40f, 8f), UiTheme.Idle, 4f);
        var fill = UiFactory.Panel(track.Transform, "Ad Progress", UiPlace.Fill(), UiTheme.Gold, 4f);
        fill.FillAmount = 0f;

        UiFactory.Panel(root, "Ad Badge", UiPlace.At(UiAnchor.TopLeft, 24f, -18f, 64f, 36f), UiTheme.Gold, 8f);
        UiFactory.Label(root, "Ad Badge Text", UiPlace.At(UiAnchor.TopLeft, 24f, -18f, 64f, 36f), "AD", UiTheme.BodySize, color: Color.FromHex(0x10151F));
        var countdown = UiFactory.Label(root, CountdownName, UiPlace.At(UiAnchor.Top, 0f, -18f, 600f, 40f), "", UiTheme.BodySize);
        UiFactory.Button(root, CloseName, UiPlace.At(UiAnchor.TopRight, -20f, -14f, 52f, 52f), "\u00D7", color: UiTheme.PanelRaised);
        UiFactory.Button(root, LearnMoreName, UiPlace.At(UiAnchor.Bottom, 0f, 24f, 260f, 56f), "Learn more", color: UiTheme.Secondary);

        var endCard = UiFactory.Panel(root, EndCardName, UiPlace.Center(780f, 220f, 0f, 10f), Color.FromHex(0x10151F));
        endCard.OutlineWidth = 3f;
        endCard.OutlineColor = UiTheme.Gold;
        var caption = rewarded ? rewardCaption : null;
        UiFactory.Label(endCard.Transform, "Ad End Card Text", UiPlace.At(UiAnchor.Center, 0f, caption is null ? 24f : 50f, 600f, 80f),
            rewarded ? "Reward earned!" : "Thanks for watching", UiTheme.TitleSize, color: rewarded ? UiTheme.Success : UiTheme.Text);
        if (caption is not null)
            UiFactory.Label(endCard.Transform, RewardCaptionName, UiPlace.At(UiAnchor.Center, 0f, -8f, 600f, 44f), caption, UiTheme.HeadingSize,
                color: UiTheme.Gold);
        UiFactory.Label(endCard.Transform, "Ad End Card Line", UiPlace.At(UiAnchor.Center, 0f, caption is null ? -44f : -62f, 600f, 40f),
            "NITRO FIZZ  •  Fuel for the fast lane.", UiTheme.BodySize, color: UiTheme.TextDim);
        endCard.GameObject.SetActive(false);

        var overlay = canvas.GameObject.AddComponent(new AdOverlay
        {
            settings = settings,
            showing = showing,
            countdown = countdown,
            progress = fill,
            product = product.Rect,
            stripes = stripes,
            endCard = endCard.GameObject,
            countdownTexts = CountdownTexts(settings.VideoSeconds, rewarded),
            startedAt = engine.Time.UnscaledTime,
        });
        root.Find(CloseName)!.GameObject.GetComponent<Button>()!.Click += overlay.Close;
        root.Find(LearnMoreName)!.GameObject.GetComponent<Button>()!.Click += showing.Clicked;
        overlay.Animate(0f);
        overlay.StartCoroutine(overlay.Play());
        return overlay;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var devices = Engine.Input.Devices;
        if (devices.GetKeyDown(Key.Escape) || devices.GetPadButtonDown(GamepadButton.East))
        {
            Close();
            return;
        }
        Animate((float)(Engine.Time.UnscaledTime - startedAt));
    }

    private IEnumerator Play()
    {
        yield return new WaitForSecondsRealtime(settings.VideoSeconds);
        finished = true;
        Animate(settings.VideoSeconds);
        endCard!.SetActive(true);
        showing!.Finished();
        yield return new WaitForSecondsRealtime(settings.EndCardSeconds);
        Close();
    }

    private void Close()
    {
        if (closed) return;
        closed = true;
        StopAllCoroutines();
        Engine.Destroy(GameObject);
        showing!.Closed();
    }

    private void Animate(float elapsed)
    {
        var t = finished ? settings.VideoSeconds : MathF.Min(elapsed, settings.VideoSeconds);
        progress!.FillAmount = settings.VideoSeconds > 0f ? t / settings.VideoSeconds : 1f;
        var second = finished ? 0 : (int)MathF.Ceiling(settings.VideoSeconds - t);
        if (second != shownSecond)
        {
            shownSecond = second;
            countdown!.Value = countdownTexts[Math.Clamp(second, 0, countdownTexts.Length - 1)];
        }
        var span = StripeSpacing * stripes.Length;
        for (var i = 0; i < stripes.Length; i++)
        {
            var x = (i * StripeSpacing - t * 320f) % span;
            if (x < 0f) x += span;
            stripes[i].AnchoredPosition = new Vector2(x - span / 2f, 78f);
        }
        product!.AnchoredPosition = new Vector2(-260f, 150f + MathF.Abs(MathF.Sin(t * 3f)) * 60f);
    }

    // Made once per showing, so the countdown changes its text without building strings per frame.
    private static string[] CountdownTexts(float videoSeconds, bool rewarded)
    {
        var texts = new string[(int)MathF.Ceiling(videoSeconds) + 1];
        texts[0] = "";
        for (var s = 1; s < texts.Length; s++)
            texts[s] = rewarded
                ? string.Create(CultureInfo.InvariantCulture, $"Reward in {s} s")
                : string.Create(CultureInfo.InvariantCulture, $"Ad ends in {s} s");
        return texts;
    }
}
