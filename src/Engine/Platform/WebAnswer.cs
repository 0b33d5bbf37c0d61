namespace Ember;

/// <summary>An answer of a server to a <see cref="WebRequest"/>: status, reason, protocol version and body.</summary>
public sealed class WebAnswer
{
    /// <summary>An answer with the status <paramref name="code"/> and the body <paramref name="text"/>.</summary>
    /// <param name="code">The HTTP status code.</param>
    /// <param name="text">The body as text.</param>
    /// <param name="reason">The reason phrase ("Not Found"); may be empty.</param>
    /// <param name="version">The HTTP version of the answer; 1.1 when not given.</param>
    public WebAnswer(int code, string text, string reason = "", Version? version = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(reason);
        Code = code;
        Text = text;
        Reason = reason;
        Version = version ?? System.Net.HttpVersion.Version11;
    }

    /// <summary>The HTTP status code.</summary>
    public int Code { get; }

    /// <summary>The body as text.</summary>
    public string Text { get; }

    /// <summary>The reason phrase; may be empty.</summary>
    public string Reason { get; }

    /// <summary>The HTTP version of the answer.</summary>
    public Version Version { get; }
}
