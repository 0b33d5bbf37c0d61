namespace Ember.Services;

/// <summary>One thing a <see cref="HeadlessServicePresenter"/> was asked to show.</summary>
/// <param name="Kind">What it was.</param>
/// <param name="Title">Title of a modal or toast; empty for notices and cues.</param>
/// <param name="Text">Text of a toast or notice; empty otherwise.</param>
/// <param name="Rows">Rows of a screen or the account picker; empty otherwise.</param>
/// <param name="Number">Length of the video in milliseconds, or of the vibration; 0 otherwise.</param>
public readonly record struct PresentedItem(PresentedKind Kind, string Title, string Text, IReadOnlyList<ServiceScreenRow> Rows, long Number);
