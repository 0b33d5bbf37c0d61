using Ember.Interface;

/// <summary>Small helpers the widgets share for writing their labels.</summary>
internal static class LabelExtensions
{
    /// <summary>Writes <paramref name="text"/> to the label (an equal text costs nothing).</summary>
    public static void SetText(this TextLabel label, string text) => label.Text = text;
}
