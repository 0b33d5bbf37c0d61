namespace Ember.Services;

/// <summary>
/// A presenter that draws nothing: it records what it was asked to show and lets tests press the buttons of
/// its modals. The stand-ins use it until a presenter on the interface layer is set.
/// </summary>
public sealed class HeadlessServicePresenter : IServiceModalPresenter
{
    /// <summary>How many of the latest items <see cref="Shown"/> keeps.</summary>
    public const int KeptItems = 1024;

    private static readonly IReadOnlyList<ServiceScreenRow> NoRows = Array.Empty<ServiceScreenRow>();
    // Its whole capacity at once: growing it in play would allocate in the frame of a cue.
    private readonly List<PresentedItem> shown = new(KeptItems);
    private readonly List<HeadlessServiceModal> modals = new();

    /// <summary>Everything shown, in order (the latest <see cref="KeptItems"/> at most).</summary>
    public IReadOnlyList<PresentedItem> Shown => shown;

    /// <summary>Every modal opened, in order, open or closed.</summary>
    public IReadOnlyList<HeadlessServiceModal> Modals => modals;

    /// <summary>The newest modal of that kind that is still open, or null.</summary>
    public HeadlessServiceModal? OpenModal(PresentedKind kind)
    {
        for (var i = modals.Count - 1; i >= 0; i--)
        {
            if (modals[i].Kind == kind && modals[i].IsOpen)
            {
                return modals[i];
            }
        }

        return null;
    }

    /// <summary>How many things of that kind were shown.</summary>
    public int Count(PresentedKind kind)
    {
        var count = 0;
        foreach (var item in shown)
        {
            if (item.Kind == kind)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The last thing of that kind shown, or null.</summary>
    public PresentedItem? Last(PresentedKind kind)
    {
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            if (shown[i].Kind == kind)
            {
                return shown[i];
            }
        }

        return null;
    }

    /// <summary>Presses the skip button of the open video; false when none is open.</summary>
    public bool PressSkip() => OpenModal(PresentedKind.Video)?.Dismiss() ?? false;

    /// <summary>Picks an account in the open picker; false when none is open.</summary>
    public bool PickAccount(int index) => OpenModal(PresentedKind.AccountPicker)?.Pick(index) ?? false;

    /// <summary>Cancels the open account picker; false when none is open.</summary>
    public bool CancelAccountPicker() => OpenModal(PresentedKind.AccountPicker)?.Dismiss() ?? false;

    /// <summary>Closes the newest open screen; false when none is open.</summary>
    public bool CloseScreen() => OpenModal(PresentedKind.Screen)?.Dismiss() ?? false;

    /// <summary>Forgets everything shown.</summary>
    public void Clear()
    {
        shown.Clear();
        modals.Clear();
    }

    /// <inheritdoc/>
    public IVideoModal ShowVideo(string title, float seconds, Action onSkip)
    {
        Record(new PresentedItem(PresentedKind.Video, title, string.Empty, NoRows, (long)(seconds * 1000f)));
        return Open(PresentedKind.Video, title, NoRows, null, onSkip);
    }

    /// <inheritdoc/>
    public IServiceModal ShowAccountPicker(string title, IReadOnlyList<ServiceScreenRow> accounts, Action<int> onPicked, Action onCancelled)
    {
        Record(new PresentedItem(PresentedKind.AccountPicker, title, string.Empty, accounts, 0));
        return Open(PresentedKind.AccountPicker, title, accounts, onPicked, onCancelled);
    }

    /// <inheritdoc/>
    public IServiceModal ShowScreen(string title, IReadOnlyList<ServiceScreenRow> rows, Action onClosed)
    {
        Record(new PresentedItem(PresentedKind.Screen, title, string.Empty, rows, 0));
        return Open(PresentedKind.Screen, title, rows, null, onClosed);
    }

    /// <inheritdoc/>
    public void ShowToast(string title, string text) =>
        Record(new PresentedItem(PresentedKind.Toast, title, text, NoRows, 0));

    /// <inheritdoc/>
    public void ShowNotice(string text) =>
        Record(new PresentedItem(PresentedKind.Notice, string.Empty, text, NoRows, 0));

    /// <inheritdoc/>
    public void ShowVibrationCue(long milliseconds) =>
        Record(new PresentedItem(PresentedKind.VibrationCue, string.Empty, string.Empty, NoRows, milliseconds));

    private void Record(PresentedItem item)
    {
        // Dropped in halves, so that a cue on every shot does not grow the list for ever.
        if (shown.Count >= KeptItems)
        {
            shown.RemoveRange(0, KeptItems / 2);
        }

        shown.Add(item);
    }

    private HeadlessServiceModal Open(PresentedKind kind, string title, IReadOnlyList<ServiceScreenRow> rows, Action<int>? pick, Action dismiss)
    {
        var modal = new HeadlessServiceModal(kind, title, rows, pick, dismiss);
        modals.Add(modal);
        return modal;
    }
}
