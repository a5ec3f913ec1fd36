/*
 * Builds two headless hosts once, one with an empty scene and one with the crowd, and each
 * measured operation steps one of them by a single frame. The routines are started by a component
 * of the busy scene, while the scene's own callback creates the tweens. Both hosts run for a
 * second before measuring, and the setup then throws unless the whole crowd is live.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Routines;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tweens;

namespace Tolva.Benchmarks;

/// <summary>
/// What the scheduler costs per frame with a crowd to run: 1,000 live routines (half waiting on a cached
/// wait of scaled seconds, half yielding every frame) and 1,000 endless back-and-forth tweens. The empty
/// frame is the baseline, so the difference is the scheduler's share.
/// </summary>
[Config(typeof(QuickConfig))]
public class SchedulerBenchmarks
{
    private HeadlessHost _empty = null!;
    private HeadlessHost _busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost(1);
        _empty.Scenes.Register("Empty", _ => { });
        _empty.Scenes.Load("Empty");
        _empty.RunFor(1);

        _busy = new HeadlessHost(1);
        _busy.Scenes.Register("Busy", scene =>
        {
            scene.CreateObject("Routines").AddComponent<Crowd>();
            var host = scene.Host;
            for (var i = 0; i < 1000; i++)
            {
                var obj = scene.CreateObject("Tweened");
                // Durations go from 0.5 s (i % 10 = 0) to 1.4 s (i % 10 = 9), so the tweens do not
                // all turn round in the same frame.
                host.Tweens.MoveLocal(obj, new Vector3(1, i % 7, 0), 0.5f + (i % 10) * 0.1f)
                    .SetLoops(-1, LoopType.PingPong)
                    .SetEase(Ease.InOutSine);
            }
        });
        _busy.Scenes.Load("Busy");
        _busy.RunFor(1);
        // Neither the tweens nor the routines ever finish by themselves, so both counts must still
        // be exact after the first second.
        if (_busy.Routines.Count != 1000 || _busy.Tweens.Count != 1000)
            throw new InvalidOperationException($"Expected 1000 routines and 1000 tweens, found {_busy.Routines.Count} and {_busy.Tweens.Count}.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _empty.Dispose();
        _busy.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty.Step();

    [Benchmark]
    public void ThousandRoutinesAndTweens() => _busy.Step();

    private sealed class Crowd : Component
    {
        /// <summary>
        /// One wait object serves all 500 waiting routines, so waiting again creates no new one.
        /// </summary>
        private static readonly WaitForSeconds Tick = new(0.05f);

        protected internal override void Started()
        {
            for (var i = 0; i < 1000; i++)
                StartRoutine(i % 2 == 0 ? Waiting() : EveryFrame());
        }

        private static IEnumerator Waiting()
        {
            while (true)
                yield return Tick;
        }

        private static IEnumerator EveryFrame()
        {
            while (true)
                yield return null;
        }
    }
}
