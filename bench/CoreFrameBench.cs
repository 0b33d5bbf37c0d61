/*
 * Measures one engine frame under a steady load of scripts and routines. Setup resets the engine
 * state before creating the host, fills the world and runs ten frames unmeasured. Frame then steps
 * that same world on each call, so angles and routine positions carry over.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Ember;

namespace CrystalRail.Bench;

/// <summary>One headless frame with 2,000 updating objects and 200 running routines.</summary>
[MemoryDiagnoser]
public class CoreFrameBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineState.ResetAll();
        host = new HeadlessHost();
        for (var i = 0; i < 2000; i++)
        {
            var go = new GameObject("spinner " + i);
            go.AddComponent<Spinner>();
        }

        var runner = new GameObject("routines").AddComponent<RoutineOwner>();
        for (var i = 0; i < 200; i++)
        {
            runner.StartRoutine(RoutineOwner.Loop(i));
        }

        host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        EngineState.ResetAll();
    }

    [Benchmark]
    public void Frame() => host.RunFrame(1f / 60f);

    private sealed class Spinner : Script
    {
        private float angle;

        protected override void Update()
        {
            angle += Clock.DeltaTime * 90f;
            // Keeps the angle bounded, so small steps still register in a float however long the
            // run.
            if (angle > 360f)
            {
                angle -= 360f;
            }
        }
    }

    private sealed class RoutineOwner : Script
    {
        /// <summary>
        /// Shared by the loops, so no pass creates a new wait.
        /// </summary>
        private static readonly WaitSeconds Short = new(0.05f);

        public static IEnumerator Loop(int seed)
        {
            var n = seed;
            while (true)
            {
                n++;
                // Seeds 0 to 199 stagger the waits: seed 3 waits on its first pass (n = 4), seed 0
                // on its fourth.
                if ((n & 3) == 0)
                {
                    yield return Short;
                }
                else
                {
                    yield return null;
                }
            }
        }
    }
}
