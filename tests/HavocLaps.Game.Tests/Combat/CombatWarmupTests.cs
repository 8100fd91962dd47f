/*
 * Plays the combat warm-up to its end and reads the counters of the engine it returns, so the test
 * proves that the scene reaches each kind of combat event.
 */
using HavocLaps.Game.Combat;
using HavocLaps.Game.Drive;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Tests.Combat;

public sealed class CombatWarmupTests
{
    [Fact]
    public void The_warmup_fires_drops_shields_hits_and_flips_and_leaves_the_callers_engine_current()
    {
        // A new engine becomes GameEngine.Current; the warm-up needs one too, so it must put this
        // one back.
        var mine = new GameEngine();

        var warmup = CombatWarmup.Play(new CombatWarmupScene(armed => new DriveSceneBuilder(armed)));

        Assert.Same(mine, GameEngine.Current);
        var counts = CombatCounts.Of(warmup);
        var seen = $"rockets {counts.RocketsFired}, mines {counts.MinesDropped}, shields {counts.ShieldsRaised}, hits {counts.Hits}, flips {counts.Flips}";
        Assert.True(counts.RocketsFired > 0, seen);
        Assert.True(counts.MinesDropped > 0, seen);
        Assert.True(counts.ShieldsRaised > 0, seen);
        Assert.True(counts.Hits >= 2, seen);
        Assert.True(counts.Flips > 0, seen);
    }
}
