using HavocLaps.Game.Controls;
using HavocLaps.Game.Race.Party;
using HavocLaps.Game.Progress;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;
using HavocLaps.Vehicles;

namespace HavocLaps.Game.Race;

/// <summary>
/// Builds the driving canvas: the on-screen controls, lap, position and progress, the race clock and speed, the
/// pause button, the minimap, the wrong-way banner and the empty area for the four power buttons.
/// </summary>
internal static class RaceHudBuilder
{
    public const string PowerButtonsName = "Power Buttons";
    public const string PauseButtonName = "Pause";
    public const string MinimapName = "Minimap";
    public const string FinalLapName = "Final Lap";

    // The centre column under the clock and the speedometer (which ends 142 units down): the hit badge, then these.
    // Its foot, 402 units down, stays above a rocket marker on the bottom edge at the largest HUD.
    private const float FinalLapTop = 238f;
    private const float WrongWayTop = 302f;

    private static readonly Color[] DotColors =
    [
        Color.FromHex(0xFFD23F), Color.FromHex(0xFF4757), Color.FromHex(0x29C5F6), Color.FromHex(0xB57BFF),
    ];

    // Colour-blind safe: the player's yellow against orange, sky blue and reddish purple squares.
    private static readonly Color[] SafeDotColors =
    [
        Color.FromHex(0xF0E442), Color.FromHex(0xE69F00), Color.FromHex(0x56B4E9), Color.FromHex(0xCC79A7),
    ];

    public static Canvas Build(Scene scene, RaceFlow race, PositionManager tracker, Timer timer, int carCount, int partyPlayers)
    {
        var canvas = UiFactory.Canvas(scene, "DrivingCanvas", sortOrder: 10);
        var root = canvas.Transform;

        var controls = UiFactory.Group(root, "Mobile Controls", UiPlace.Fill());
        var mobile = controls.GameObject.AddComponent<MobileControls>();
        mobile.BoostLabel = "NITRO";
        controls.GameObject.AddComponent<ControlsFade>();
        canvas.GameObject.AddComponent(new DrivingComfort { Race = race, Controls = mobile, Hud = canvas, DrivingControls = controls });

        var info = UiFactory.Panel(root, "Race Info", UiPlace.At(UiAnchor.TopLeft, 16f, -16f, 250f, 132f));
        tracker.LapText = InfoRow(info.Transform, "Lap", 0, "0/3");
        tracker.PositionText = InfoRow(info.Transform, "Position", 1, "4/4");
        tracker.DistanceText = InfoRow(info.Transform, "Progress", 2, "0%");

        var clock = UiFactory.Panel(root, "Race Time", UiPlace.At(UiAnchor.Top, 0f, -16f, 250f, 60f));
        timer.TimerDisplay = UiFactory.Label(clock.Transform, "Time", UiPlace.Fill(), "00:00:000", UiTheme.HeadingSize);

        var speed = UiFactory.Panel(root, "Speedometer", UiPlace.At(UiAnchor.Top, 0f, -84f, 170f, 58f));
        var meter = speed.GameObject.AddComponent<Speedometer>();
        meter.SpeedText = UiFactory.Label(speed.Transform, "Speed", UiPlace.At(UiAnchor.Left, 10f, 4f, 95f, 44f), "0",
            UiTheme.HeadingSize, HorizontalAlign.Right);
        UiFactory.Label(speed.Transform, "Unit", UiPlace.At(UiAnchor.Right, -10f, 4f, 55f, 30f), "km/h", UiTheme.SmallSize,
            HorizontalAlign.Left, UiTheme.TextDim);
        var gaugeTrack = UiFactory.Panel(speed.Transform, "Gauge", UiPlace.At(UiAnchor.Bottom, 0f, 6f, 150f, 6f), UiTheme.Idle, 3f);
        meter.Gauge = UiFactory.Panel(gaugeTrack.Transform, "Fill", UiPlace.Fill(), UiTheme.Accent, 3f);

        UiFactory.Button(root, PauseButtonName, UiPlace.At(UiAnchor.TopRight, -16f, -16f, 72f, 72f), "II", () => race.Navigation.Pause(), UiTheme.Secondary);
        BuildMinimap(root, carCount, PlayerProgress.Of(scene.Engine).ColourSafe == 1, partyPlayers);

        // Under the speedometer, in the column the hit badge and the final-lap banner stack in, narrow enough at the
        // largest HUD to keep clear of the minimap and the power buttons.
        var banner = UiFactory.Panel(root, "Wrong Way", UiPlace.At(UiAnchor.Top, 0f, -WrongWayTop, 380f, 100f), UiTheme.Danger.WithAlpha(235), 18f);
        banner.OutlineWidth = 4f;
        banner.OutlineColor = Color.White;
        UiFactory.Label(banner.Transform, "Text", UiPlace.At(UiAnchor.Top, 0f, -4f, 364f, 60f), "WRONG WAY!", UiTheme.TitleSize);
        var hint = UiFactory.Label(banner.Transform, "Hint", UiPlace.At(UiAnchor.Bottom, 0f, 8f, 364f, 24f), "", UiTheme.SmallSize * 0.8f);
        ControlsHint.On(hint, (keys, device) => $"Turn around - or press {ControlBindings.NameFor(keys.Reset, device)} to get back on track");
        banner.GameObject.SetActive(false);
        tracker.WrongWaySign = banner.GameObject;

        BuildFinalLap(root, tracker);

        // The combat layer fills this with the nitro, shield, rocket and mine buttons, two by two.
        UiFactory.Group(root, PowerButtonsName, UiPlace.At(UiAnchor.Left, 40f, 60f, 180f, 180f));
        return canvas;
    }

