namespace Zelvanor.Profiling;

/// <summary>A profiling mark that measures nothing, for code that marks samples unconditionally.</summary>
public sealed class ProfilerSample : IDisposable
{
    public static readonly ProfilerSample Instance = new();

    private ProfilerSample()
    {
    }

    /// <summary>The shared instance; nothing is allocated or timed.</summary>
    public static ProfilerSample Start(string name) => Instance;

    public void Dispose()
    {
    }
}
