namespace Zelvanor.InGameReporting;

/// <summary>A report whose snapshot is the text of a function.</summary>
public class TextReport : Report
{
    public Func<string> refresher;
    public string snapshot = string.Empty;

    public TextReport(Func<string> refresher)
    {
        ArgumentNullException.ThrowIfNull(refresher);
        this.refresher = refresher;
    }

    /// <summary>
    /// Snapshot = the function's text with tabs as three blanks, "NULL" for an empty text. A function that fails or
    /// gives null fails the refresh.
    /// </summary>
    public override bool Refresh()
    {
        string text;
        try
        {
            text = refresher();
        }
        catch (Exception)
        {
            return false;
        }

        if (text == null)
        {
            return false;
        }

        snapshot = text.Length == 0 ? "NULL" : text.Replace("\t", "   ", StringComparison.Ordinal);
        return true;
    }

    public override string GetTextReport() => snapshot;
}
