namespace Zelvanor.InGameReporting;

/// <summary>The registry of named reports. Nothing in the running game reads it; a report viewer would. Main thread.</summary>
public static class Reporter
{
    private static readonly Dictionary<string, Report> actions = new(StringComparer.Ordinal);

    /// <summary>Keeps <paramref name="report"/> under <paramref name="name"/>, replacing any report of that name.</summary>
    public static void AddReport(string name, Report report)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(report);
        actions[name] = report;
    }

    public static void AddTextReport(string name, Func<string> refresher) => AddReport(name, new TextReport(refresher));

    /// <summary>
    /// The named report, refreshed; null for an unknown name. A report that cannot refresh is dropped and null answered;
    /// no failure leaves this call.
    /// </summary>
    public static Report? GetReport(string name)
    {
        if (name == null || !actions.TryGetValue(name, out var report))
        {
            return null;
        }

        bool refreshed;
        try
        {
            refreshed = report.Refresh();
        }
        catch (Exception)
        {
            refreshed = false;
        }

        if (!refreshed)
        {
            actions.Remove(name);
            return null;
        }

        return report;
    }

    /// <summary>The report names in the map's order, read as the sequence is walked.</summary>
    public static IEnumerable<string> GetActionsList()
    {
        foreach (var name in actions.Keys)
        {
            yield return name;
        }
    }

    /// <summary>Forgets every report (tests).</summary>
    internal static void Reset() => actions.Clear();
}
