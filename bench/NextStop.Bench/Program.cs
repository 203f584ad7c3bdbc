using System.Diagnostics;
using System.Reflection;

namespace NextStop.Bench;

/// <summary>A measurement run from the command line: `dotnet run -c Release --project bench/NextStop.Bench -- NAME`.</summary>
public interface IBenchmark
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }
    /// <summary>Runs the measurement and prints its figures.</summary>
    void Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        var all = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name).ToList();
        if (args.Length == 0 || all.All(b => b.Name != args[0]))
        {
            Console.WriteLine("usage: NextStop.Bench NAME [options]; benchmarks: " + string.Join(", ", all.Select(b => b.Name)));
            return args.Length == 0 ? 0 : 2;
        }
        all.First(b => b.Name == args[0]).Run(args.Skip(1).ToArray());
        return 0;
    }
}

/// <summary>Timing and allocation helpers shared by the benchmarks.</summary>
public static class Measure
{
    /// <summary>Runs the action warm-up times, then times it; returns microseconds per call and bytes allocated per call.</summary>
    public static (double microseconds, double bytes) PerCall(Action action, int warmup, int iterations)
    {
        for (int i = 0; i < warmup; i++) action();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++) action();
        sw.Stop();
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / iterations, (after - before) / (double)iterations);
    }
}
