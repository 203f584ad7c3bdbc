/*
 * Measures how each catalogue train pulls away, tops out and brakes, and holds the figures to
 * fixed bands; it also checks the catalogue's order and that docs/trains.md is current. Measure is
 * the shared path: the theory calls it for one index and Table calls it for every entry, so a
 * change of tuning can move both the bands' result and the document. Each measurement builds and
 * disposes its own TrainRig, so no speed or brake state passes from one train to the next.
 */
using System.Text;
using NextStop.Game.Train;
using NextStop.Game.Core;

namespace NextStop.Game.Tests;

/// <summary>The drive figures of one catalogue train, measured on the straight test track.</summary>
public sealed record TrainRun(TrainEntry Train, int TopSpeed, float TimeTo60, float BrakingTime);

/// <summary>
/// Drives every catalogue train from standstill at full throttle on a long straight, then brakes it from
/// its top speed, through the real train model, wheels, controller and consist physics.
/// </summary>
public sealed class CatalogueTuningTests
{
    public static TheoryData<int> Trains()
    {
        // Cases are indices, resolved through TrainCatalogue.Get in the test, so a train added to
        // the catalogue gets its own case without an edit here.
        var data = new TheoryData<int>();
        for (int i = 0; i < TrainCatalogue.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>Full throttle until the speed settles, then the brake held until the readout is 0.</summary>
    public static TrainRun Measure(TrainEntry trainEntry)
    {
        using var rig = new TrainRig(trainEntry);
        rig.Accelerator = 1f;
        float to60 = rig.SecondsUntil(() => rig.Speed >= 60, 40f);
        // The result is dropped because the readout need not reach MaxSpeed: the theory accepts 90
        // % of it. The wait just gives the train up to 60 s to settle before the top speed is
        // sampled.
        rig.SecondsUntil(() => rig.Speed >= trainEntry.MaxSpeed, 60f);
        int top = rig.MaxSpeedOver(15f);
        // Braking starts from whatever speed the train holds after the 15 s sample. It ends when
        // the readout is 0, not when the consist's own speed is.
        rig.Accelerator = -1f;
        rig.Brake = true;
        float braking = rig.SecondsUntil(() => rig.Speed == 0, 30f);
        return new TrainRun(trainEntry, top, to60, braking);
    }

    [Theory]
    [MemberData(nameof(Trains))]
    public void Every_train_tops_out_near_its_top_speed_reaches_60_in_time_and_brakes_to_a_stop(int index)
    {
        var run = Measure(TrainCatalogue.Get(index));
        float max = run.Train.MaxSpeed;
        // A train with a MaxSpeed of 100 passes with a measured top speed from 90 to 110.
        Assert.InRange(run.TopSpeed, max * 0.9f, max * 1.1f);
        Assert.InRange(run.TimeTo60, 10f, 25f);
        Assert.InRange(run.BrakingTime, 4f, 10f);
    }

    [Fact]
    public void The_catalogue_has_twenty_trains_with_train_0_free_and_prices_rising_with_top_speed()
    {
        var all = TrainCatalogue.All;
        // The constant is read while an Engine exists; the catalogue itself is read without one.
        using (new Engine()) Assert.Equal(GlobalVariables.iTotalTrainsAvalaiable, all.Count);
        Assert.Equal(Enumerable.Range(0, 20), all.Select(t => t.Index));
        Assert.Equal(0, all[0].Price);
        // Strict comparison of neighbours is enough to order the whole list, and two equal prices
        // or speeds fail.
        for (int i = 1; i < all.Count; i++)
        {
            Assert.True(all[i].Price > all[i - 1].Price, $"train {i} costs no more than train {i - 1}");
            Assert.True(all[i].MaxSpeed > all[i - 1].MaxSpeed, $"train {i} is no faster than train {i - 1}");
        }
        Assert.Equal(all.Count, all.Select(t => t.Name).Distinct().Count());
        Assert.Equal(all.Count, all.Select(t => t.Livery).Distinct().Count());
    }

    /// <summary>
    /// docs/trains.md must show what the catalogue does now. With NEXTSTOP_WRITE_TRAIN_TABLE=1 the test
    /// writes the table afresh instead of comparing.
    /// </summary>
    [Fact]
    public void The_train_table_in_the_docs_matches_fresh_measurements()
    {
        string table = Table();
        string? root = RepositoryRoot();
        Assert.NotNull(root);
        string path = Path.Combine(root!, "docs", "trains.md");
        // The table is measured in both modes. After writing, the comparison below still runs,
        // against the file just written.
        if (Environment.GetEnvironmentVariable("NEXTSTOP_WRITE_TRAIN_TABLE") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, table);
        }
        // Line endings are evened out on both sides, since AppendLine uses the platform's own and
        // a checkout may hold others.
        Assert.True(File.Exists(path) && File.ReadAllText(path).ReplaceLineEndings() == table.ReplaceLineEndings(),
            "docs/trains.md is out of date; run this test with NEXTSTOP_WRITE_TRAIN_TABLE=1 to write it");
    }

    static string? RepositoryRoot()
    {
        // Climbs from the test's output directory to the one holding the solution file.
        // GetDirectoryName gives null above the root, which ends the loop and makes the caller's
        // NotNull assertion fail.
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "NextStop.slnx"))) dir = Path.GetDirectoryName(dir);
        return dir;
    }

    public static string Table()
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Trains");
        sb.AppendLine();
        sb.AppendLine("The train catalogue (`src/Game/train/catalogue/TrainCatalogue.cs`), in selection order. Speeds are the");
        sb.AppendLine("game's readout (|v|² / 5 of the first driven wheel). The measured columns come from");
        sb.AppendLine("`CatalogueTuningTests`: full throttle from standstill on a straight, level track, then the brake held");
        sb.AppendLine("from the top speed until the readout shows 0.");
        sb.AppendLine();
        sb.AppendLine("| # | Name | Kind | Coaches | Price | `_fMaxSpeedOfTrain` | Measured top speed | Time to 60 (s) | Braking time (s) |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var trainEntry in TrainCatalogue.All)
        {
            // Times are printed to one decimal, so a drift that rounds to the same tenth leaves
            // the document valid.
            var run = Measure(trainEntry);
            sb.AppendLine($"| {trainEntry.Index} | {trainEntry.Name} | {trainEntry.Kind} | {trainEntry.Coaches} | {trainEntry.Price} | {trainEntry.MaxSpeed:0} | {run.TopSpeed} | {run.TimeTo60:0.0} | {run.BrakingTime:0.0} |");
        }
        sb.AppendLine();
        sb.AppendLine("Each car rides on two driven wheel bodies (one per bogie); torque per wheel is `_iConstantForMoveVelocity`");
        sb.AppendLine("× accelerator, smoothed in the wheel loop, so trains with more cars pull away with a shorter ramp.");
        sb.AppendLine("Braking comes from the wheels' drag rising toward 3, weighted by the wheels' share of the train's mass.");
        return sb.ToString();
    }
}
