namespace Ember.Services;

/// <summary>What a presenter was asked to show.</summary>
public enum PresentedKind
{
    Video,
    AccountPicker,
    Screen,
    Toast,
    Notice,
    VibrationCue,
}
