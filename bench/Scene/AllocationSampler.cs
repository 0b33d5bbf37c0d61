using System.Diagnostics.Tracing;

namespace CrystalRail.Bench.Scenes;

/// <summary>
/// Samples what the frames allocate: the runtime reports a type name about every 100 KB allocated, so over
/// a few thousand frames the share of each type shows where the bytes go. Frames that allocate a lot at once
/// (level loads) can be left out. Listens on the runtime's own event
/// source, to the main thread's allocations; the sampling itself allocates only when a sample arrives.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const int GcKeyword = 0x1;
    private const int AllocationTickEvent = 10;
    private readonly Dictionary<string, long> bytesByType = new();
    private readonly List<(string Type, long Bytes)> frameSamples = new();
    private volatile bool listening;

    public void Start() => listening = true;

    public void Stop() => listening = false;

    /// <summary>Counts the samples of the frame just run, or drops them (a level load, say, is not the steady state).</summary>
    public void EndFrame(bool keep)
    {
        lock (bytesByType)
        {
            if (keep)
            {
                foreach (var (type, bytes) in frameSamples)
                {
                    bytesByType[type] = bytesByType.GetValueOrDefault(type) + bytes;
                }
            }

            frameSamples.Clear();
        }
    }

    /// <summary>The sampled types, most bytes first, with their share of the samples.</summary>
    public IEnumerable<(string Type, double Share)> Top(int count)
    {
        lock (bytesByType)
        {
            var total = Math.Max(1L, bytesByType.Values.Sum());
            return bytesByType.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, (double)p.Value / total)).ToList();
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!listening || e.EventId != AllocationTickEvent || e.Payload == null || e.PayloadNames == null)
        {
            return;
        }

        // Only the main thread's, as the frame's bytes are (on Linux its thread id is the process id): a level
        // file read ahead on a worker is not the frame's.
        if (OperatingSystem.IsLinux() && e.OSThreadId != 0 && e.OSThreadId != Environment.ProcessId)
        {
            return;
        }

        var type = "?";
        long amount = 0;
        for (var i = 0; i < e.PayloadNames.Count; i++)
        {
            switch (e.PayloadNames[i])
            {
                case "TypeName":
                    type = e.Payload[i] as string ?? "?";
                    break;
                case "AllocationAmount64":
                    amount = Convert.ToInt64(e.Payload[i]);
                    break;
            }
        }

        lock (bytesByType)
        {
            frameSamples.Add((type, amount));
        }
    }
}
