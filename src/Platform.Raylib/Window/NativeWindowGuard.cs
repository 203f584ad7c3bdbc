using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>
/// Turns a display that goes away while the window opens or runs into the clean "no display" exit
/// instead of a crash. Raylib carries on after its windowing layer failed to start and then calls into
/// an OpenGL that is not there, and Xlib ends the process with its own code when the connection to the
/// display breaks. So raylib's log is watched while the window opens, and Xlib's error handlers are ours:
/// either way the process prints the message and exits with <see cref="WindowHost.NoDisplayExitCode"/>.
/// The OpenGL driver, finally, reads replies that never came from a display that vanished while it makes
/// the window's context, and faults; for the length of that one call such a fault ends the run the same way.
/// </summary>
public static unsafe partial class NativeWindowGuard
{
    static volatile bool opening;
    static bool installed;

    /// <summary>Opens the window; exits the process with the no-display code when it cannot be had.</summary>
    public static void OpenWindow(int width, int height, string title)
    {
        Install();
        opening = true;
        bool guarded = CatchFaults(true);
        try { RL.Raylib.InitWindow(width, height, title); }
        finally
        {
            if (guarded) CatchFaults(false);
            opening = false;
        }
        if (!RL.Raylib.IsWindowReady()) ExitForLostDisplay("the window could not be opened");
    }

    static void Install()
    {
        if (installed) return;
        installed = true;
        RL.Raylib.SetTraceLogCallback(&OnRaylibLog);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnConnectionLost);
            XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnRequestError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"the display's error handlers could not be set ({e.Message})");
        }
    }

    /// <summary>Raylib's log lines go to ours; a failure to start the windowing layer ends the run at once, before raylib goes on.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        string message;
        try { message = RL.Logging.GetLogMessage((IntPtr)text, (IntPtr)args); }
        catch (Exception) { message = new string(text); }
        if (level >= (int)RL.TraceLogLevel.Warning) Log.Warning($"raylib: {message}");
        if (opening && (message.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)
                        || message.StartsWith("SYSTEM: Failed to initialize Platform", StringComparison.Ordinal)))
            ExitForLostDisplay(message);
    }

    /// <summary>Xlib calls this when the connection to the display breaks; it must not return.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnConnectionLost(IntPtr display)
    {
        ExitForLostDisplay("the connection to the display was lost");
        return 0;
    }

    /// <summary>A refused display request is logged; the game goes on (Xlib's own handler would end it).</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnRequestError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: int type, Display*, XID resourceid, unsigned long serial (four words with padding),
        // then the error, request and minor codes as bytes.
        byte* e = (byte*)errorEvent;
        int offset = 4 * IntPtr.Size;
        Log.Warning($"the display refused a request (error {e[offset]}, request {e[offset + 1]}.{e[offset + 2]})");
        return 0;
    }

    // ---- faults inside the window call ----

    const int SIGSEGV = 11, SA_SIGINFO = 4;

    [StructLayout(LayoutKind.Sequential)]
    struct SignalAction
    {
        public IntPtr Handler;
        public fixed ulong Mask[16];
        public int Flags;
        public IntPtr Restorer;
    }

    static SignalAction runtimeAction;

    /// <summary>
    /// Puts our fault handler in place of the runtime's (true) or gives the runtime's back (false). The
    /// runtime's handler turns a fault in managed code into an exception, so it is replaced only while
    /// raylib's window call runs and no managed code of ours does.
    /// </summary>
    static bool CatchFaults(bool on)
    {
        if (!OperatingSystem.IsLinux() || !(RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64)) return false;
        try
        {
            if (!on) { SignalAction back = runtimeAction; return SetAction(SIGSEGV, &back, null) == 0; }
            var ours = new SignalAction { Handler = (IntPtr)(delegate* unmanaged[Cdecl]<int, IntPtr, IntPtr, void>)&OnFault, Flags = SA_SIGINFO };
            SignalAction old;
            if (SetAction(SIGSEGV, &ours, &old) != 0) return false;
            runtimeAction = old;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnFault(int signal, IntPtr info, IntPtr context)
        => ExitForLostDisplay("the window could not be opened: the display's OpenGL driver failed, most likely because the display went away");

    static void ExitForLostDisplay(string why)
    {
        try
        {
            Log.Error($"{why}: {DisplayProbe.NoDisplayMessage}");
            Console.Error.WriteLine($"{DisplayProbe.NoDisplayMessage} ({why})");
            Console.Error.Flush();
            Console.Out.Flush();
            Log.CloseFile();
        }
        catch (Exception) { }
        // Straight out: the usual shutdown would run the display's and OpenGL's own clean-up against the
        // broken connection. Progress is safe: every write is committed when its call returns.
        if (OperatingSystem.IsWindows()) Environment.Exit(WindowHost.NoDisplayExitCode);
        ExitNow(WindowHost.NoDisplayExitCode);
    }

    [LibraryImport("libc", EntryPoint = "_exit")] private static partial void ExitNow(int code);
    [LibraryImport("libc", EntryPoint = "sigaction")] private static partial int SetAction(int signal, SignalAction* action, SignalAction* old);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XSetIOErrorHandler(IntPtr handler);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XSetErrorHandler(IntPtr handler);
}
