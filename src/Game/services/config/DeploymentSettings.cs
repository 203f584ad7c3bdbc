using System.Globalization;

namespace NextStop.Game.Services;

/// <summary>
/// The deployment values of one installation: where the remote documents lie, the links the pages open,
/// the local ad networks' keys and ids and the services' ids. They come from "deployment.cfg" beside the
/// executable; a copy in the data folder overrides it key by key. Lines are "key = value"; "#" starts a
/// comment. Unknown keys are kept and ignored; a missing file leaves the built-in values.
/// </summary>
public sealed class DeploymentSettings
{
    public const string FileName = "deployment.cfg";
    /// <summary>The base location that means "the game serves its own sample documents on loopback".</summary>
    public const string Local = "local";

    /// <summary>Keys whose values are secrets: read, never written to the log.</summary>
    static readonly HashSet<string> Secret = new(StringComparer.OrdinalIgnoreCase) { "ad1_app_key", "ad2_app_key", "ad3_app_key" };

    readonly Dictionary<string, string> values = new(StringComparer.OrdinalIgnoreCase);

    public string BaseLocation => Get("base_location", Local);
    public bool ServesLocally => string.Equals(BaseLocation.Trim(), Local, StringComparison.OrdinalIgnoreCase);
    public string PackageId => Get("package_id", "com.nextstop.traindriving");
    public GameCategory Category => Enum.TryParse<GameCategory>(Get("game_category", "Driving"), true, out var c) && Enum.IsDefined(c) ? c : GameCategory.Driving;
    public string ShareUrl => Get("share_link", "https://example.org/nextstop");
    public string StoreLink => Get("store_link", "https://example.org/store/apps/details");
    public string FacebookPage => Get("facebook_page", "https://example.org/nextstop/social");
    public string YoutubeChannel => Get("youtube_channel", "https://example.org/nextstop/videos");
    public string TwitterPage => Get("twitter_page", "https://example.org/nextstop/news");
    public string InstagramPage => Get("instagram_page", "https://example.org/nextstop/photos");
    public float AdLoadSeconds => GetFloat("ad_load_seconds", 1.5f);
    public float InterstitialSeconds => GetFloat("interstitial_seconds", 5f);
    public float VideoSeconds => GetFloat("video_seconds", 6f);

    /// <summary>The value of a key, or <paramref name="fallback"/>.</summary>
    public string Get(string key, string fallback) => values.TryGetValue(key, out var v) && v.Length > 0 ? v : fallback;

    float GetFloat(string key, float fallback) =>
        float.TryParse(Get(key, ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= 0f && f < 600f ? f : fallback;

    /// <summary>The shipped file beside the executable, then the user's copy in <paramref name="dataDir"/>.</summary>
    public static DeploymentSettings Load(string? exeDir, string? dataDir)
    {
        var settings = new DeploymentSettings();
        foreach (var dir in new[] { exeDir, dataDir })
        {
            if (string.IsNullOrEmpty(dir)) continue;
            string path = Path.Combine(dir, FileName);
            if (!File.Exists(path)) continue;
            try { settings.Read(File.ReadAllLines(path), path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"{path}: cannot be read ({e.Message}); its values are left out"); }
        }
        return settings;
    }

    /// <summary>Settings from the given lines alone (tests, tools).</summary>
    public static DeploymentSettings FromLines(IEnumerable<string> lines)
    {
        var settings = new DeploymentSettings();
        settings.Read(lines, "settings");
        return settings;
    }

    void Read(IEnumerable<string> lines, string source)
    {
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0) { Log.Warning($"{source}:{number}: not a 'key = value' line; left out"); continue; }
            string key = line[..eq].Trim(), value = line[(eq + 1)..].Trim();
            values[key] = value;
            if (!Secret.Contains(key) && key == "base_location") Log.Info($"{source}: base location '{value}'");
        }
    }
}
