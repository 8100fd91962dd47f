/*
 * Measures the driving HUD as screen rectangles and compares them pair by pair. The two layout
 * tests build a race for one combination of sizes and hand it to AssertFits, which sets the window
 * size, drives past the countdown, has ShowEverything switch on the parts that normally come and
 * go, and then collects the rectangles of the named parts and of the controls found by Leaves. The
 * components that would hide or move those parts again must be off before the last frame runs. A
 * separate test moves the rocket marker round the screen's edges.
 */
using System.Numerics;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Menu;
using HavocLaps.Game.Race;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Ui;

namespace HavocLaps.Game.Tests.Race;

/// <summary>
/// Every part of the driving HUD shown at once (the warnings, the hit badge and the final-lap banner too, and the on-screen
/// controls of each kind) at each HUD size and window size: no two overlap and none leaves the screen.
/// </summary>
public sealed class HudLayoutTests
{
    /// <summary>
    /// Four HUD sizes, three windows and four control kinds make 48 cases, each with a race of its
    /// own. The windows all have the shape 16:9, so other proportions are not covered.
    /// </summary>
    public static TheoryData<int, int, int, int> Sizes()
    {
        var data = new TheoryData<int, int, int, int>();
        foreach (var percent in new[] { 75, 100, 125, 150 })
            foreach (var (w, h) in new[] { (800, 450), (1280, 720), (1920, 1080) })
                foreach (var kind in new[] { 0, 1, 2, 3 })
                    data.Add(percent, w, h, kind);
        return data;
    }

    // A time trial adds its medal target and split banner to the middle column, where the hit badge would be: alone on
    // nitro-only pickups, nobody hits the car.
    public static TheoryData<int, int, int, bool> TrialSizes()
    {
        var data = new TheoryData<int, int, int, bool>();
        foreach (var percent in new[] { 75, 100, 125, 150 })
            foreach (var (w, h) in new[] { (800, 450), (1280, 720), (1920, 1080) })
                data.Add(percent, w, h, true);
        return data;
    }

    [Theory]
    [MemberData(nameof(TrialSizes))]
    public void In_a_time_trial_no_two_hud_parts_overlap_and_none_leaves_the_screen(int percent, int width, int height, bool trial)
    {
        var race = new RaceFixture(new Dictionary<string, int> { [MenuKeys.HudScale] = percent }, new LaunchOptions { Headless = true, TimeTrial = trial });
        // No control kind is stored in this test, and the 0 passed here only fills in the failure
        // message.
        AssertFits(race, percent, width, height, 0, ["Medal Target", "Split"], alone: true);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_two_hud_parts_overlap_and_none_leaves_the_screen(int percent, int width, int height, int controlKind)
    {
        var race = new RaceFixture(new Dictionary<string, int> { [MenuKeys.HudScale] = percent, ["ControlType"] = controlKind });
        AssertFits(race, percent, width, height, controlKind, [], alone: false);
    }

    private static void AssertFits(RaceFixture race, int percent, int width, int height, int controlKind, string[] extraParts, bool alone)
    {
        // The window size is set before any frame of the countdown runs, so that the HUD is laid
        // out for it by the time it is measured.
        race.Engine.ScreenSize = new Vector2(width, height);
        race.ToStart();
        race.Seconds(1.2f); // past GO
        var hud = race.Race.DrivingCanvas.Transform;
        ShowEverything(race, hud);

        var parts = new List<(string Name, UiRect Rect)>();
        // A plain name is found directly under the canvas. Where that gives null the path is
        // walked step by step, and a missing step throws with its name, so a renamed part can't
        // drop out of the check unnoticed.
        foreach (var name in new[] { "Race Info", "Race Time", "Speedometer", RaceHudBuilder.PauseButtonName, RaceHudBuilder.MinimapName, "Wrong Way",
                     RaceHudBuilder.PowerButtonsName, "Hit badge/Badge", RaceHudBuilder.FinalLapName + "/Banner", "Rocket warning/Marker" }.Concat(extraParts))
            if (!alone || name != "Hit badge/Badge") parts.Add((name, RectOf(hud.Find(name) ?? Find(hud, name))));
        var controls = hud.Find("Mobile Controls")!;
        foreach (var control in Leaves(controls))
            parts.Add(("control " + control.GameObject.Name, RectOf(control)));
        // Guards against a check that passes because little was measured. Ten named parts need at
        // least two controls beside them; a time trial has eleven, with two added and the hit
        // badge left out, and needs one.
        Assert.True(parts.Count >= 12, $"{parts.Count} parts found");

        foreach (var (name, rect) in parts)
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= width + 0.01f && rect.Y + rect.Height <= height + 0.01f,
                $"at {percent} % in {width}x{height} {name} leaves the screen: {rect}");
        // Starting j after i compares each pair once and no part with itself: 15 parts make 105
        // comparisons.
        for (var i = 0; i < parts.Count; i++)
            for (var j = i + 1; j < parts.Count; j++)
            {
                var overlap = parts[i].Rect.Intersect(parts[j].Rect);
                Assert.True(overlap.Width <= 0.01f || overlap.Height <= 0.01f,
                    $"at {percent} % in {width}x{height} with controls {controlKind}: {parts[i].Name} {parts[i].Rect} and {parts[j].Name} {parts[j].Rect} overlap");
            }
    }

