using System.Text.Json;
using HavocLaps.Game.Content;
using HavocLaps.Game.Tests.Host;

namespace HavocLaps.Game.Tests.Combat;

public sealed class CombatRunTests
{
    private static readonly string[] Counts = ["pickups", "rocketsFired", "minesDropped", "shieldsRaised", "hits", "flips", "obstaclesDestroyed"];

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
        Assert.True(first.GetProperty("flips").GetInt32() >= 3, first.ToString());
        foreach (var count in Counts)
            Assert.Equal(first.GetProperty(count).GetInt32(), second.GetProperty(count).GetInt32());
        var cars = first.GetProperty("cars");
        Assert.Equal(4, cars.GetArrayLength());
        var computerRockets = 0;
        for (var i = 1; i < 4; i++) computerRockets += cars[i].GetProperty("rockets").GetInt32();
        Assert.True(computerRockets > 0, "no computer car fired");
    }
}
