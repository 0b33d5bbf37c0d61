using CrystalRail.App;
using CrystalRail.Tests.Support;
using Ember;

namespace CrystalRail.Tests.CommandLine;

/// <summary>
/// The one collection after start-up waits for the menu to stand still, and comes only once; the young collections
/// before it stop at the menu's first frame.
/// </summary>
public sealed class HeapSettleTests : FrameworkTest
{
    [Fact]
    public void CollectsOnceAfterTheMenuHasStoodStillLongEnoughAndThenStopsLooking()
    {
        var ready = false;
        var asked = 0;
        using var host = new EngineHost(new NullBackend());
        host.Open(540, 960, "test");
        try
        {
            HeapSettle.Install(() =>
            {
                asked++;
                return ready;
            });
            HeapSettle.Install(static () => true);
            void Frames(int n, bool allocate = false, float step = 1f / 60f)
            {
                for (var i = 0; i < n; i++)
                {
                    if (allocate)
                    {
                        GC.KeepAlive(new byte[HeapSettle.YoungBudget + (1 << 20)]);
                    }

                    host.RunFrame(step);
                }
            }

            // Behind the title the young generations are collected on the frames (but the first) after enough
            // was allocated; once the menu has shown, never again (not even when it is left before the settle).
            Frames(1);
            Frames(4, allocate: true);
            var young = HeapSettle.YoungCollections;
            Assert.Equal(4, young);
            ready = true;
            Frames(HeapSettle.StillFrames - 1);
            ready = false;
            Frames(1, allocate: true);
            Assert.Equal(young, HeapSettle.YoungCollections);
            ready = true;
            Frames(HeapSettle.StillFrames - 1);
            Assert.False(HeapSettle.Done);

            Frames(1);
            Assert.True(HeapSettle.Done);
            Assert.Contains(Log, e => e.Message.StartsWith("Heap settled after start-up", StringComparison.Ordinal));

            var askedWhenDone = asked;
            Frames(3);
            HeapSettle.Install(static () => true);
            Frames(HeapSettle.StillFrames);
            Assert.Equal(askedWhenDone, asked);
        }
        finally
        {
            HeapSettle.Reset();
        }
    }

    [Fact]
    public void SlowFramesSettleOnceTheMenuHasStoodStillLongEnoughInTime()
    {
        using var host = new EngineHost(new NullBackend());
        host.Open(540, 960, "test");
        try
        {
            HeapSettle.Install(static () => true);

            // A frame of a fifth of a second, as on a busy machine: five frames are past the time, not 20.
            host.RunFrame(0.2f);
            host.RunFrame(0.2f);
            Assert.False(HeapSettle.Done);
            for (var i = 0; i < 3; i++)
            {
                host.RunFrame(0.2f);
            }

            Assert.True(HeapSettle.Done);
        }
        finally
        {
            HeapSettle.Reset();
        }
    }
}
