namespace Ember.Services;

/// <summary>What the share sheet did with one share.</summary>
/// <param name="Title">Title of the share sheet.</param>
/// <param name="Text">The text, which was copied.</param>
/// <param name="SavedImagePath">Where the picture was saved, or null when there was none or it could not be saved.</param>
public sealed record ShareResult(string Title, string Text, string? SavedImagePath);
