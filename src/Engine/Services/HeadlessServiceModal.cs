namespace Ember.Services;

/// <summary>A modal of the <see cref="HeadlessServicePresenter"/>: it remembers its state and lets tests press its buttons.</summary>
public sealed class HeadlessServiceModal : IVideoModal
{
    private readonly Action<int>? pick;
    private readonly Action dismiss;

    internal HeadlessServiceModal(PresentedKind kind, string title, IReadOnlyList<ServiceScreenRow> rows, Action<int>? pick, Action dismiss)
    {
        Kind = kind;
        Title = title;
        Rows = rows;
        this.pick = pick;
        this.dismiss = dismiss;
    }

    /// <summary>What kind of modal it is.</summary>
    public PresentedKind Kind { get; }

    /// <summary>The title it was opened with.</summary>
    public string Title { get; }

    /// <summary>The rows it was opened with (accounts or screen rows; empty for a video).</summary>
    public IReadOnlyList<ServiceScreenRow> Rows { get; }

    /// <summary>The progress bar of a video modal.</summary>
    public float Progress { get; private set; }

    /// <summary>True until the service closes the modal.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <inheritdoc/>
    public void SetProgress(float fraction) => Progress = fraction;

    /// <inheritdoc/>
    public void Close() => IsOpen = false;

    /// <summary>Presses the skip button of a video, the cancel button of the picker or the close button of a screen.</summary>
    /// <returns>False when the modal is already closed.</returns>
    public bool Dismiss()
    {
        if (!IsOpen)
        {
            return false;
        }

        dismiss();
        return true;
    }

    /// <summary>Picks a row of the account picker.</summary>
    /// <returns>False when the modal is closed or is no picker.</returns>
    public bool Pick(int index)
    {
        if (!IsOpen || pick == null)
        {
            return false;
        }

        pick(index);
        return true;
    }
}
