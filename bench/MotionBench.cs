/*
 * Measures one engine frame while 500 endless tweens run, each on its own object. Setup starts
 * five kinds in equal shares, hangs one shared counter on their updates and checks the count after
 * ten frames. Frame then steps the same world on each call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ember;

namespace CrystalRail.Bench;

/// <summary>
/// One headless frame with 500 running tweens of the kinds the game uses (move, scale, punch, shake, float with a
/// context), all looping for ever so the count stays at 500.
/// </summary>
[MemoryDiagnoser]
public class MotionBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineState.ResetAll();
        host = new HeadlessHost();
        Tweens.SetCapacity(500, 50);
        for (var i = 0; i < 500; i++)
        {
            var t = new GameObject("t" + i).Transform;
            t.Position = new Vector3(i % 20, i / 20, 0);
            // The remainder picks the kind, 100 tweens of each: i = 7 gives 2, a punch.
            var h = (i % 5) switch
            {
                0 => t.TweenMove(new Vector3(1, 2, 3), 1f + (i % 7)).SetEase(Ease.InOutSine),
                1 => t.TweenScale(2f, 0.5f).SetEase(Ease.OutBack),
                2 => t.TweenPunchScale(new Vector3(0.2f), 1f, 10, 1f),
                3 => t.TweenShakeRotation(2f, 30f, 5, 40f),
                _ => Tweens.To(t, static x => x.LocalPosition.Z, static (x, v) => x.LocalPosition = new Vector3(x.LocalPosition.X, x.LocalPosition.Y, v), 5f, 1.5f),
            };
            // The counter goes in as an argument, so the static lambda captures nothing and needs
            // no closure per tween.
            h.SetLoops(-1, LoopType.Yoyo).OnUpdate(static c => c.Ticks++, Counter.Instance);
        }

        host.RunFrames(10);
        // A tween that ended early would shrink the measured load, so setup fails instead.
        if (Tweens.RunningCount != 500)
        {
            throw new InvalidOperationException("Expected 500 running tweens.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        EngineState.ResetAll();
    }

    [Benchmark]
    public void Frame() => host.RunFrame(1f / 60f);

    private sealed class Counter
    {
        public static readonly Counter Instance = new();

        public long Ticks;
    }
}
