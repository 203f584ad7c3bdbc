using System.Net;
using System.Net.Sockets;
using System.Text;

namespace NextStop.Platform;

/// <summary>One answer of the <see cref="LoopbackServer"/>: a status, a type and a body, or a writer of its own.</summary>
public sealed record HttpReply(int Status, string ContentType, byte[] Body)
{
    /// <summary>Writes the whole raw answer (status line, headers, body) itself; for odd answers in tests.</summary>
    public Func<Stream, CancellationToken, Task>? Raw { get; init; }

    public static HttpReply NotFound() => new(404, "text/plain", Encoding.ASCII.GetBytes("not found"));

    public static byte[] Head(int status, string contentType, long? length) =>
        Encoding.ASCII.GetBytes($"HTTP/1.1 {status} {(status == 200 ? "OK" : "Error")}\r\nContent-Type: {contentType}\r\n"
            + (length is long n ? $"Content-Length: {n}\r\n" : "") + "Connection: close\r\n\r\n");
}

/// <summary>
/// A small HTTP server on 127.0.0.1 with a port the system picks: GET only, one answer per connection. The
/// game serves its bundled sample documents and pictures with it; tests serve whatever they need to try.
/// It listens on loopback alone, so nothing outside the machine can reach it.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    readonly TcpListener listener;
    readonly Func<string, HttpReply?> route;
    readonly CancellationTokenSource stop = new();

    public int Port { get; }
    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    public LoopbackServer(Func<string, HttpReply?> route)
    {
        this.route = route;
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string? path = await ReadRequestPath(stream).ConfigureAwait(false);
                HttpReply reply = path is null ? new HttpReply(400, "text/plain", Encoding.ASCII.GetBytes("bad request"))
                    : route(path) ?? HttpReply.NotFound();
                if (reply.Raw is not null) await reply.Raw(stream, stop.Token).ConfigureAwait(false);
                else
                {
                    await stream.WriteAsync(HttpReply.Head(reply.Status, reply.ContentType, reply.Body.Length), stop.Token).ConfigureAwait(false);
                    await stream.WriteAsync(reply.Body, stop.Token).ConfigureAwait(false);
                }
                await stream.FlushAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception) { /* the other side went away, or the server stops: nothing to answer */ }
        }
    }

    // The path of a GET request line, without its query; null for anything else or a request over 8 KiB.
    static async Task<string?> ReadRequestPath(NetworkStream stream)
    {
        var buffer = new byte[8192];
        int got = 0;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        while (got < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(got), timeout.Token).ConfigureAwait(false);
            if (n == 0) break;
            got += n;
            if (Encoding.ASCII.GetString(buffer, 0, got).Contains("\r\n\r\n")) break;
        }
        string head = Encoding.ASCII.GetString(buffer, 0, got);
        int eol = head.IndexOf("\r\n", StringComparison.Ordinal);
        var parts = (eol < 0 ? head : head[..eol]).Split(' ');
        if (parts.Length < 3 || parts[0] != "GET") return null;
        string target = parts[1];
        int q = target.IndexOf('?');
        return Uri.UnescapeDataString(q < 0 ? target : target[..q]);
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
