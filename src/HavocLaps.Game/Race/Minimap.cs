using System.Numerics;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Race;

/// <summary>
/// A map of the circuit raced, north up, drawn from its waypoints when the race starts, with a dot per car:
/// <see cref="Dots"/>[0] is the player's, the others follow the computer drivers' order; in a time trial, a
/// <see cref="GhostDot"/> for the ghost while it runs.
/// </summary>
[StartOrder(10)]
public sealed class Minimap : Behaviour
{
    private const int SpriteSize = 256;
    private const float Margin = 0.08f;

    private Transform?[] cars = [];
    private Vector2 origin;
    private float scale;

    /// <summary>The image the circuit is drawn into.</summary>
    public Image? Map { get; set; }

    /// <summary>One dot per car on the map.</summary>
    public Image[] Dots { get; set; } = [];

    /// <summary>The ghost's dot, shown while <see cref="Ghost"/> is; null without a ghost.</summary>
    public Image? GhostDot { get; set; }

    public GhostCar? Ghost { get; set; }

    /// <inheritdoc />
    protected override void Start()
    {
        if (Engine.Services.Find<RaceFlow>() is not { } race || Map is null) return;
        var waypoints = race.Tracks[race.SelectedTrack].ComputerWaypoints;
        var count = waypoints.Count;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            var p = Flat(waypoints.GetPosition(i));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var extent = MathF.Max(MathF.Max(max.X - min.X, max.Y - min.Y), 1f);
        scale = (1f - 2f * Margin) / extent;
        origin = (min + max) / 2f;
        var points = new Vector2[count];
        for (var i = 0; i < count; i++) points[i] = ToMap(waypoints.GetPosition(i));
        Map.Sprite = RaceSprites.Minimap(points, SpriteSize);

        cars = new Transform?[Math.Min(Dots.Length, race.State.Cars.Count)];
        for (var i = 0; i < cars.Length; i++) cars[i] = race.State.Cars[i].Vehicle.Transform;
        Dots[^1].Transform.SetAsLastSibling();
        Dots[0].Transform.SetAsLastSibling(); // the player's dot on top
        Update();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Map is null) return;
        var size = Map.Rect.SizeDelta;
        for (var i = 0; i < cars.Length; i++)
            if (cars[i] is { } car) Place(Dots[i], car.Position, size);
        if (GhostDot is null) return;
        var running = Ghost is { Model.ActiveSelf: true };
        if (GhostDot.GameObject.ActiveSelf != running) GhostDot.GameObject.SetActive(running);
        if (running) Place(GhostDot, Ghost!.Transform.Position, size);
    }

    private void Place(Image dot, Vector3 world, Vector2 size)
    {
        var p = ToMap(world);
        dot.Rect.AnchoredPosition = new Vector2((p.X - 0.5f) * size.X, (0.5f - p.Y) * size.Y);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    // 0..1 across the map, y down the picture (world +Z is down, so north is up).
    private Vector2 ToMap(Vector3 world) => (Flat(world) - origin) * scale + new Vector2(0.5f);
}
