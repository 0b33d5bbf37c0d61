namespace Ember.Services.Presenter;

/// <summary>
/// The presenter of the service stand-ins on the interface layer: the rewarded video, the account picker and
/// the service screens as modals on the <see cref="Ember.Interface.ModalLayer"/>, and toasts, notices and the
/// vibration cue on a canvas just above it that lets the pointer through. Set it with
/// <see cref="PlatformServices.Install"/> or <see cref="PlatformServices.Presenter"/> where the game runs in a
/// window. Everything animates on unscaled time. Main thread.
/// </summary>
public sealed class InterfaceServicePresenter : IServiceModalPresenter
{
    /// <summary>The modal the presenter opened last, open or closed; null before the first (tests, tools).</summary>
    internal ModalWindow? LastModal { get; private set; }

    /// <summary>The canvas of toasts, notices and the cue, made on first use.</summary>
    internal static ServiceOverlay Overlay => ServiceOverlay.Ensure();

    /// <inheritdoc/>
    public IVideoModal ShowVideo(string title, float seconds, Action onSkip)
    {
        ArgumentNullException.ThrowIfNull(onSkip);
        _ = Overlay;
        var modal = new VideoModal(title ?? string.Empty, seconds, onSkip);
        LastModal = modal;
        return modal;
    }

    /// <inheritdoc/>
    public IServiceModal ShowAccountPicker(string title, IReadOnlyList<ServiceScreenRow> accounts, Action<int> onPicked, Action onCancelled)
    {
        ArgumentNullException.ThrowIfNull(accounts);
        ArgumentNullException.ThrowIfNull(onPicked);
        ArgumentNullException.ThrowIfNull(onCancelled);
        _ = Overlay;
        var modal = new AccountPickerModal(title ?? string.Empty, accounts, onPicked, onCancelled);
        LastModal = modal;
        return modal;
    }

    /// <inheritdoc/>
    public IServiceModal ShowScreen(string title, IReadOnlyList<ServiceScreenRow> rows, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(onClosed);
        _ = Overlay;
        var modal = new ListScreenModal(title ?? string.Empty, rows, onClosed);
        LastModal = modal;
        return modal;
    }

    /// <inheritdoc/>
    public void ShowToast(string title, string text) => Overlay.ShowToast(title ?? string.Empty, text ?? string.Empty);

    /// <inheritdoc/>
    public void ShowNotice(string text) => Overlay.ShowNotice(text ?? string.Empty);

    /// <inheritdoc/>
    public void ShowVibrationCue(long milliseconds)
    {
        // A debugging aid: players feel a vibration as the game's camera shake instead.
        if (AppInfo.IsDevelopmentBuild)
        {
            Overlay.Cue.Show(milliseconds);
        }
    }
}
