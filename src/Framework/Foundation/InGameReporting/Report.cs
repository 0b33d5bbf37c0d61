namespace Zelvanor.InGameReporting;

/// <summary>
/// A named snapshot for an in-game report viewer, kept in <see cref="Reporter"/>. Main thread.
/// </summary>
public abstract class Report
{
    /// <summary>Takes a fresh snapshot; false when that failed (the registry then drops the report).</summary>
    public abstract bool Refresh();

    /// <summary>Draws the report in an immediate-mode layout. No viewer is built into the game: nothing is drawn.</summary>
    public virtual bool DrawLayout(params object[] options) => false;

    /// <summary>The snapshot as text.</summary>
    public abstract string GetTextReport();
}
