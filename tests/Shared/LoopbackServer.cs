using System.Net;
using System.Net.Sockets;
using System.Text;

namespace CrystalRail.Tests.Shared;

/// <summary>
/// A one-file HTTP server on 127.0.0.1: every request gets the same status and body, or, when silent, is read
/// and never answered. Linked into the engine tests (the real transport of web requests) and the end-to-end
/// runs (the version file of the built game).
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly byte[]? answer;

    /// <param name="body">The body of every answer.</param>
    /// <param name="status">The status of every answer.</param>
    /// <param name="reason">The reason phrase; "OK" for 200 and nothing for any other status when not given.</param>
    /// <param name="silent">Read each request and never answer it.</param>
    public LoopbackServer(string body = "", int status = 200, string? reason = null, bool silent = false)
    {
        if (!silent)
        {
            var bytes = Encoding.UTF8.GetBytes(body);
            var phrase = reason ?? (status == 200 ? "OK" : string.Empty);
            var head = $"HTTP/1.1 {status} {phrase}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
            answer = [.. Encoding.ASCII.GetBytes(head), .. bytes];
        }

        listener.Start();
        _ = AcceptAsync();
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/version.txt";

    /// <summary>An address on 127.0.0.1 where nothing listens, so connecting is refused.</summary>
    public static string RefusingUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                _ = ServeAsync(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var buffer = new byte[4096];
                var seen = new StringBuilder();
                while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    var read = await stream.ReadAsync(buffer, stop.Token);
                    if (read == 0)
                    {
                        return;
                    }

                    seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }

                if (answer == null)
                {
                    await Task.Delay(System.Threading.Timeout.Infinite, stop.Token);
                }
                else
                {
                    await stream.WriteAsync(answer, stop.Token);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
            }
        }
    }
}
