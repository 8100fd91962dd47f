using System.Globalization;
using HavocLaps.Game.RaceState;
using System.Numerics;
using HavocLaps.Platform.Audio;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Combat;

/// <summary>
/// Warns the player of a rocket locked on their car (in a replay, on the car followed): a marker on the screen's edge in the rocket's direction
/// with its distance, and a short rising beep that quickens as it closes in, until it hits or is lost.
/// </summary>
public sealed class IncomingRocketWarning : Behaviour
{
    public const int MaxShownDistance = 500;
    // Between the marker's edge and the screen's, at any HUD size.
    private const float EdgeGap = 12f;
    private string[] distanceTexts = [];
    private double nextBeep;

    public CombatArsenal? Arsenal { get; set; }
    /// <summary>The car watched; when not set, the car the race's view <see cref="ViewIndex"/> shows.</summary>
    public Transform? PlayerCar { get; set; }

    /// <summary>The race's view whose car is watched when <see cref="PlayerCar"/> is not set.</summary>
    public int ViewIndex { get; set; }
    public Camera? View { get; set; }
    public Canvas? Canvas { get; set; }
    public RectTransform? Marker { get; set; }
    public Label? DistanceLabel { get; set; }
    public AudioSource? Beep { get; set; }
    public bool Allowed { get; set; } = true;

    /// <summary>The rocket warned of now, or null.</summary>
    public Rocket? Incoming { get; private set; }

    protected override void Awake()
    {
        distanceTexts = new string[MaxShownDistance + 1];
        for (var i = 0; i <= MaxShownDistance; i++) distanceTexts[i] = i.ToString(CultureInfo.InvariantCulture) + " m";
        Allowed = CombatSettings.Load(Engine).RocketWarning;
        Marker?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        var distance = float.MaxValue;
        Incoming = Allowed ? FindIncoming(out distance) : null;
        Marker?.GameObject.SetActive(Incoming is not null);
        if (Incoming is null) return;
        if (DistanceLabel is not null) DistanceLabel.Value = distanceTexts[(int)MathF.Min(distance, MaxShownDistance)];
        PlaceMarker(Incoming.Transform.Position);
        if (Time.ScaledTime < nextBeep) return;
        nextBeep = Time.ScaledTime + Math.Clamp(distance / 250f, 0.12f, 0.5f);
        if (Beep is null) return;
        Beep.Pitch = 1f + Math.Clamp(1f - distance / 200f, 0f, 1f);
        Beep.Play();
    }

    private Rocket? FindIncoming(out float distance)
    {
        distance = float.MaxValue;
        var player = PlayerCar ?? WatchedCar(Engine.Services.Find<IRaceState>());
        if (Arsenal?.Rockets is not { } rockets || player is null) return null;
        Rocket? nearest = null;
        var flying = rockets.InUse;
        for (var i = 0; i < flying.Count; i++)
        {
            var rocket = flying[i];
            if (!rocket.IsActiveAndEnabled || !rocket.IsLockedOn || rocket.Target != player) continue;
            var d = Vector3.Distance(rocket.Transform.Position, player.Position);
            if (d >= distance) continue;
            distance = d;
            nearest = rocket;
        }
        return nearest;
    }

    private Transform? WatchedCar(IRaceState? race) => race is not null && ViewIndex < race.Views.Count ? race.FollowedCar(ViewIndex).Transform : null;

    /// <summary>On the edge of the screen, in the rocket's direction as seen from the camera (behind counts as below).</summary>
    private void PlaceMarker(Vector3 rocketPosition)
    {
        if (Marker is null || Canvas is null || View is null) return;
        var local = Vector3.Transform(rocketPosition - View.Transform.Position, Quaternion.Inverse(View.Transform.Rotation));
        var direction = new Vector2(local.X, local.Y);
        if (local.Z > 0f) direction.Y = -MathF.Abs(direction.Y) - local.Z;
        var size = Marker.SizeDelta * new Vector2(Marker.Transform.LocalScale.X, Marker.Transform.LocalScale.Y);
        Marker.AnchoredPosition = EdgePoint(direction, Canvas.Size, size);
    }

    /// <summary>
    /// Where a marker of <paramref name="markerSize"/> sits, from the canvas's centre, in <paramref name="direction"/> (Y up)
    /// on the edge of a canvas of <paramref name="canvasSize"/>, whole and a little in from the edge.
    /// </summary>
    public static Vector2 EdgePoint(Vector2 direction, Vector2 canvasSize, Vector2 markerSize)
    {
        if (direction.LengthSquared() < 1e-6f) direction = -Vector2.UnitY;
        var half = canvasSize / 2f - markerSize / 2f - new Vector2(EdgeGap);
        var scale = MathF.Min(half.X / MathF.Max(MathF.Abs(direction.X), 1e-4f), half.Y / MathF.Max(MathF.Abs(direction.Y), 1e-4f));
        return direction * scale;
    }
}
