/*
 * Reads the start arguments into an immutable LaunchOptions, or stops at the first mistake with a
 * one-line message. TryParse walks the arguments once, and each case copies the record with its
 * value set or returns false; the checks for options that exclude each other run after the loop,
 * so they hold in whatever order the options were typed. An unknown option goes to Nearest, which
 * measures it against the Options table. A new option needs a property, a case in the switch, a
 * line in Usage and an entry in Options, as nothing ties these together.
 */
using System.Globalization;
using NextStop.Platform;

namespace NextStop;

/// <summary>The options the game was started with. Tools depend on the option names; keep them.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// Null in a nullable option means it was not given; GameLauncher picks the fallback, such as
    /// seed 12345 or a window of 1280 by 800.
    /// </summary>
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public int? Level { get; init; }
    public bool Race { get; init; }
    public bool Endless { get; init; }
    public int? Train { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Also ends a headless run, replacing the limit of the driver or the menu walk, so it has a
    /// use without a screenshot path.
    /// </summary>
    public float? ScreenshotAt { get; init; }
    public int? Seed { get; init; }
    /// <summary>A scene to open after the boot scene instead of the title (a page of the menu as "GameUI/1").</summary>
    public string? Open { get; init; }
    public int? WindowWidth { get; init; }
    public int? WindowHeight { get; init; }
    /// <summary>The graphics quality to use and store for later runs.</summary>
    public GraphicsQuality? Quality { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
}

/// <summary>Turns the command line into <see cref="LaunchOptions"/>, or a message saying what is wrong.</summary>
public static class CommandLine
{
    /// <summary>Exit code for a bad command line (the usual "usage error" code).</summary>
    public const int UsageExitCode = 64;

    public const string Usage = """
        usage: NextStop [options]
          --data-dir DIR          where progress and the log file live (default: the user's data folder)
          --headless              no window and no sound; a fixed 60 Hz clock run as fast as possible
          --autoplay              the built-in driver plays (with --level N, --race or --endless, and --train T)
          --level N               the career level to start, from 1
          --race                  start a race
          --endless               start the free run on the endless chain of track patterns
          --train T               the train to drive, from 0
          --screenshot FILE       save a PNG of the window at --at SECONDS, then exit (3 when it cannot be written)
          --at SECONDS            game time of the screenshot (headless: how long to run)
          --seed N                the random seed, so that a run repeats
          --window WxH            the window's size in pixels (default 1280x800)
          --open SCENE            open a scene instead of the title: GameUI (GameUI/1 settings, GameUI/3 modes),
                                  TrainSelectionPage, LevelSelectionPage, LoadingPage (for looking at a page)
          --quality LEVEL         graphics quality low, medium or high (kept for later runs)
          --version               the game's version
          --help                  this text
        """;

    /// <summary>Every option the game knows, for suggesting the nearest to a mistyped one.</summary>
    public static readonly string[] Options =
    [
        "--data-dir", "--headless", "--autoplay", "--level", "--race", "--endless", "--train", "--screenshot", "--at", "--seed",
        "--window", "--open", "--quality", "--version", "--help",
    ];

    /// <summary>The game's version, from the executable's informational version (the build's version and commit when set).</summary>
    public static string VersionText
    {
        get
        {
            // The informational version wins, then the assembly's version number, then "unknown",
            // so a build without the attribute still prints something.
            var asm = typeof(CommandLine).Assembly;
            var info = (System.Reflection.AssemblyInformationalVersionAttribute?)Attribute.GetCustomAttribute(asm, typeof(System.Reflection.AssemblyInformationalVersionAttribute));
            return "NextStop " + (info?.InformationalVersion ?? asm.GetName().Version?.ToString() ?? "unknown");
        }
    }

    /// <summary>The known option nearest to <paramref name="typed"/> (by edit distance), or null when none is near.</summary>
    public static string? Nearest(string typed)
    {
        // Supplies missing dashes first, so "level" or "-level" becomes "--level" and the dashes
        // cost no edits.
        string t = typed.StartsWith("--", StringComparison.Ordinal) ? typed : "--" + typed.TrimStart('-');
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var o in Options)
        {
            // The switch in TryParse is case-sensitive, so "--HELP" is unknown there; lowering it
            // here gives distance 0 and suggests "--help".
            int d = EditDistance(t.ToLowerInvariant(), o);
            // On a tie the earlier entry of Options stays. For example, "--levle" is 2 edits from
            // "--level", and its 7 characters give a limit of max(2, 7 / 3) = 2, so it is still
            // suggested.
            if (d < bestDistance) { bestDistance = d; best = o; }
        }
        // Near means a slip of a few letters, not another word.
        return bestDistance <= Math.Max(2, t.Length / 3) ? best : null;
    }

    /// <summary>
    /// Levenshtein distance kept in a single row: after pass i, row[j] is the cost of turning the
    /// first i letters of a into the first j letters of b. Two swapped letters count as 2.
    /// </summary>
    static int EditDistance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            // Holds the previous pass's value for j - 1, which the row itself has already
            // overwritten by the time it is needed.
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                // The cheapest of dropping a letter of a, inserting one of b, or pairing the two
                // letters, which is free when they match.
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }

    /// <summary>
    /// On false, error holds the message and options only what was read before the mistake, so
    /// callers must not run with it. When an option is repeated, the last value counts.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the next argument and advances i, so the loop does not read it as an option.
            // Returns null at the end or before another "--" word; a single dash passes, which
            // lets "--seed -5" work.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--help": case "-h": options = options with { Help = true }; break;
                case "--version": options = options with { Version = true }; break;
                case "--headless": options = options with { Headless = true }; break;
                case "--autoplay": options = options with { Autoplay = true }; break;
                case "--race": options = options with { Race = true }; break;
                case "--endless": options = options with { Endless = true }; break;
                case "--data-dir":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) { error = "--data-dir needs a folder"; return false; }
                        options = options with { DataDir = v };
                        break;
                    }
                case "--screenshot":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) { error = "--screenshot needs a file name"; return false; }
                        options = options with { ScreenshotPath = v };
                        break;
                    }
                case "--level":
                    // A missing value arrives as null and fails like a bad number. The upper end
                    // is checked in GameLauncher.Run, which knows the levels.
                    if (!TryInt(Value(), 1, out int level)) { error = "--level needs a whole number from 1"; return false; }
                    options = options with { Level = level };
                    break;
                case "--train":
                    if (!TryInt(Value(), 0, out int train)) { error = "--train needs a whole number from 0"; return false; }
                    options = options with { Train = train };
                    break;
                case "--seed":
                    if (!TryInt(Value(), int.MinValue, out int seed)) { error = "--seed needs a whole number"; return false; }
                    options = options with { Seed = seed };
                    break;
                case "--open":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) { error = "--open needs a scene name"; return false; }
                        // The name is not checked here; SceneRegistry opens the title when it
                        // knows no such scene.
                        options = options with { Open = v };
                        break;
                    }
                case "--window":
                    {
                        var v = Value();
                        // A missing value leaves parts null, and "800" or "1x2x3" gives the wrong
                        // count; the pattern below refuses them all.
                        var parts = v?.Split('x', 'X');
                        if (parts is not { Length: 2 } || !TryInt(parts[0], 320, out int w) || !TryInt(parts[1], 200, out int h))
                        { error = "--window needs a size like 1920x1080 (at least 320x200)"; return false; }
                        options = options with { WindowWidth = w, WindowHeight = h };
                        break;
                    }
                case "--quality":
                    {
                        if (QualityProfile.Parse(Value()) is not GraphicsQuality q) { error = "--quality needs low, medium or high"; return false; }
                        options = options with { Quality = q };
                        break;
                    }
                case "--at":
                    {
                        var v = Value();
                        // TryParse accepts "NaN" and "Infinity", so IsFinite is needed: NaN passes
                        // the test for below zero, and an infinite time would never end a headless
                        // wait.
                        if (v is null || !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float at) || !float.IsFinite(at) || at < 0f)
                        { error = "--at needs a number of seconds, 0 or more"; return false; }
                        options = options with { ScreenshotAt = at };
                        break;
                    }
                default:
                    // Stray words without dashes land here too. Program searches this message for
                    // "did you mean", so keep that wording in step.
                    error = Nearest(a) is { } near ? $"unknown option '{a}'; did you mean {near}?" : $"unknown option '{a}' (see --help)";
                    return false;
            }
        }
        // Level, race and endless each choose the opening scene, and SceneRegistry can return just
        // one.
        if (options.Level is not null && options.Race) { error = "--level and --race cannot be used together"; return false; }
        if (options.Endless && (options.Level is not null || options.Race)) { error = "--endless cannot be used with --level or --race"; return false; }
        if (options.Open is not null && (options.Level is not null || options.Autoplay)) { error = "--open cannot be used with --level or --autoplay"; return false; }
        if (options.ScreenshotPath is not null && options.Headless) { error = "--screenshot needs a window; it cannot be used with --headless"; return false; }
        return true;
    }

    /// <summary>
    /// False for null, non-numbers, overflow and numbers below min; value is meaningful only on
    /// true.
    /// </summary>
    static bool TryInt(string? s, int min, out int value)
        => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min;
}
