using System.Runtime.InteropServices;

namespace NextStop.Platform.Raylib;

/// <summary>
/// Finds out whether a window can be opened before Raylib tries (it aborts the process inside window
/// creation when there is no display). On Linux this asks libX11 to open the display named by DISPLAY.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>The message shown when there is no display.</summary>
    public const string NoDisplayMessage =
        "no display to open a window on; run the game on a virtual screen with: xvfb-run -a -s \"-screen 0 1280x800x24 -nolisten tcp\" NextStop (or use --headless)";

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);

    /// <summary>True when a window can be opened; on failure, why not.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        using var held = Hold(out reason);
        return held is not null;
    }

    /// <summary>
    /// Opens a connection to the display and keeps it until disposed; null (and why) when there is none.
    /// Held across the window call, it keeps the display from resetting in between: an X server that loses
    /// its last client starts over and refuses connections for a moment, just when the window asks for one.
    /// </summary>
    public static IDisposable? Hold(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new Connection(IntPtr.Zero);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "DISPLAY is not set";
            return null;
        }
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) { reason = $"cannot open display '{Environment.GetEnvironmentVariable("DISPLAY")}'"; return null; }
            return new Connection(d);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "libX11 is not installed";
            return null;
        }
    }

    sealed class Connection(IntPtr display) : IDisposable
    {
        IntPtr display = display;

        public void Dispose()
        {
            if (display != IntPtr.Zero) XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }
}
