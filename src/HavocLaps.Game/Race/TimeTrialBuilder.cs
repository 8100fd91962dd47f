/*
 * Assembles the time trial once, on top of a race scene that is already built, and leaves the
 * running of it to the TimeTrial component. Build makes the ghost first, then the trial that holds
 * it, and the HUD and results steps hand their labels to that trial. TimeTrial later writes into
 * those labels: its Start fills the best lap and target, and FillResults fills the results. The
 * race's timer, tracker, results, navigation and pickup groups, and the HUD's "Race Info" rows,
 * must therefore exist before Build is called.
 */
using System.Numerics;
using HavocLaps.Game.Combat;
using HavocLaps.Platform.Rendering;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Race;

/// <summary>
/// Turns the race scene into a time trial: nitro-only pickup rows, the ghost car, the HUD's best lap, medal target
/// and split banner in place of the position, and a results screen of laps and medals in place of the ranking.
/// </summary>
internal static class TimeTrialBuilder
{
    private static readonly Color GhostTint = Color.FromHex(0xBFE4FF);
    /// <summary>
    /// Body and wheels share this one material, so a change to it shows on all of them; alpha 105
    /// of 255 lets about 59% of the background through.
    /// </summary>
    private static readonly Material GhostBody = new() { Tint = GhostTint.WithAlpha(105) };
    private static readonly Material GhostLamps = new() { Tint = Color.FromHex(0xFFFFFF, 120), Unlit = true };

    /// <summary>
    /// Adds the trial, fills its labels and connects it to the race. The labels have to be in place
    /// before the trial's Start, which skips a null one, so a label set later would miss that first
    /// fill.
    /// </summary>
    public static TimeTrial Build(Scene scene, RaceFlow race, Transform drivingCanvas, Transform selectionCanvas, string trackName)
    {
        TrackCombatWriter.NitroOnly([.. race.PickupGroups]);
        var controller = scene.CreateObject("Time Trial");
        // Race, Timer and GhostCar are init-only, which is why the ghost is built inside this
        // initializer. Ghost and trial get the same timer.
        var trial = controller.AddComponent(new TimeTrial { Race = race, Timer = race.Timer, GhostCar = BuildGhost(scene, race.Timer) });
        BuildHud(drivingCanvas, race.Tracker, trial);
        RaceHudBuilder.AddGhostDot(drivingCanvas, trial.GhostCar, GhostTint);
        race.Results.RankingScreen = BuildResults(selectionCanvas, race, trial, trackName);
        // Splits and closed laps reach the trial through this link; without it poses would be
        // recorded but no lap would ever be kept.
        race.Tracker.LapWatcher = trial;
        race.TimeTrial = trial;
        return trial;
    }

    /// <summary>
    /// The parts hang under the model rather than the root, so switching the model off hides all
    /// six renderers while the root and its GhostCar component stay active.
    /// </summary>
    private static GhostCar BuildGhost(Scene scene, Timer timer)
    {
        var root = scene.CreateObject("Ghost Car");
        var model = scene.CreateObject("Model", root.Transform);
        var ghost = root.AddComponent(new GhostCar { Timer = timer, Model = model });
        ghost.Body = Part(model.Transform, "Body", GhostBody);
        ghost.Lamps = Part(model.Transform, "Lamps", GhostLamps);
        ghost.Wheels = new MeshRenderer[4];
        for (var i = 0; i < ghost.Wheels.Length; i++) ghost.Wheels[i] = Part(model.Transform, $"Wheel {i}", GhostBody);
        // Car 0 is only the starting look: the trial calls Wear again when a stored ghost loads or
        // a new best lap is saved.
        ghost.Wear(0);
        model.SetActive(false);
        return ghost;
    }

    /// <summary>
    /// Sets the material only; no mesh is assigned here.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, Material material) =>
        new GameObject(name, parent).AddComponent(new MeshRenderer { Material = material });

    private static void BuildHud(Transform root, PositionManager tracker, TimeTrial trial)
    {
        // Alone on the circuit there is no position: its row shows the circuit's best lap instead.
        var info = root.Find("Race Info")!;
        // The children are looked up by name, so renaming them in the HUD breaks this step: the !
        // silences the compiler but does not stop a null from throwing.
        info.Find("Position")!.GameObject.SetActive(false);
        info.Find("Position Value")!.GameObject.SetActive(false);
        tracker.PositionText = null;
        UiFactory.Label(info, "Best", UiPlace.At(UiAnchor.TopLeft, 16f, -48f, 80f, 36f), "BEST", UiTheme.SmallSize, HorizontalAlign.Left,
            UiTheme.TextDim);
        trial.BestText = UiFactory.Label(info, "Best Value", UiPlace.At(UiAnchor.TopRight, -16f, -48f, 150f, 36f), "--:--:---",
            UiTheme.BodySize + 4f, HorizontalAlign.Right);

        var target = UiFactory.Panel(root, "Medal Target", UiPlace.At(UiAnchor.Top, 0f, -150f, 250f, 36f));
        trial.TargetText = UiFactory.Label(target.Transform, "Target", UiPlace.Fill(), "", UiTheme.SmallSize);

        // Alone, nobody hits the car: the target and the split take the hit badge's place, above FINAL LAP.
        trial.SplitPanel = UiFactory.Panel(root, "Split", UiPlace.At(UiAnchor.Top, 0f, -190f, 320f, 44f), UiTheme.Panel, 14f);
        // The panel is still active here; the trial's Start hides it, and each split then shows it
        // for three seconds.
        trial.SplitPanel.RaycastTarget = false;
        trial.SplitText = UiFactory.Label(trial.SplitPanel.Transform, "Text", UiPlace.Fill(), "", UiTheme.HeadingSize);
    }

