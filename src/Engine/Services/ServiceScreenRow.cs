namespace Ember.Services;

/// <summary>One row of a service screen or of the account picker.</summary>
/// <param name="Label">Main text, left.</param>
/// <param name="Value">Secondary text, right (a score, a date); may be empty.</param>
/// <param name="Icon">A picture at the start of the row, or null.</param>
/// <param name="Highlight">Marks the player's own row.</param>
public readonly record struct ServiceScreenRow(string Label, string Value = "", Texture? Icon = null, bool Highlight = false);