    /// <summary>
    /// Puts the time trial's ghost on the minimap: a see-through dot in the ghost's pale blue under the player's, in the
    /// computer cars' dark ring so it stands out on the circuit's white line. Pale blue against the player's yellow
    /// stays apart in red-green colour blindness, so both palettes use it.
    /// </summary>
    public static void AddGhostDot(Transform root, GhostCar ghost, Color tint)
    {
        var minimap = root.Find(MinimapName)!.GameObject.GetComponent<Minimap>()!;
        var dot = UiFactory.Panel(minimap.Map!.Transform, "Ghost Dot", UiPlace.Center(15f, 15f), tint.WithAlpha(170), 7.5f);
        dot.OutlineWidth = 2f;
        dot.OutlineColor = Color.FromHex(0x10151F, 200);
        dot.RaycastTarget = false;
        dot.GameObject.SetActive(false);
        minimap.GhostDot = dot;
        minimap.Ghost = ghost;
    }

    private static void BuildFinalLap(Transform root, PositionManager tracker)
    {
        var group = UiFactory.Group(root, FinalLapName, UiPlace.Fill());
        var banner = group.GameObject.AddComponent<FinalLapBanner>();
        var panel = UiFactory.Panel(group.Transform, "Banner", UiPlace.At(UiAnchor.Top, 0f, -FinalLapTop, 320f, 56f), UiTheme.Gold.WithAlpha(230), 16f);
        panel.OutlineWidth = 3f;
        panel.OutlineColor = Color.White;
        panel.RaycastTarget = false;
        UiFactory.Label(panel.Transform, "Text", UiPlace.Fill(), "FINAL LAP", UiTheme.HeadingSize, color: Color.FromHex(0x10151F));
        banner.Tracker = tracker;
        banner.Panel = panel;
    }

    /// <summary>A caption and its value on row <paramref name="row"/> of an info panel.</summary>
    internal static Label InfoRow(Transform panel, string caption, int row, string value)
    {
        var y = -10f - row * 38f;
        UiFactory.Label(panel, caption, UiPlace.At(UiAnchor.TopLeft, 16f, y, 120f, 36f), caption.ToUpperInvariant(), UiTheme.SmallSize,
            HorizontalAlign.Left, UiTheme.TextDim);
        return UiFactory.Label(panel, caption + " Value", UiPlace.At(UiAnchor.TopRight, -16f, y, 110f, 36f), value, UiTheme.BodySize + 4f,
            HorizontalAlign.Right);
    }

    // In a party every player's dot wears the player's colour and the white ring, the computer cars' grey.
    private static void BuildMinimap(Transform root, int carCount, bool colourSafe, int partyPlayers)
    {
        var frame = UiFactory.Panel(root, MinimapName, UiPlace.At(UiAnchor.TopRight, -16f, -100f, 220f, 220f));
        var map = UiFactory.Image(frame.Transform, "Map", UiPlace.Center(204f, 204f), null, Color.White);
        map.RaycastTarget = false;
        var minimap = frame.GameObject.AddComponent<Minimap>();
        minimap.Map = map;
        var colors = colourSafe ? SafeDotColors : DotColors;
        var dots = new Image[carCount];
        for (var i = 0; i < carCount; i++)
        {
            var player = i == 0 || i < partyPlayers;
            var size = player ? (colourSafe ? 20f : 16f) : 12f;
            // Round dots, or with the colour-blind-safe option a round player among square computer cars.
            var radius = player || !colourSafe ? size / 2f : 2f;
            var color = partyPlayers == 0 ? colors[i % colors.Length] : player ? PartyPalette.Of(i) : PartyPalette.Computer;
            var dot = UiFactory.Panel(map.Transform, i == 0 ? "Player Dot" : $"Car Dot {i}", UiPlace.Center(size, size), color, radius);
            // The player's dot wears a white ring so it stands out on the map and on the other dots; it is drawn last (on top).
            dot.OutlineWidth = player ? 3f : 2f;
            dot.OutlineColor = player ? Color.White : Color.FromHex(0x10151F);
            dot.RaycastTarget = false;
            dots[i] = dot;
        }
        minimap.Dots = dots;
    }
}
