/*
 * Answers HTTP requests from a background task, so that download code can be tested without a
 * network. The constructor starts listening and then starts ServeAsync, which takes one client at
 * a time, reads its request head, counts it and sends the fixed answer. In silent mode accepted
 * clients go into a list instead, uncounted, and stay open until Dispose closes them. The list is
 * shared between the serving task and the disposing thread, hence the lock around it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace CrystalRail.Tests.Player;

/// <summary>
/// A one-file HTTP server on the loopback interface: every GET gets the same status and body, or, when
/// <see cref="silent"/>, a connection that never answers.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; the real number is known once the listener has
    /// started, which is why Url reads it from LocalEndpoint.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> held = new();
    private readonly CancellationTokenSource stop = new();
    private readonly string body;
    private readonly int status;
    private readonly bool silent;
    private int served;

    public LoopbackServer(string body, int status = 200, bool silent = false)
    {
        this.body = body;
        this.status = status;
        this.silent = silent;
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    /// <summary>Requests read so far (each counted before its answer is sent).</summary>
    public int Served => Volatile.Read(ref served);

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/version.txt";

    public void Dispose()
    {
        // Cancelling first ends the pending accept, and the exceptions this or the stopped
        // listener raises are taken in ServeAsync as the normal way out.
        stop.Cancel();
        listener.Stop();
        lock (held)
        {
            foreach (var client in held)
            {
                client.Dispose();
            }
        }
    }

    private async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            if (silent)
            {
                lock (held)
                {
                    held.Add(client);
                }

                continue;
            }

            using (client)
            {
                var stream = client.GetStream();
                var buffer = new byte[4096];
                var request = new StringBuilder();
                // The blank line ends the request head. The whole text so far is searched, so a
                // terminator split across two reads is still found.
                while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    var read = await stream.ReadAsync(buffer);
                    if (read == 0)
                    {
                        break;
                    }

                    request.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }

                // Counting before the answer goes out means a caller that has its response already
                // sees itself in Served.
                Interlocked.Increment(ref served);
                var payload = Encoding.UTF8.GetBytes(body);
                // The length is that of the encoded bytes, not the characters: a body of "é" needs
                // 2.
                var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Not Found")}\r\nContent-Type: text/plain\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(payload);
            }
        }
    }
}
