/*
 * Turns the arguments into one run of the game and its outcome into the exit code: 64 for a bad
 * command line, 1 for an uncaught exception, otherwise the launcher's own.
 */
using NextStop.Platform;

namespace NextStop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"NextStop: {error}");
            // A suggestion is enough by itself, so the long usage text is left out.
            if (!error.Contains("did you mean", StringComparison.Ordinal)) Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        if (options.Help) { Console.WriteLine(CommandLine.Usage); return 0; }
        if (options.Version) { Console.WriteLine(CommandLine.VersionText); return 0; }
        try
        {
            return new GameLauncher(options).Run();
        }
        catch (Exception e)
        {
            Log.Error($"the game stopped on an unexpected error: {e}");
            return 1;
        }
        finally
        {
            // Runs after the catch, so the error is logged before closing.
            Log.CloseFile();
        }
    }
}
