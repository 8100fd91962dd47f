/*
 * Times GameEngine.Tick over parent and child objects that each carry a Spinner, which turns its
 * object every frame and keeps a coroutine going.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Bench;

/// <summary>Cost of one engine frame over a scene of many small behaviours with running routines.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private GameEngine engine = null!;

    /// <summary>
    /// Counts parents; each has a child with its own Spinner, so 100 means 200 behaviours.
    /// </summary>
    [Params(100, 1000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        for (var i = 0; i < Behaviours; i++)
        {
            var parent = engine.ActiveScene.CreateObject($"obj {i}");
            parent.AddComponent<Spinner>();
            engine.ActiveScene.CreateObject("child", parent.Transform).AddComponent<Spinner>();
        }
        // One tick ahead of the measurement keeps first-frame work out of the timing.
        engine.Tick(1f / 60f);
    }

    [Benchmark]
    public void Frame() => engine.Tick(1f / 60f);

    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// Shared by all spinners, so the loop does not create a new wait each round and add to the
        /// measured allocations.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.25f);

        protected override void Start() => StartCoroutine(Blink());

        protected override void Update() => Transform.Rotate(System.Numerics.Vector3.UnitY, 90f * Time.DeltaTime);

        private IEnumerator Blink()
        {
            while (true)
            {
                yield return Pause;
                yield return null;
            }
        }
    }
}
