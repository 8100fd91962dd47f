using System.Numerics;
using HavocLaps.Game.RaceState;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Combat;

/// <summary>
/// A shield icon over every other car whose shield is up, once it is far enough off that its bubble is only a few
/// faint pixels; it fades in over a few metres, so nothing pops.
/// </summary>
[DrawingOnly]
public sealed class ShieldMarkers : Behaviour
{
    public const float NearDistance = 20f;
    private const float FadeDistance = 10f;
    private const float MarkHeight = 2.4f;

    public CombatArsenal? Arsenal { get; set; }
    /// <summary>The player's car; when not set, the car the race HUD shows.</summary>
    public Transform? PlayerCar { get; set; }
    public Camera? View { get; set; }
    public Canvas? Canvas { get; set; }
    /// <summary>One marker (a disc in the shield's colour) per shield of the arsenal, in its order.</summary>
    public Image[] Markers { get; set; } = [];
    /// <summary>The emblem on each marker.</summary>
    public Image[] Emblems { get; set; } = [];
    public Color DiscColor { get; set; } = PowerIcons.ColorOf(PowerType.Shield);

    protected override void Update()
    {
        var player = PlayerCar ?? Engine.Services.Find<IRaceState>()?.FollowedCar(0).Transform;
        var shields = Arsenal?.Shields;
        for (var i = 0; i < Markers.Length; i++)
        {
            var marker = Markers[i];
            var shown = shields is not null && i < shields.Count && Place(shields[i], player, marker, Emblems[i]);
            if (marker.GameObject.ActiveSelf != shown) marker.GameObject.SetActive(shown);
        }
    }

    private bool Place(GameObject shield, Transform? player, Image marker, Image emblem)
    {
        var car = shield.Transform.Parent;
        if (!shield.ActiveSelf || car is null || car == player || View is null || Canvas is null) return false;
        var distance = Vector3.Distance(View.Transform.Position, car.Position);
        if (distance <= NearDistance || !CanvasProjection.TryProject(View, Canvas, car.Position + Vector3.UnitY * MarkHeight, out var point))
            return false;
        marker.Rect.AnchoredPosition = point;
        var fade = MathF.Min(1f, (distance - NearDistance) / FadeDistance);
        marker.Color = DiscColor.WithAlpha((byte)(230f * fade));
        marker.OutlineColor = emblem.Color = Color.White.WithAlpha((byte)(255f * fade));
        return true;
    }
}