    private static GameObject BuildResults(Transform root, RaceFlow race, TimeTrial trial, string trackName)
    {
        var screen = UiFactory.Panel(root, "TimeTrialScreen", UiPlace.Fill(), Color.FromHex(0x0B1222), 0f);
        var t = screen.Transform;
        // Invariant upper-casing keeps the heading the same in every culture; Turkish rules, for
        // one, would turn "i" into a dotted capital.
        UiFactory.Label(t, "Heading", UiPlace.Band(UiAnchor.Top, 30f, -24f), "TIME TRIAL - " + trackName.ToUpperInvariant(), UiTheme.BodySize,
            color: UiTheme.TextDim);
        trial.MedalResult = UiFactory.Label(t, "Medal", UiPlace.Band(UiAnchor.Top, 90f, -56f), "", UiTheme.TitleSize * 1.4f, color: UiTheme.Gold);
        var newBest = UiFactory.Label(t, "New Best", UiPlace.Band(UiAnchor.Top, 36f, -146f), "NEW BEST LAP!", UiTheme.HeadingSize,
            color: UiTheme.Success);
        newBest.GameObject.AddComponent(new ScaleTween { MaxScale = new Vector3(1.08f, 1.08f, 1f), Target = new Vector3(1.08f, 1.08f, 1f), Speed = 1.6f });
        trial.NewBestResult = newBest;

        var laps = UiFactory.Panel(t, "Laps", UiPlace.At(UiAnchor.Top, -190f, -196f, 360f, 300f));
        UiFactory.Label(laps.Transform, "Title", UiPlace.Band(UiAnchor.Top, 34f, -10f), "LAP TIMES", UiTheme.SmallSize, color: UiTheme.TextDim);
        // FillResults goes by this array's length: rows without a lap are hidden, and laps beyond
        // the last row are not listed. Rows start 44 apart and are 40 high, so the third begins at
        // 50 + 2 * 44 = 138.
        trial.LapResults = new Label[TimeTrial.ResultRows];
        for (var i = 0; i < trial.LapResults.Length; i++)
            trial.LapResults[i] = UiFactory.Label(laps.Transform, $"Lap {i + 1}", UiPlace.At(UiAnchor.Top, 0f, -50f - i * 44f, 340f, 40f), "",
                UiTheme.BodySize + 4f);
        trial.BestResult = UiFactory.Label(laps.Transform, "Circuit Best", UiPlace.Band(UiAnchor.Bottom, 34f, 12f), "", UiTheme.SmallSize,
            color: UiTheme.Secondary);

        var table = UiFactory.Panel(t, "Medal Times", UiPlace.At(UiAnchor.Top, 190f, -196f, 360f, 300f));
        UiFactory.Label(table.Transform, "Title", UiPlace.Band(UiAnchor.Top, 34f, -10f), "MEDAL TIMES", UiTheme.SmallSize, color: UiTheme.TextDim);
        // FillResults gives row m the medal Gold - m, so the three rows run downwards from gold.
        trial.MedalTimeResults = new Label[3];
        for (var m = 0; m < trial.MedalTimeResults.Length; m++)
            trial.MedalTimeResults[m] = UiFactory.Label(table.Transform, $"Medal {m}", UiPlace.At(UiAnchor.Top, 0f, -60f - m * 60f, 300f, 48f), "",
                UiTheme.BodySize + 4f);
        UiFactory.Label(t, "No Reward", UiPlace.Band(UiAnchor.Bottom, 28f, 124f), "Time trials pay no coins and count no podium.",
            UiTheme.SmallSize, color: UiTheme.TextDim);

        // The buttons bind to the Navigation object held at this moment; replacing it on the race
        // afterwards would not reach them.
        UiFactory.Button(t, "Home", UiPlace.At(UiAnchor.Bottom, -150f, 36f, 260f, 72f), "Home", race.Navigation.Home, UiTheme.Idle);
        UiFactory.Button(t, "Restart", UiPlace.At(UiAnchor.Bottom, 150f, 36f, 260f, 72f), "Try again", race.Navigation.Restart, UiTheme.Secondary);
        UiFactory.Button(t, "Watch Replay", UiPlace.At(UiAnchor.TopLeft, 24f, -24f, 240f, 60f), "Watch replay", race.Navigation.WatchReplay,
            UiTheme.PanelRaised);
        // Stays hidden until the race shows its RankingScreen, which Build points at this panel.
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }
}
