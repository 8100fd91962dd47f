/*
 * Runs whole headless games and reads their JSON results, to show that computer cars really fight
 * and that a seed repeats a run. Drill is a short free drive with rockets forced on; Race is a
 * full autoplayed race that must reach its end. Both tests run the same seed twice and compare the
 * counters.
 */
using System.Text.Json;
using HavocLaps.Game.Tests.Host;

namespace HavocLaps.Game.Tests.Combat;

public sealed class CombatRunTests
{
    /// <summary>
    /// These are property names in the result's "combat" object. A name missing there makes
    /// GetProperty throw, so renaming a counter breaks both tests.
    /// </summary>
    private static readonly string[] Counts = ["pickups", "rocketsFired", "minesDropped", "shieldsRaised", "hits", "flips", "obstaclesDestroyed"];

    /// <summary>
    /// The element is read after the run has been disposed, so the result must not depend on the
    /// run staying open.
    /// </summary>
    private static JsonElement Drill(int seed)
    {
        using var run = new HeadlessRun();
        return run.Run(new LaunchOptions
        {
            Drive = true, Combat = true, ForcePower = "rocket", Opponents = 3, Autoplay = true, Track = 0, Seed = seed, MaxSeconds = 20,
        }).GetProperty("combat");
    }

    [Fact]
    public void In_a_rocket_drill_computer_cars_fire_at_the_player_cars_flip_and_the_same_seed_gives_the_same_counts()
    {
        var first = Drill(11);
        var second = Drill(11);

        Assert.True(first.GetProperty("rocketsFired").GetInt32() >= 10, first.ToString());
        Assert.True(first.GetProperty("flips").GetInt32() >= 2, first.ToString());
        foreach (var count in Counts)
            Assert.Equal(first.GetProperty(count).GetInt32(), second.GetProperty(count).GetInt32());
        var cars = first.GetProperty("cars");
        Assert.Equal(4, cars.GetArrayLength());
        var computerRockets = 0;
        // Starts at 1 to leave out the player's car at index 0; the other three entries are the
        // opponents.
        for (var i = 1; i < 4; i++) computerRockets += cars[i].GetProperty("rockets").GetInt32();
        Assert.True(computerRockets > 0, "no computer car fired");
    }

    /// <summary>
    /// Returns the whole result, not just its combat part, because endReason sits at the top level.
    /// </summary>
    private static JsonElement Race(int seed)
    {
        using var run = new HeadlessRun();
        return run.Run(new LaunchOptions { Scene = GameScenes.Race, Autoplay = true, QuitAfterRace = true, Track = 1, Seed = seed, MaxSeconds = 400 });
    }

    [Fact]
    public void In_an_autoplayed_race_computer_cars_pick_up_and_fight_the_race_still_ends_and_a_seed_replays_the_same_fight()
    {
        var first = Race(3);
        var second = Race(3);

        // Tells a finished race from one cut off by the 400 s limit.
        Assert.Equal("race-finished", first.GetProperty("endReason").GetString());
        var combat = first.GetProperty("combat");
        Assert.True(combat.GetProperty("pickups").GetInt32() > 10, combat.ToString());
        Assert.True(combat.GetProperty("rocketsFired").GetInt32() + combat.GetProperty("minesDropped").GetInt32() >= 5, combat.ToString());
        Assert.True(combat.GetProperty("flips").GetInt32() > 0, combat.ToString());
        foreach (var count in Counts)
            Assert.Equal(combat.GetProperty(count).GetInt32(), second.GetProperty("combat").GetProperty(count).GetInt32());
    }
}
