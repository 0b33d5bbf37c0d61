namespace Ember.Services;

/// <summary>What a presenter was asked to show.</summary>
public enum PresentedKind
{
    /// <summary>A video ad with its skip button.</summary>
    Video,
    /// <summary>The account picker of a sign-in.</summary>
    AccountPicker,
    /// <summary>A games-services screen (leaderboards, achievements, saved games).</summary>
    Screen,
    /// <summary>A short toast with a title and a text.</summary>
    Toast,
    /// <summary>A one-line notice.</summary>
    Notice,
    /// <summary>A short on-screen cue for a device vibration.</summary>
    VibrationCue,
}
