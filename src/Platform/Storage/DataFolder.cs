namespace NextStop.Platform;

/// <summary>Where the game keeps its prefs database, log and other per-user files.</summary>
public static class DataFolder
{
    public const string AppFolderName = "NextStop";

    /// <summary>
    /// The folder given on the command line, or the user's data directory ($XDG_DATA_HOME/NextStop when
    /// set, else the local application data folder + /NextStop). The folder is created if missing; when
    /// that fails the path is still returned and the stores fall back as they must.
    /// </summary>
    public static string Resolve(string? commandLineDir)
    {
        string dir = !string.IsNullOrWhiteSpace(commandLineDir) ? commandLineDir : DefaultDir();
        try
        {
            dir = Path.GetFullPath(dir);
            Directory.CreateDirectory(dir);
        }
        catch (Exception e)
        {
            Log.Error($"cannot create the data folder {dir}: {e.Message}");
        }
        return dir;
    }

    static string DefaultDir()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(local)) local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(local, AppFolderName);
    }
}
