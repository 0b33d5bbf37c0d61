using Zelvanor.Analytics;

namespace Zelvanor.Integrations;

/// <summary>
/// An analytics service. At initialisation it registers with the hub <see cref="Analytic"/>, active or not; the
/// hub passes events only to active ones. A service implements the forms it supports; the others fall back to
/// the plain name or to the dictionary form. Main thread.
/// </summary>
public abstract class AnalyticIntegration : Integration
{
    public override void Initialize()
    {
        base.Initialize();
        Analytic.integrations.Add(this);
    }

    public abstract void Event(string name);

    /// <summary>The sum is dropped.</summary>
    public virtual void Event(string name, float sum) => Event(name);

    /// <summary>The details are dropped.</summary>
    public virtual void Event(string name, Dictionary<string, string>? segments) => Event(name);

    /// <summary>The "key:value" texts become the details (none when they do not convert).</summary>
    public virtual void Event(string name, string[]? keys) => Event(name, KeysToSementation(keys));

    /// <summary>The sum is dropped; the "key:value" texts become the details.</summary>
    public virtual void Event(string name, float sum, string[]? keys) => Event(name, KeysToSementation(keys));

    /// <summary>
    /// "key:value" texts to a dictionary in array order (a text is split at every ":", the first piece is the key
    /// and the second the value); null when any text has no ":", a key repeats or there is no array.
    /// </summary>
    public static Dictionary<string, string>? KeysToSementation(string[]? keys)
    {
        if (keys == null)
        {
            return null;
        }

        var result = new Dictionary<string, string>(keys.Length, StringComparer.Ordinal);
        foreach (var text in keys)
        {
            var pieces = text?.Split(':');
            if (pieces == null || pieces.Length < 2 || !result.TryAdd(pieces[0], pieces[1]))
            {
                return null;
            }
        }

        return result;
    }
}
