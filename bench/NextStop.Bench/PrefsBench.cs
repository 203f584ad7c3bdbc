/*
 * Fills a throwaway SQLite store in the temp folder, times reads, changed writes and unchanged
 * writes on it, then closes it and times opening the same folder again. The order matters: the
 * open figure needs the keys written before it.
 */
using NextStop.Platform;

namespace NextStop.Bench;

/// <summary>Cost of prefs reads (from the mirror) and of durable writes (one synced commit each) on the SQLite store.</summary>
public sealed class PrefsBench : IBenchmark
{
    public string Name => "prefs";

    public void Run(string[] args)
    {
        string dir = Path.Combine(Path.GetTempPath(), "nextstop-bench-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The cast throws if Open returns another kind of store, so the figures cannot come
            // from one.
            var store = (SqlitePrefsStore)SqlitePrefsStore.Open(dir);
            for (int i = 0; i < 50; i++) store.SetInt("Corla_StarLevel" + i, i);
            int n = 0;
            var read = Measure.PerCall(() => n += store.GetInt("Corla_StarLevel7"), 1000, 1_000_000);
            var readString = Measure.PerCall(() => n += store.GetString("TRAINS", "").Length, 1000, 1_000_000);
            int v = 0;
            // Counting up makes each write a real change.
            var write = Measure.PerCall(() => store.SetInt("sTotalCoinsAvaliable", ++v), 20, 500);
            // The first warm-up call stores -1, so the timed calls all repeat an existing value.
            var same = Measure.PerCall(() => store.SetInt("PlayerPref", -1), 20, 100_000);
            store.Dispose();
            var open = Measure.PerCall(() => ((SqlitePrefsStore)SqlitePrefsStore.Open(dir)).Dispose(), 3, 50);
            Console.WriteLine($"GetInt            {read.microseconds,10:0.000} us  {read.bytes,8:0.0} B/call");
            Console.WriteLine($"GetString         {readString.microseconds,10:0.000} us  {readString.bytes,8:0.0} B/call");
            Console.WriteLine($"SetInt (durable)  {write.microseconds,10:0.0} us  {write.bytes,8:0.0} B/call");
            Console.WriteLine($"SetInt unchanged  {same.microseconds,10:0.000} us  {same.bytes,8:0.0} B/call");
            Console.WriteLine($"Open (50 keys)    {open.microseconds,10:0.0} us  {open.bytes,8:0.0} B/call");
        }
        finally
        {
            // A folder that is missing or still in use must not hide the results or an earlier
            // exception.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
