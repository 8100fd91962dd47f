using System.Numerics;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Race;

/// <summary>
/// Puts the comfort page's driving aids and HUD size on the race: auto-accelerate, the steering assist at the road's
/// edges, and the size of each HUD part. A part grows about the corner or edge it hangs from, its distance from there
/// growing with it, so parts hung from the same place never run into each other; the on-screen driving controls keep their
/// size (they fade to a ghost while the keyboard drives). With every option off the race is left exactly as it is.
/// </summary>
public sealed class DrivingComfort : Behaviour
{
    /// <summary>What follows a lap time, a medal or a record set with a driving aid on.</summary>
    public const string AssistedMark = "ASSISTED";

    /// <summary><paramref name="text"/> with the assisted mark after it when <paramref name="assisted"/>.</summary>
    public static string Marked(string text, bool assisted) => assisted ? text + "  " + AssistedMark : text;

    public RaceFlow? Race { get; set; }

    public MobileControls? Controls { get; set; }

    public Canvas? Hud { get; set; }

    /// <summary>The on-screen driving controls: a bigger HUD leaves them less room, so they shrink in step.</summary>
    public RectTransform? DrivingControls { get; set; }

    protected override void Awake()
    {
        ScaleHud(PlayerProgress.Of(Engine).HudScale / 100f);
        if (Controls is null) return;
        if (PlayerProgress.Of(Engine).AutoAccelerate == 1) Controls.AutoThrottle = true;
        if (PlayerProgress.Of(Engine).SteeringAssist == 1) Controls.Assist = new SteeringAssist();
    }

    private void ScaleHud(float scale)
    {
        if (Hud is null || scale == 1f) return;
        ScaleParts(Hud.Transform, scale);
    }

    // A group that fills the screen (the badge, the warnings, the markers) only holds its parts: scaled whole about the
    // screen's centre it would push them off the edges and over the parts above.
    private void ScaleParts(Transform parent, float scale)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var part = parent.GetChild(i);
            if (part.GameObject.GetComponent<RectTransform>() is not { } rect || rect == DrivingControls) continue;
            if (rect.AnchorMin == Vector2.Zero && rect.AnchorMax == Vector2.One)
            {
                ScaleParts(part, scale);
                continue;
            }
            // The power buttons' size and place follow the driving controls' kind (see PowerButtonsPlace).
            var powers = rect == Race?.PowerButtonsArea;
            var s = powers ? PowerButtonsPlace.AreaScale((MobileControllerType)PlayerProgress.Of(Engine).ControlType, scale) : scale;
            part.LocalScale = new Vector3(part.LocalScale.X * s, part.LocalScale.Y * s, part.LocalScale.Z);
            if (!powers) rect.AnchoredPosition *= scale;
        }
    }

    // The circuit is chosen by the race flow's start, which runs before this one's; the driving controls are
    // built by their own awake, after this one's.
    protected override void Start()
    {
        var scale = PlayerProgress.Of(Engine).HudScale / 100f;
        if (scale > 1f && DrivingControls is not null) ShrinkControls(DrivingControls.Transform, 1f / scale);
        if (Controls?.Assist is { } assist && Race is { } race && race.SelectedTrack < race.Tracks.Count)
        {
            var track = race.Tracks[race.SelectedTrack];
            assist.Line = track.ComputerWaypoints;
            assist.RoadHalfWidth = track.Definition.RoadWidth / 2f;
        }
    }

    // Each control shrinks towards the corner it hangs from; the groups that fill the screen only hold them.
    private static void ShrinkControls(Transform parent, float factor)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var part = parent.GetChild(i);
            if (part.GameObject.GetComponent<RectTransform>() is not { } rect) continue;
            if (rect.AnchorMin == Vector2.Zero && rect.AnchorMax == Vector2.One)
            {
                ShrinkControls(part, factor);
                continue;
            }
            part.LocalScale = new Vector3(part.LocalScale.X * factor, part.LocalScale.Y * factor, part.LocalScale.Z);
            rect.AnchoredPosition *= factor;
        }
    }
}
