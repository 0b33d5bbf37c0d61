namespace Ember.Services;

/// <summary>A local notification to deliver after <paramref name="Delay"/>.</summary>
/// <param name="Id">Identity; a new request replaces a scheduled or shown one of the same id.</param>
/// <param name="Title">Title line.</param>
/// <param name="Text">Body text.</param>
/// <param name="Delay">Time from scheduling to delivery (unscaled time); zero or negative delivers at the next frame.</param>
/// <param name="SmallIcon">Name of the small icon resource, or null.</param>
/// <param name="LargeIcon">Large picture, or null.</param>
public sealed record NotificationRequest(int Id, string Title, string Text, TimeSpan Delay, string? SmallIcon = null, Texture? LargeIcon = null);
