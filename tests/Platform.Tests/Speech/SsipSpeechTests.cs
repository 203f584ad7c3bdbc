/*
 * Tests the speech client in three settings: against a scripted socket server inside the test
 * process, against a path where nothing listens, and against a real speech-dispatcher started as a
 * child process. Say hands over a message and Flush waits for the work to finish, so the tests
 * flush before they look at Unavailable or the log. The scripted server runs on its own thread and
 * shares its list of received lines with the test under a lock. The real service test is skipped
 * where the program is missing or does not come up.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using NextStop.Platform.Tests.Storage;

namespace NextStop.Platform.Tests.Speech;

/// <summary>
/// The speech service client: what it sends, checked against a socket that records the exchange and answers
/// as the service does; what it does without a service; and a real speech-dispatcher where the machine has one.
/// </summary>
public class SsipSpeechTests
{
    /// <summary>A Unix socket that answers like the speech service and records every line it is sent.</summary>
    sealed class RecordingService : IDisposable
    {
        readonly Socket listener = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        /// <summary>
        /// Filled by the server thread and read by the test, so both sides lock it.
        /// </summary>
        readonly List<string> lines = new();
        readonly Thread thread;
        public string Path { get; }

        /// <summary>
        /// Binds and listens before the thread starts, so a client can connect as soon as the
        /// constructor returns, even if Accept has not been reached yet.
        /// </summary>
        public RecordingService(string path)
        {
            Path = path;
            listener.Bind(new UnixDomainSocketEndPoint(path));
            listener.Listen(1);
            thread = new Thread(Serve) { IsBackground = true };
            thread.Start();
        }

        /// <summary>
        /// Hands out a copy, so the caller can go through it while the server thread may still be
        /// adding lines.
        /// </summary>
        public string[] Lines { get { lock (lines) return lines.ToArray(); } }

        /// <summary>Waits until the client has said QUIT or gone.</summary>
        public bool WaitForEnd() => thread.Join(TimeSpan.FromSeconds(10));

        /// <summary>
        /// Serves one client and then ends. The loop stops at QUIT or when ReadLine returns null
        /// because the client closed the connection, and that end of the thread is what WaitForEnd
        /// waits for.
        /// </summary>
        void Serve()
        {
            try
            {
                using var client = listener.Accept();
                using var stream = new NetworkStream(client);
                using var reader = new StreamReader(stream, Encoding.UTF8);
                // Between SPEAK and the lone dot, lines are message text. Without this flag a
                // spoken line such as QUIT would be taken for a command.
                bool inText = false;
                int id = 0;
                void Reply(string s) { var b = Encoding.UTF8.GetBytes(s + "\r\n"); stream.Write(b); }
                while (reader.ReadLine() is { } line)
                {
                    lock (lines) lines.Add(line);
                    if (inText)
                    {
                        // A finished message gets a reply of two lines: the dash after 225 says
                        // that more follows, and the space in the second line marks the end. The
                        // first message is answered with 225-1, then 225 OK MESSAGE QUEUED.
                        if (line == ".") { inText = false; Reply($"225-{++id}"); Reply("225 OK MESSAGE QUEUED"); }
                        continue;
                    }
                    if (line.StartsWith("SET self CLIENT_NAME", StringComparison.Ordinal)) Reply("208 OK CLIENT NAME SET");
                    else if (line == "SPEAK") { inText = true; Reply("230 OK RECEIVING DATA"); }
                    else if (line == "QUIT") { Reply("231 HAPPY HACKING"); return; }
                    else Reply("300 ERR UNKNOWN COMMAND");
                }
            }
            catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException) { }
        }

        /// <summary>
        /// Closing the listener frees a thread still waiting in Accept. The exception this raises
        /// is caught in Serve, where it would otherwise end the test process.
        /// </summary>
        public void Dispose() { listener.Dispose(); thread.Join(2000); }
    }

    [Fact]
    public void Each_message_is_sent_as_speak_its_lines_with_dots_doubled_and_a_lone_dot_then_quit()
    {
        using var folder = new TempFolder();
        using var service = new RecordingService(folder.File("speechd.sock"));
        // The inner block disposes the client before the lines are checked, and the QUIT expected
        // at the end is sent by that disposal.
        using (var speech = new SsipSpeech(service.Path))
        {
            speech.Say("limit 70");
            // Covers two rules at once: a line break splits the text into two protocol lines, and
            // a leading dot is doubled, so ".5 km" travels as "..5 km". Undoubled, a line holding
            // just a dot would end the message early.
            speech.Say(".5 km\nstation ahead");
            Assert.True(speech.Flush(TimeSpan.FromSeconds(10)));
            Assert.False(speech.Unavailable);
        }
        Assert.True(service.WaitForEnd());
        var sent = service.Lines;
        Assert.Matches(@"^SET self CLIENT_NAME \w+:nextstop:cues$", sent[0]);
        Assert.Equal(new[] { "SPEAK", "limit 70", ".", "SPEAK", "..5 km", "station ahead", ".", "QUIT" }, sent[1..]);
    }

    [Fact]
    public void Without_a_service_nothing_is_spoken_and_one_line_is_logged()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        using var speech = new SsipSpeech(folder.File("nobody-here.sock"));
        speech.Say("limit 70");
        // Flush reports true here as well: with no service there is nothing left to wait for. It
        // also makes sure the failure has happened before the next messages are given.
        Assert.True(speech.Flush(TimeSpan.FromSeconds(10)));
        speech.Say("horn zone");
        speech.Say("station ahead");
        Assert.True(speech.Flush(TimeSpan.FromSeconds(10)));
        Assert.True(speech.Unavailable);
        // Three messages were given, but the missing service is logged once, not per message.
        Assert.Single(log.At(LogLevel.Info, "no speech service"));
    }

    [SkippableFact]
    public void A_real_speech_dispatcher_takes_the_messages()
    {
        string? program = new[] { "/usr/bin/speech-dispatcher", "/usr/local/bin/speech-dispatcher" }.FirstOrDefault(File.Exists);
        Skip.If(program is null, "speech-dispatcher is not installed (the CI script installs it where it can); the recording socket above covers the protocol");
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("conf"));
        Directory.CreateDirectory(folder.File("log"));
        // The dummy output module, sounding through libao (which falls back to no device): the service runs and
        // answers without a sound server or a voice.
        File.WriteAllText(folder.File("conf/speechd.conf"), "AddModule \"dummy\" \"sd_dummy\" \"\"\nDefaultModule dummy\nAudioOutputMethod \"libao\"\n");
        string socket = folder.File("speechd.sock");
        // Socket, configuration, log and pid file are all given paths in the temp folder, so the
        // run does not share them with a speech service the user already has.
        var psi = new ProcessStartInfo(program!, $"-s -t 0 -c unix_socket -S \"{socket}\" -C \"{folder.File("conf")}\" -L \"{folder.File("log")}\" -P \"{folder.File("pid")}\"")
        { RedirectStandardError = true, UseShellExecute = false };
        using var service = Process.Start(psi)!;
        try
        {
            // The wait ends in one of three ways: the socket appears, the process exits, or 20
            // seconds pass.
            var until = DateTime.UtcNow.AddSeconds(20);
            while (!File.Exists(socket) && !service.HasExited && DateTime.UtcNow < until) Thread.Sleep(50);
            if (!File.Exists(socket))
            {
                // Standard error is read only after an exit, because reading it to the end would
                // block while the process still runs.
                string why = service.HasExited ? $"exit {service.ExitCode}: {service.StandardError.ReadToEnd()}" : "no socket after 20 s";
                Skip.If(true, $"speech-dispatcher did not start here ({why})");
            }
            using var log = new LogCapture();
            using var speech = new SsipSpeech(socket);
            speech.Say("limit 70");
            speech.Say("stopped in the platform");
            Assert.True(speech.Flush(TimeSpan.FromSeconds(20)));
            Assert.False(speech.Unavailable, string.Join("\n", log.At(LogLevel.Info, "spoken cues")));
            Assert.Single(log.At(LogLevel.Info, "speaking through"));
        }
        finally
        {
            // Runs after a skip or a failed assertion too, so no service is left behind. The
            // client, declared inside the try block, is disposed before this point, and the wait
            // lets the process end before its folder is removed.
            if (!service.HasExited) { service.Kill(entireProcessTree: true); service.WaitForExit(5000); }
        }
    }
}
