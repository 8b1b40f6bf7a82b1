/*
 * Serves one fixed document over a loopback socket so that the remote client can be tested against
 * real connections. The constructor starts listening and hands the accept loop, Serve, to a
 * background task; Address can be read as soon as a factory method returns. A null body selects
 * the silent mode, in which accepted clients are kept open in held until Dispose. The stop token
 * ends pending accepts, reads and writes, either on Dispose or after 60 seconds.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kerbside.Tests.Services;

/// <summary>
/// A one-page http server on 127.0.0.1: it answers every request with the same document, or (silent)
/// accepts connections and never answers. It stops by itself after a while even if nobody disposes it.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers running side by side do not collide;
    /// Address reads the real one back after Start.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new(TimeSpan.FromSeconds(60));
    private readonly List<TcpClient> held = new();

    private LocalHttpServer(string? body)
    {
        listener.Start();
        _ = Task.Run(() => Serve(body));
    }

    public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/remote-config.json");

    /// <summary>
    /// Counts accepted connections, before anything has been read from them.
    /// </summary>
    public int Requests { get; private set; }

    public static LocalHttpServer Answering(string body) => new(body);

    public static LocalHttpServer Silent() => new(null);

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        // Serve adds to this list from a background task, so both sides take the same lock.
        lock (held)
        {
            held.ForEach(c => c.Dispose());
        }
    }

    private async Task Serve(string? body)
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                Requests++;
                if (body is null)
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
                    // The blank line that ends the headers may arrive split over several reads, so
                    // the text is gathered until it appears or the peer closes.
                    while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                    {
                        var read = await stream.ReadAsync(buffer, stop.Token);
                        if (read == 0)
                        {
                            break;
                        }

                        request.Append(Encoding.ASCII.GetString(buffer, 0, read));
                    }

                    var payload = Encoding.UTF8.GetBytes(body);
                    // Content-Length is the number of UTF-8 bytes, which exceeds the character
                    // count for non-ASCII text.
                    var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n");
                    await stream.WriteAsync(head, stop.Token);
                    await stream.WriteAsync(payload, stop.Token);
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException or IOException)
        {
            // Stopped.
        }
        finally
        {
            listener.Stop();
        }
    }
}
