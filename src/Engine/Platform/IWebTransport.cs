namespace Ember;

/// <summary>
/// What carries the GETs of <see cref="WebRequest"/>. The standard transport speaks HTTP on the thread pool;
/// tests put in one that answers as told (<see cref="WebRequest.Transport"/>).
/// </summary>
public interface IWebTransport
{
    /// <summary>
    /// Fetches <paramref name="address"/> (an absolute http or https address). Called on the thread that starts
    /// the request, so it must return at once and do its waiting in the task. The task ends with the answer;
    /// with <see cref="OperationCanceledException"/> once <paramref name="cancel"/> fires (time-out or abort); or
    /// with <see cref="System.Net.Http.HttpRequestException"/> (or any other exception) when no answer came.
    /// </summary>
    Task<WebAnswer> GetAsync(Uri address, CancellationToken cancel);
}
