using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;

namespace NextStop.Platform;

/// <summary>
/// Speaks through the desktop's speech service (speech-dispatcher) over its text protocol on a Unix socket:
/// one connection, the client name set once, then each message as SPEAK, the text lines (a line starting
/// with a dot gets a second dot) and a lone dot, each step checked against the service's reply code. The
/// socket work runs on a background thread, so the game's frame never waits on the service. The connection
/// is made on the first message; when no service answers, one log line says so and every later message is
/// dropped quietly.
/// </summary>
public sealed class SsipSpeech : ISpeech, IDisposable
{
    readonly string socketPath;
    readonly BlockingCollection<string> queue = new(new ConcurrentQueue<string>(), 32);
    Thread? worker;
    volatile bool unavailable;
    Socket? socket;
    NetworkStream? stream;
    StreamReader? reader;

    public SsipSpeech(string socketPath) { this.socketPath = socketPath; }

    /// <summary>
    /// The service's socket: $SPEECHD_ADDRESS when it names a Unix socket ("unix_socket:PATH"), else
    /// $XDG_RUNTIME_DIR/speech-dispatcher/speechd.sock, else the same under /run/user/UID.
    /// </summary>
    public static string DefaultSocketPath()
    {
        string? address = Environment.GetEnvironmentVariable("SPEECHD_ADDRESS");
        if (address is not null && address.StartsWith("unix_socket:", StringComparison.Ordinal)) return address["unix_socket:".Length..];
        string runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is { Length: > 0 } r ? r : $"/run/user/{UserId()}";
        return Path.Combine(runtime, "speech-dispatcher", "speechd.sock");
    }

    // The numeric user id, as the kernel reports it for this process.
    static string UserId()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("Uid:", StringComparison.Ordinal)) return line[4..].Trim().Split('\t', ' ')[0];
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return "0";
    }

    /// <summary>True once a connection failed: nothing will be spoken.</summary>
    public bool Unavailable => unavailable;

    public void Say(string text)
    {
        if (unavailable || string.IsNullOrWhiteSpace(text)) return;
        if (worker is null)
        {
            worker = new Thread(Run) { IsBackground = true, Name = "speech" };
            worker.Start();
        }
        // A full queue means the service has stopped taking messages; a cue that is late is worth nothing.
        queue.TryAdd(text);
    }

    /// <summary>Waits until the queued messages are handed to the service (for tests and shut-down).</summary>
    public bool Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (queue.Count == 0 && Volatile.Read(ref sending) == 0) return true;
            Thread.Sleep(10);
        }
        return false;
    }

    int sending;

    void Run()
    {
        try
        {
            Connect();
            foreach (var text in queue.GetConsumingEnumerable())
            {
                Interlocked.Exchange(ref sending, 1);
                try { Speak(text); }
                finally { Interlocked.Exchange(ref sending, 0); }
            }
        }
        catch (Exception e) when (e is SocketException or IOException or InvalidDataException or ObjectDisposedException)
        {
            if (!unavailable) Log.Info($"spoken cues: no speech service at {socketPath} ({e.Message}); the cues stay silent");
            unavailable = true;
            while (queue.TryTake(out _)) { }
            Interlocked.Exchange(ref sending, 0);
        }
        catch (InvalidOperationException) { } // the queue was closed: shutting down
    }

    void Connect()
    {
        socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Connect(new UnixDomainSocketEndPoint(socketPath));
        stream = new NetworkStream(socket, ownsSocket: false) { ReadTimeout = 5000, WriteTimeout = 5000 };
        reader = new StreamReader(stream, new UTF8Encoding(false), false, 256, leaveOpen: true);
        Command($"SET self CLIENT_NAME {Sanitize(Environment.UserName)}:nextstop:cues", 2);
        Log.Info($"spoken cues: speaking through {socketPath}");
    }

    void Speak(string text)
    {
        Command("SPEAK", 230);
        var body = new StringBuilder();
        foreach (var raw in text.Replace("\r", "").Split('\n'))
            body.Append(raw.StartsWith('.') ? "." + raw : raw).Append("\r\n");
        body.Append(".\r\n");
        Write(body.ToString());
        Expect(225);
    }

    void Command(string line, int expected)
    {
        Write(line + "\r\n");
        Expect(expected);
    }

    void Write(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        stream!.Write(bytes, 0, bytes.Length);
        stream.Flush();
    }

    // A reply is lines "NNN-..." ending with "NNN ...". A one-digit expectation checks the class (2 = success).
    void Expect(int expected)
    {
        while (true)
        {
            string line = reader!.ReadLine() ?? throw new IOException("the speech service closed the connection");
            if (line.Length < 4 || !int.TryParse(line.AsSpan(0, 3), out int code)) throw new InvalidDataException($"unexpected reply \"{line}\"");
            if (line[3] == '-') continue;
            bool ok = expected < 10 ? code / 100 == expected : code == expected;
            if (!ok) throw new InvalidDataException($"the speech service answered \"{line}\"");
            return;
        }
    }

    static string Sanitize(string s)
    {
        var sb = new StringBuilder();
        foreach (char c in s) sb.Append(char.IsLetterOrDigit(c) ? c : '_');
        return sb.Length > 0 ? sb.ToString() : "player";
    }

    public void Dispose()
    {
        queue.CompleteAdding();
        if (worker is not null && !worker.Join(TimeSpan.FromSeconds(2))) Log.Info("spoken cues: the speech service did not finish in time");
        try
        {
            if (stream is not null && !unavailable) Write("QUIT\r\n");
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException) { }
        reader?.Dispose();
        stream?.Dispose();
        socket?.Dispose();
    }
}
