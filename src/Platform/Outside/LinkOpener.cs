using System.Diagnostics;

namespace NextStop.Platform;

/// <summary>
/// Opens web links in the desktop's browser. Only absolute http and https links are opened, and they go to
/// the desktop's opener as one argument of its own (never through a shell), so a link cannot run anything.
/// Runs without a window (headless, tests) open nothing and only remember the link.
/// </summary>
public static class LinkOpener
{
    /// <summary>The last link handed to the opener, for the pages' tests.</summary>
    public static string? LastOpened { get; private set; }

    /// <summary>True when the link was a web link and was handed on.</summary>
    public static bool Open(string? url)
    {
        if (!HttpFetcher.IsWebLink(url)) { Log.Warning($"link not opened: '{url}' is not an http or https link"); return false; }
        LastOpened = url;
        if (!Engine.HasCurrent || Engine.Current.Options.Headless) { Log.Info($"link (no desktop in this run): {url}"); return true; }
        try
        {
            var start = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows()) { start.FileName = "explorer.exe"; }
            else if (OperatingSystem.IsMacOS()) { start.FileName = "open"; }
            else { start.FileName = "xdg-open"; }
            start.ArgumentList.Add(url!);
            using var _ = Process.Start(start);
            Log.Info($"link opened: {url}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"the desktop could not open {url}: {e.Message}");
        }
        return true;
    }
}

/// <summary>The desktop's clipboard; the window back-end fills <see cref="Writer"/>. Runs without one keep the text here.</summary>
public static class Clipboard
{
    public static Action<string>? Writer { get; set; }
    /// <summary>The last text put on the clipboard.</summary>
    public static string? LastText { get; private set; }

    public static void SetText(string text)
    {
        LastText = text;
        try { Writer?.Invoke(text); }
        catch (Exception e) { Log.Warning($"the clipboard refused the text: {e.Message}"); }
    }
}
