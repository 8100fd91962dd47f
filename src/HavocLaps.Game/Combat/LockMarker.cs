using System.Numerics;
using HavocLaps.Game.RaceState;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Combat;

/// <summary>A pulsing ring on the car that the flying rocket of the player (or of the car a replay follows) has locked on to, while it homes.</summary>
public sealed class LockMarker : Behaviour
{
    public CombatArsenal? Arsenal { get; set; }
    /// <summary>The player's car; when not set, the car the race's HUD shows.</summary>
    public Transform? PlayerCar { get; set; }
    public Camera? View { get; set; }
    public Canvas? Canvas { get; set; }
    public RectTransform? Marker { get; set; }

    /// <summary>The car marked now, or null.</summary>
    public Transform? Marked { get; private set; }

    protected override void Awake() => Marker?.GameObject.SetActive(false);

    protected override void Update()
    {
        Marked = FindLocked();
        var place = Marked is not null && Project(Marked.Position + Vector3.UnitY * Rocket.AimHeight, out var at) ? at : (Vector2?)null;
        Marker?.GameObject.SetActive(place is not null);
        if (Marker is null || place is not { } point) return;
        Marker.AnchoredPosition = point;
        var pulse = 1f + 0.12f * MathF.Sin(Time.TimeSinceSceneLoad * 14f);
        Marker.Transform.LocalScale = new Vector3(pulse, pulse, 1f);
    }

    private Transform? FindLocked()
    {
        var player = PlayerCar ?? Engine.Services.Find<IRaceState>()?.FollowedCar(0).Transform;
        if (Arsenal?.Rockets is not { } rockets || player is null) return null;
        var flying = rockets.InUse;
        for (var i = 0; i < flying.Count; i++)
        {
            var rocket = flying[i];
            if (rocket.IsActiveAndEnabled && rocket.IsLockedOn && rocket.Shooter is { IsDestroyed: false } shooter && shooter.Transform == player)
                return rocket.Target;
        }
        return null;
    }

    private bool Project(Vector3 world, out Vector2 point)
    {
        point = default;
        return View is not null && Canvas is not null && CanvasProjection.TryProject(View, Canvas, world, out point);
    }
}
