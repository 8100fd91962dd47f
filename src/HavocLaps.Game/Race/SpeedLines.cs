using System.Numerics;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Race;

/// <summary>
/// Faint streaks rushing out past the screen's edges once the followed car passes 150 km/h, more and brighter the faster
/// it goes and under nitro (tinted like it), never near the middle where the road and the car are. A fixed set of thin
/// images on a canvas under the HUD, moved each frame; hidden while paused, with the HUD or the chase view, or by the
/// reduced-motion choice.
/// </summary>
[DrawingOnly]
public sealed class SpeedLines : Behaviour
{
    public const int Count = 18;

    /// <summary>Speed, in km/h, from which the streaks show.</summary>
    public const float FromKmh = 150f;

    private const float FullKmh = 230f;
    private const float Ease = 5f;
    private const float InnerRadius = 0.74f;
    private const float OuterRadius = 1.3f;
    private const byte PeakAlpha = 215;
    private static readonly Lazy<Sprite> Streak = new(MakeStreak);
    private static readonly Color Plain = Color.White;
    private static readonly Color Nitro = Color.FromHex(0xBDEBFF);
    private readonly float[] phase = new float[Count];
    private readonly float[] angle = new float[Count];
    private RectTransform[] lines = [];
    private Image[] images = [];
    private Canvas? canvas;
    private float strength;
    private float boost;

    public ChaseCamera? Camera { get; set; }

    /// <summary>The HUD the streaks go with: they show only while it does. None: always.</summary>
    public GameObject? Hud { get; set; }

    /// <summary>False keeps the streaks off (the comfort page's reduced motion).</summary>
    public bool Allowed { get; set; } = true;

    /// <summary>How strongly the streaks show now, 0..1.</summary>
    public float Strength => strength;

    /// <summary>Builds the streaks on a canvas of their own, under the HUD, following <paramref name="camera"/>'s car.</summary>
    public static SpeedLines Build(Scene scene, ChaseCamera camera, GameObject? hud)
    {
        var canvas = UiFactory.Canvas(scene, "Speed Lines", sortOrder: 5);
        var speedLines = canvas.GameObject.AddComponent<SpeedLines>();
        speedLines.canvas = canvas;
        speedLines.Camera = camera;
        speedLines.Hud = hud;
        speedLines.lines = new RectTransform[Count];
        speedLines.images = new Image[Count];
        for (var i = 0; i < Count; i++)
        {
            var image = UiFactory.Image(canvas.Transform, $"Streak {i}", UiPlace.Center(130f, 4f), Streak.Value, Plain.WithAlpha(0));
            image.RaycastTarget = false;
            speedLines.images[i] = image;
            speedLines.lines[i] = image.GameObject.GetComponent<RectTransform>()!;
            // Spread round the screen at uneven steps, each at its own point of its run, so no pattern shows.
            speedLines.angle[i] = (i + 0.37f * MathF.Sin(i * 2.3f)) * MathF.Tau / Count;
            speedLines.phase[i] = (i * 0.618f) % 1f;
            image.GameObject.SetActive(false);
        }
        return speedLines;
    }

    protected override void LateUpdate()
    {
        // A camera switched off (a replay's orbit view) follows nothing fast.
        var car = Camera is { IsActiveAndEnabled: true } camera ? camera.PlayerCar : null;
        var shown = Allowed && car is not null && Time.TimeScale > 0f && (Hud is null || Hud.ActiveInHierarchy);
        var fast = shown ? Math.Clamp((MathF.Abs(car!.Speed) - FromKmh) / (FullKmh - FromKmh), 0f, 1f) : 0f;
        var nitro = shown && car!.IsBoosting && fast > 0f ? 1f : 0f;
        var dt = Time.UnscaledDeltaTime;
        strength += (MathF.Min(1f, fast * (1f + 0.6f * nitro)) - strength) * MathUtil.SmoothFactor(Ease, dt);
        boost += (nitro - boost) * MathUtil.SmoothFactor(Ease, dt);
        if (strength < 0.01f) strength = 0f;
        if (canvas is null) return;
        var size = canvas.Size / 2f;
        var rate = 1.1f + 2.2f * strength;
        for (var i = 0; i < Count; i++) Place(i, dt * rate, size);
    }

    private void Place(int i, float advance, Vector2 halfScreen)
    {
        // Fewer streaks when slow: the later ones join in as the strength grows.
        var share = strength * (1f + boost) * Count / 2f;
        var visible = strength > 0f && i < share;
        var line = lines[i];
        if (line.GameObject.ActiveSelf != visible) line.GameObject.SetActive(visible);
        if (!visible) return;
        phase[i] = (phase[i] + advance) % 1f;
        var t = phase[i];
        var radius = InnerRadius + (OuterRadius - InnerRadius) * t;
        var direction = new Vector2(MathF.Cos(angle[i]), MathF.Sin(angle[i]));
        line.AnchoredPosition = direction * halfScreen * radius;
        line.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle[i]);
        line.Transform.LocalScale = new Vector3((0.6f + 1.4f * strength) * (0.6f + t), 0.9f + 0.5f * boost, 1f);
        var fade = MathF.Sin(MathF.PI * t) * MathF.Min(1f, share - i);
        var colour = boost > 0.5f ? Nitro : Plain;
        images[i].Color = colour.WithAlpha((byte)(PeakAlpha * strength * fade));
    }

    // A thin stroke, clear at its inner end and brightest just short of the outer one.
    private static Sprite MakeStreak()
    {
        const int width = 64;
        const int height = 4;
        var pixels = new byte[width * height * 4];
        for (var x = 0; x < width; x++)
        {
            var u = x / (width - 1f);
            var along = u < 0.8f ? u / 0.8f : (1f - u) / 0.2f;
            for (var y = 0; y < height; y++)
            {
                var across = y is 0 or height - 1 ? 0.45f : 1f;
                var p = (y * width + x) * 4;
                pixels[p] = pixels[p + 1] = pixels[p + 2] = 255;
                pixels[p + 3] = (byte)(255f * along * along * across);
            }
        }
        return new Sprite("speed streak", width, height, pixels);
    }
}
