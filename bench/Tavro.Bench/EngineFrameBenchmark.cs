/*
 * Measures one world tick over 1,000 objects that each carry a Spinner and a Ticker. Setup builds
 * them and runs 120 frames first, so creation and start-up stay out of the timed Frame calls. The
 * measured calls all advance the same world, which Cleanup disposes.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Tavro.Engine;

namespace Tavro.Bench;

/// <summary>One frame of a world with 1,000 updating behaviours and 1,000 running routines; steady state must not allocate.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private BenchWorld _world = null!;

    private sealed class Spinner : Behaviour
    {
        public float Angle;

        protected internal override void Update() => Angle += Time.deltaTime * 90f;
    }

    private sealed class Ticker : Behaviour
    {
        /// <summary>
        /// Shared by all tickers, so yielding it creates no new object per step.
        /// </summary>
        private static readonly WaitSeconds Pause = Wait.Seconds(0.05);
        public int Steps;
        public bool UsesWait;

        protected internal override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            while (true)
            {
                Steps++;
                // The flag is read afresh at each step, so setting it after AddComponent works; a
                // 0.05 s pause spans about three frames of 1/60 s.
                yield return UsesWait ? Pause : null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld();
        var scene = _world.World.SceneManager.PersistentScene;
        for (var i = 0; i < 1000; i++)
        {
            var o = scene.CreateRoot($"Object {i}");
            o.AddComponent<Spinner>();
            o.AddComponent<Ticker>().UsesWait = i % 2 == 1;
        }
        _world.Host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame() => _world.World.Tick(1.0 / 60.0);
}
