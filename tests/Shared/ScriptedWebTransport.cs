using System.Net.Http;
using Ember;

namespace CrystalRail.Tests.Shared;

/// <summary>
/// A transport for web requests that answers as it is told, on the test's thread: a fixed answer or failure ends
/// the request before <see cref="WebRequest.Get(string)"/> returns, or, held, when <see cref="Release"/> is
/// called; a silent one never answers, so only the request's time-out or its disposal ends it. No server, no
/// waiting on real time.
/// </summary>
internal sealed class ScriptedWebTransport : IWebTransport
{
    private readonly WebAnswer? answer;
    private readonly Exception? failure;
    private readonly List<TaskCompletionSource<WebAnswer>> held = new();
    private bool holding;

    private ScriptedWebTransport(WebAnswer? answer, Exception? failure)
    {
        this.answer = answer;
        this.failure = failure;
    }

    /// <summary>The addresses asked for, oldest first.</summary>
    public List<Uri> Requests { get; } = new();

    /// <summary>Answers every request with <paramref name="body"/> and <paramref name="status"/>.</summary>
    public static ScriptedWebTransport Answering(string body, int status = 200, string reason = "", Version? version = null) =>
        new(new WebAnswer(status, body, reason, version), null);

    /// <summary>Fails every request at once with <paramref name="failure"/>.</summary>
    public static ScriptedWebTransport Failing(Exception failure) => new(null, failure);

    /// <summary>Fails every request as a refused connection does.</summary>
    public static ScriptedWebTransport Refusing() => Failing(new HttpRequestException(HttpRequestError.ConnectionError, "Connection refused"));

    /// <summary>Never answers.</summary>
    public static ScriptedWebTransport Silent() => new(null, null);

    /// <summary>Keeps every answer back until <see cref="Release"/>, as a server that takes a few frames would.</summary>
    public ScriptedWebTransport Held()
    {
        holding = true;
        return this;
    }

    /// <summary>Gives the held requests their answer now; the requests have ended when this returns.</summary>
    public void Release()
    {
        holding = false;
        foreach (var waiting in held)
        {
            if (failure != null)
            {
                waiting.TrySetException(failure);
            }
            else
            {
                waiting.TrySetResult(answer!);
            }
        }

        held.Clear();
    }

    /// <summary>Puts this transport behind every request started from now on (the engine's reset puts the standard one back).</summary>
    public ScriptedWebTransport Install()
    {
        WebRequest.Transport = this;
        return this;
    }

    public Task<WebAnswer> GetAsync(Uri address, CancellationToken cancel)
    {
        Requests.Add(address);
        if (holding && (answer != null || failure != null))
        {
            // Completed from Release: the request's own continuation runs inside that call.
            var later = new TaskCompletionSource<WebAnswer>();
            held.Add(later);
            return later.Task;
        }

        if (answer != null)
        {
            return Task.FromResult(answer);
        }

        if (failure != null)
        {
            return Task.FromException<WebAnswer>(failure);
        }

        // Ends only with the token; the request is never touched from inside the token's own cancellation.
        var never = new TaskCompletionSource<WebAnswer>(TaskCreationOptions.RunContinuationsAsynchronously);
        cancel.Register(() => never.TrySetCanceled(cancel));
        return never.Task;
    }
}
