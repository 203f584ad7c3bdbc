using System.Globalization;
using NextStop.Soak;

// The long forms of the probes, run by hand (the test suites run their short forms):
//   dotnet run -c Release --project tests/Soak -- input [--minutes M] [--frames N] [--seed S]
//   dotnet run -c Release --project tests/Soak -- fuzz  [--cases N] [--seed S]
//   dotnet run -c Release --project tests/Soak -- kill  [--runs N] [--fresh-every N] [--seed S] [--game PATH/NextStop.dll] [--data-dir DIR]
// Each prints its figures every minute and at the end, and exits 1 when it found a fault.
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: NextStop.Soak input|fuzz|kill [--minutes M] [--frames N] [--cases N] [--runs N] [--seed S] [--game DLL] [--data-dir DIR]");
    return args.Length == 0 ? 64 : 0;
}
var options = new Dictionary<string, string>();
for (int i = 1; i + 1 < args.Length; i += 2) options[args[i].TrimStart('-')] = args[i + 1];
long Number(string name, long fallback) => options.TryGetValue(name, out var v) ? long.Parse(v, CultureInfo.InvariantCulture) : fallback;
int seed = (int)Number("seed", 1);
Log.ConsoleLevel = LogLevel.Error;
void Progress(ProbeReport r) => Console.WriteLine($"[{DateTime.Now:HH:mm:ss}] {r}");

ProbeReport report;
switch (args[0])
{
    case "input":
        report = new RandomInputRun(seed).Run(Number("frames", long.MaxValue), TimeSpan.FromMinutes(Number("minutes", 60)), Progress);
        break;
    case "fuzz":
        report = new LevelFileFuzzer(seed).Run(Number("cases", 100_000), (int)Number("build-every", 1), Progress);
        break;
    case "kill":
        {
            string game = options.GetValueOrDefault("game") ?? KillTest.GameOf("Release");
            string dir = options.GetValueOrDefault("data-dir") ?? Directory.CreateTempSubdirectory("nextstop-kill-").FullName;
            if (!File.Exists(game)) { Console.Error.WriteLine($"no game at {game}: build it first (dotnet build src/NextStop -c Release)"); return 64; }
            Console.WriteLine($"kill test on {dir} with {game}");
            report = new KillTest(game, dir, seed).Run((int)Number("runs", 1000), (int)Number("fresh-every", 25), Progress);
            break;
        }
    default:
        Console.Error.WriteLine($"unknown probe '{args[0]}'");
        return 64;
}
Console.WriteLine(report);
return report["faults"] == 0 ? 0 : 1;
