/*
 * Runs one race in simulated time, tick by tick, and sums it up as a RaceOutcome. StartRace
 * prepares the engine and loads the scene, then Run ticks it, gathers the four drivers and
 * measures each of them after every tick. The arrays in Run share the index of the driver list, so
 * its order must hold for the whole race. HitWatch is told of the cars first, stepped with the
 * same clock, and settled by Finish after the loop. A result filed in the RunReport ends the race
 * and overrides the place counted from the waypoints.
 */
using HavocLaps.Game.Startup;
using HavocLaps.Game;
using HavocLaps.Game.Combat;
using HavocLaps.Platform.Scenes;
using HavocLaps.Platform.Storage;
using HavocLaps.Sdk.Analytics;
using HavocLaps.Vehicles;

namespace HavocLaps.Bench.Balance;

/// <summary>
/// Plays one seeded headless race of the game's own scene (the driving sandbox with three computer cars, or the
/// race scene) with the autopilot in the player's car, and watches every car's waypoint count, speed and tilt.
/// </summary>
internal static class BalanceRace
{
    public const int Laps = 3;
    private const float Frame = 1f / 60f;
    private const float TimeLimit = 900f;
    private const float StandStillKmh = 1f;
    /// <summary>
    /// Cosine of the allowed lean: an up axis with a Y of 0.94 leans about 20 degrees from the
    /// vertical.
    /// </summary>
    private const float TiltLow = 0.94f;

    /// <summary>
    /// Throws when the loop ends without a driver list and an autopilot. A race cut off by the time
    /// limit still gives an outcome, with Finished false.
    /// </summary>
    public static RaceOutcome Run(int scene, int track, BalanceCase race, int seed, bool trace)
    {
        var engine = StartRace(scene, track, race, seed, out var report);

        List<WaypointDriver>? drivers = null;
        WaypointDriver? player = null;
        // Zero means not finished yet. It can't be mistaken for a real time, because the clock has
        // advanced at least one frame before a finish is looked for.
        var finishedAt = new float[4];
        var stopped = new float[4];
        var tilted = new float[4];
        var longestStop = 0f;
        var longestTilt = 0f;
        var minUp = 1f;
        var lapWaypoints = 0;
        // Counted from the first tick after loading, so any wait before the cars get control is
        // part of each finishing time.
        var seconds = 0f;
        var hits = new HitWatch();
        while (seconds < TimeLimit)
        {
            engine.Tick(Frame);
            seconds += Frame;
            if (drivers is null)
            {
                drivers = RacingDrivers(engine);
                if (drivers.Count == 0) continue;
                player = drivers.Find(d => d is AutopilotDriver) ?? throw new InvalidOperationException("no autopilot in the player's car");
                // Waypoints to pass in the whole race: with 40 round the lap, 3 laps make 120.
                // HitWatch wants the count for one lap, hence the division below.
                lapWaypoints = Laps * (player.WaypointsContainer ?? engine.FindFirstObjectOfType<WaypointContainer>()!).Count;
                hits.Watch(drivers, player, lapWaypoints / Laps);
            }
            hits.Step(seconds);
            var allDone = true;
            for (var i = 0; i < drivers.Count; i++)
            {
                var d = drivers[i];
                var car = d.CarController;
                // A car without control is not measured, so waiting on the grid counts neither as
                // a stop nor as a tilt, and it keeps the race open.
                if (!car.CanControl) { allDone = false; continue; }
                if (finishedAt[i] == 0f && d.TotalWaypointPassed >= lapWaypoints) finishedAt[i] = seconds;
                // Only cars still racing go on to the tilt and stop measures; what a car does
                // after its finish must not spoil them.
                if (finishedAt[i] == 0f) allDone = false;
                else continue;
                var up = d.Transform.Up.Y;
                minUp = MathF.Min(minUp, up);
                // Length of the current unbroken spell: 30 tilted frames in a row give 0.5 s, and
                // one frame back within the limit starts again from zero.
                tilted[i] = up < TiltLow ? tilted[i] + Frame : 0f;
                longestTilt = MathF.Max(longestTilt, tilted[i]);
                // Standing still is judged for computer cars only; the autopilot's stops stay out
                // of the figure.
                if (d is not AICarController) continue;
                stopped[i] = MathF.Abs(car.Speed) < StandStillKmh ? stopped[i] + Frame : 0f;
                longestStop = MathF.Max(longestStop, stopped[i]);
            }
            if (allDone && drivers.Count > 0) break;
            if (report.Races.Count > 0)
            {
                // The race's own report can come before the waypoint count reaches the full
                // distance; the player then gets the present time, so that a reported finish is
                // never left at zero.
                if (player is not null && finishedAt[drivers.IndexOf(player)] == 0f) finishedAt[drivers.IndexOf(player)] = seconds;
                break;
            }
        }
        if (drivers is null || player is null) throw new InvalidOperationException($"scene {scene} has no racing cars");

        if (trace)
            for (var i = 0; i < drivers.Count; i++)
                Console.WriteLine($"trace t{track} {race.Label} s{seed} {drivers[i].GameObject.Name}: finished {finishedAt[i]:0.0} s, top {drivers[i].CarController.MaxSpeed}, resets {drivers[i].Resets}");
        var me = drivers.IndexOf(player);
        var place = PlaceOf(drivers, finishedAt, me, report, out var winner);
        // The race ends when the player finishes: the place is the race's own, the others need not finish.
        var finished = report.Races.Count > 0 ? finishedAt[me] > 0f : Array.TrueForAll(finishedAt, t => t > 0f);
        var combat = CombatCounts.Of(engine);
        var playerFlips = player.GameObject.GetComponent<FlipCar>()?.Flips ?? 0;
        return new RaceOutcome(track, race, seed, place, finishedAt[me], winner, longestStop, minUp, longestTilt, finished)
        {
            ComputerWeaponUses = ComputerWeaponUses(combat, drivers), PlayerFlips = playerFlips, PlayerFlipsByMines = FlipsByMines(engine),
            ObstaclesDestroyed = combat.ObstaclesDestroyed, HitLosses = hits.Finish(seconds),
        };
    }