    [Theory]
    [InlineData(75)]
    [InlineData(150)]
    public void The_rocket_marker_stays_whole_on_every_edge(int percent)
    {
        var race = new RaceFixture(new Dictionary<string, int> { [MenuKeys.HudScale] = percent });
        race.ToStart();
        var marker = Find(race.Race.DrivingCanvas.Transform, "Rocket warning/Marker").GameObject.GetComponent<RectTransform>()!;
        marker.GameObject.SetActive(true);
        // SizeDelta is the size before scaling, so it is multiplied by the marker's own scale.
        // Otherwise the edge point would leave too little room at 150 %.
        var size = marker.SizeDelta * marker.Transform.LocalScale.X;
        // Covers the four sides and two slanting directions. The slanting ones are not of unit
        // length, so EdgePoint has to cope with that as well.
        foreach (var direction in new[] { -Vector2.UnitY, Vector2.UnitY, Vector2.UnitX, -Vector2.UnitX, new Vector2(1f, -1f), new Vector2(-3f, 1f) })
        {
            marker.AnchoredPosition = IncomingRocketWarning.EdgePoint(direction, new Vector2(1280f, 720f), size);
            // Read straight after the move with no frame between, so the warning component has no
            // chance to place the marker elsewhere.
            var rect = marker.ScreenRect;
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= 1280f && rect.Y + rect.Height <= 720f,
                $"at {percent} % the marker for a rocket towards {direction} is cut: {rect}");
        }
    }

    private static void ShowEverything(RaceFixture race, Transform hud)
    {
        // With the tracker off, the wrong-way sign switched on next stays as it is set. The badge,
        // banner and rocket warning components are disabled below for the same reason.
        race.Tracker.Enabled = false;
        race.Tracker.WrongWaySign!.SetActive(true);
        Find(hud, "Hit badge/Badge").GameObject.SetActive(true);
        Find(hud, RaceHudBuilder.FinalLapName + "/Banner").GameObject.SetActive(true);
        hud.Find("Hit badge")!.GameObject.GetComponent<HitBadge>()!.Enabled = false;
        hud.Find(RaceHudBuilder.FinalLapName)!.GameObject.GetComponent<FinalLapBanner>()!.Enabled = false;
        hud.Find("Rocket warning")!.GameObject.GetComponent<IncomingRocketWarning>()!.Enabled = false;
        var marker = Find(hud, "Rocket warning/Marker").GameObject.GetComponent<RectTransform>()!;
        marker.GameObject.SetActive(true);
        // A rocket straight behind: the bottom edge's middle.
        marker.AnchoredPosition = IncomingRocketWarning.EdgePoint(-Vector2.UnitY, race.Race.DrivingCanvas.GetComponent<Canvas>()!.Size,
            marker.SizeDelta * marker.Transform.LocalScale.X);
        var controls = hud.Find("Mobile Controls")!;
        controls.GameObject.GetComponent<RectTransform>()!.Alpha = 1f;
        // One frame with everything shown, so that the rectangles are read from a HUD that has run
        // in this state.
        race.Frames(1);
    }

    /// <summary>
    /// Walks a path such as "Hit badge/Badge" one child at a time and names the step that is
    /// missing, which says more than a null reference would.
    /// </summary>
    private static Transform Find(Transform root, string path)
    {
        var at = root;
        foreach (var step in path.Split('/')) at = at.Find(step) ?? throw new InvalidOperationException($"no {step} in {path}");
        return at;
    }

    // The controls drawn for the kind chosen: the shown groups' parts, and the nitro button beside them.
    private static IEnumerable<Transform> Leaves(Transform controls)
    {
        for (var i = 0; i < controls.ChildCount; i++)
        {
            var child = controls.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy) continue;
            var rect = child.GameObject.GetComponent<RectTransform>()!;
            // A child anchored from corner to corner fills its parent and counts as a group, so
            // its children are searched instead. Taken as a part itself, it would overlap
            // everything inside it. Hidden children were skipped above, which leaves out the
            // groups of the other control kinds.
            if (rect.AnchorMin == Vector2.Zero && rect.AnchorMax == Vector2.One) foreach (var leaf in Leaves(child)) yield return leaf;
            else yield return child;
        }
    }

    private static UiRect RectOf(Transform part) => part.GameObject.GetComponent<RectTransform>()!.ScreenRect;
}
