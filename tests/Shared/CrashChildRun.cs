using System.Diagnostics;
using System.Globalization;

namespace CrystalRail.Tests.Shared;

/// <summary>
/// One round of a kill test: a child process that saves in a loop and prints each saved version is started,
/// waited for until its first save, and killed at a random moment. Linked into the test projects that have one.
/// </summary>
internal static class CrashChildRun
{
    /// <summary>Runs <paramref name="childAssembly"/> with <paramref name="arguments"/>; returns the last version it reported.</summary>
    public static int RunAndKill(string childAssembly, IEnumerable<string> arguments, Random random, int known)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(childAssembly);
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        var acknowledged = 0;
        using var firstSave = new ManualResetEventSlim();
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                Volatile.Write(ref acknowledged, int.Parse(e.Data, CultureInfo.InvariantCulture));
                firstSave.Set();
            }
        };
        child.Start();
        child.BeginOutputReadLine();
        var errors = child.StandardError.ReadToEndAsync();

        if (!firstSave.Wait(TimeSpan.FromSeconds(60)))
        {
            child.Kill();
            Assert.Fail("the child did not save: " + errors.Result);
        }

        Thread.Sleep(random.Next(0, 40));
        Assert.False(child.HasExited, "the child stopped by itself: " + (child.HasExited ? errors.Result : string.Empty));
        child.Kill();
        child.WaitForExit();
        Assert.True(Volatile.Read(ref acknowledged) > known, "the child did not go on from the stored version");
        return Volatile.Read(ref acknowledged);
    }
}
