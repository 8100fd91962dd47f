using BenchmarkDotNet.Attributes;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Bench;

/// <summary>
/// One headless frame (1/60 s) of four cars racing: three computer drivers and the autopilot in the player's car.
/// Real-time multiple = 16.67 ms divided by the mean.
/// </summary>
[MemoryDiagnoser]
public class RaceSimulationBenchmark
{
    private GameEngine engine = null!;

    [Params(0, 1, 2, 3)]
    public int Track { get; set; }

    [GlobalSetup]
    public void Setup() => engine = RaceScene.Build(Track);

    [Benchmark]
    public void Frame60Hz() => engine.Tick(RaceScene.Frame);
}
