namespace Ember.Services;

/// <summary>
/// Shows what the outside-service stand-ins put on screen: modals on the modal layer above every canvas,
/// toasts, notices and the vibration cue. The stand-ins own every timeline and answer; a presenter only
/// draws and reports the player's presses through the actions it is given; after a press the service
/// closes the modal itself (<see cref="IServiceModal.Close"/>). Main thread.
/// </summary>
public interface IServiceModalPresenter
{
    /// <summary>
    /// Opens the rewarded-video modal: a "video" with a progress bar and a skip button. The service sets the
    /// progress each frame and closes the modal when the video ends; <paramref name="onSkip"/> is for the skip
    /// button and for any other way the player closes the modal early.
    /// </summary>
    IVideoModal ShowVideo(string title, float seconds, Action onSkip);

    /// <summary>
    /// Opens the account picker of an interactive sign-in: one row per local account. Call
    /// <paramref name="onPicked"/> with the row index the player chose, or <paramref name="onCancelled"/>.
    /// </summary>
    IServiceModal ShowAccountPicker(string title, IReadOnlyList<ServiceScreenRow> accounts, Action<int> onPicked, Action onCancelled);

    /// <summary>Opens a list screen (leaderboards, achievements, saved games); call <paramref name="onClosed"/> when the player closes it.</summary>
    IServiceModal ShowScreen(string title, IReadOnlyList<ServiceScreenRow> rows, Action onClosed);

    /// <summary>Shows a short-lived toast, such as a local notification that came due.</summary>
    void ShowToast(string title, string text);

    /// <summary>Shows a one-line notice, such as a link that cannot be opened here.</summary>
    void ShowNotice(string text);

    /// <summary>Shows a short on-screen cue for a device vibration of that length (a window shows it in development builds only).</summary>
    void ShowVibrationCue(long milliseconds);
}