    private static GameEngine StartRace(int scene, int track, BalanceCase race, int seed, out RunReport report)
    {
        var engine = new GameEngine(seed: seed);
        engine.Services.Provide(new AnalyticsClient(null, engine.Log));
        // Experience reaches the game through the settings store alone, while car and track are
        // also given in the launch options. All of it is in place before the scene loads.
        var store = engine.Services.Get<ISettingsStore>();
        store.SetInt("sCar", race.Car);
        store.SetInt("sTrack", track);
        store.SetInt("xp", race.Xp);
        var options = new LaunchOptions
        {
            Headless = true, Autoplay = true, Seed = seed, Drive = scene == GameScenes.Drive, Opponents = 3, Track = track, Car = race.Car,
        };
        // The race scene reports its result here, its own place by the tracker's ranking at the finish.
        report = new RunReport();
        engine.Services.Provide(report);
        GameStartup.Register(engine, options);
        engine.LoadSceneNow(scene);
        return engine;
    }

    /// <summary>The player's place (the race's own when it reported one) and the winner's finishing time.</summary>
    private static int PlaceOf(List<WaypointDriver> drivers, float[] finishedAt, int me, RunReport report, out float winner)
    {
        // One plus the number of cars ahead: with the player at 78 s and the others at 75 s, 80 s
        // and unfinished, the place is 2 and the winner's time 75 s. With no finisher and a place
        // other than first, winner stays at float.MaxValue.
        var place = 1;
        winner = float.MaxValue;
        for (var i = 0; i < drivers.Count; i++)
        {
            if (finishedAt[i] > 0f) winner = MathF.Min(winner, finishedAt[i]);
            if (i == me) continue;
            if (Ahead(drivers[i], finishedAt[i], drivers[me], finishedAt[me])) place++;
        }
        if (report.Races.Count > 0) place = report.Races[0].Place;
        // The reported place can differ from the order counted here, so a winning player's own
        // time is taken as the winner's.
        if (place == 1) winner = finishedAt[me];
        return place;
    }

    /// <summary>
    /// Matches cars to their weapon counts by object name. A computer car without an entry is left
    /// out, not counted as zero, so the array can be shorter than the number of computer cars.
    /// </summary>
    private static int[] ComputerWeaponUses(CombatCounts combat, List<WaypointDriver> drivers)
    {
        var uses = new List<int>();
        foreach (var d in drivers)
            if (d is AICarController && FindUse(combat, d.GameObject.Name) is { } use) uses.Add(use.Rockets + use.Mines);
        return uses.ToArray();
    }

    /// <summary>
    /// Counts the hits the player took that landed and came from a mine; zero when the engine has
    /// no hit list.
    /// </summary>
    private static int FlipsByMines(GameEngine engine)
    {
        var byMine = 0;
        if (HitList.Of(engine) is { } hits)
            foreach (var hit in hits.Records)
                if (hit is { Taken: true, Landed: true, Weapon: PowerType.Mine }) byMine++;
        return byMine;
    }

    private static CarWeaponUse? FindUse(CombatCounts combat, string carName)
    {
        foreach (var use in combat.Cars)
            if (use.CarName == carName) return use;
        return null;
    }

    /// <summary>
    /// A finisher beats a non-finisher, two finishers compare times, and two non-finishers compare
    /// waypoints passed. Equal values put neither ahead, so a tie goes to the player in PlaceOf.
    /// </summary>
    private static bool Ahead(WaypointDriver a, float aTime, WaypointDriver b, float bTime)
    {
        if (aTime > 0f && bTime > 0f) return aTime < bTime;
        if (aTime > 0f || bTime > 0f) return aTime > 0f;
        return a.TotalWaypointPassed > b.TotalWaypointPassed;
    }

    /// <summary>The driven cars of the scene, once all four are switched on.</summary>
    private static List<WaypointDriver> RacingDrivers(GameEngine engine)
    {
        var found = new List<WaypointDriver>();
        foreach (var root in engine.ActiveScene.Roots) Collect(root.Transform, found);
        return found.Count == 4 ? found : [];
    }

    /// <summary>
    /// Walks depth first, parent before children, which fixes the order of the drivers and so every
    /// index used in Run. An inactive object hides its whole subtree.
    /// </summary>
    private static void Collect(Transform t, List<WaypointDriver> found)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        if (t.GameObject.GetComponent<WaypointDriver>() is { Enabled: true } d) found.Add(d);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), found);
    }
}
