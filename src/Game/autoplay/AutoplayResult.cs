using System.Globalization;
using NextStop.Platform;

namespace NextStop.Game.Autoplay;

/// <summary>How a built-in driver's run of a career level ended, as the result page and the stored progress show it.</summary>
public sealed record AutoplayResult
{
    public required int Level { get; init; }
    public required bool Completed { get; init; }
    /// <summary>The run was a race (won when <see cref="Completed"/>).</summary>
    public bool Race { get; init; }
    /// <summary>What decided a race ("finished first", "an AI train finished first", …).</summary>
    public string Decided { get; init; } = "";
    /// <summary>The race AI's intelligence level.</summary>
    public int Intelligence { get; init; }
    /// <summary>Why a failed run failed ("crash", "time up"); empty for a completed run.</summary>
    public string Reason { get; init; } = "";
    public int Stars { get; init; }
    public int XP { get; init; }
    /// <summary>The run's coin reward as the level-complete page shows it.</summary>
    public int Reward { get; init; }
    /// <summary>The stored coin total after the run.</summary>
    public int TotalCoins { get; init; }
    /// <summary>Whole seconds left on the level timer.</summary>
    public int SecondsLeft { get; init; }
    /// <summary>The level's time limit, in seconds.</summary>
    public int TimeLimit { get; init; }
    /// <summary>Whether the progress store could save when the run ended; the line never shows unsaved coins as saved.</summary>
    public SaveStatus Saving { get; init; } = Engine.HasCurrent ? PrefsStore.Status : SaveStatus.Saving;

    /// <summary>The process exit code for this result: 0 for a completed level, 1 otherwise.</summary>
    public int ExitCode => Completed ? 0 : 1;

    /// <summary>The one line the command line prints.</summary>
    public string Line
    {
        get
        {
            var inv = CultureInfo.InvariantCulture;
            string left = string.Create(inv, $"{SecondsLeft / 60:00}:{SecondsLeft % 60:00}");
            string saved = Saving.CanSave ? "" : $", progress not saved ({Saving.Reason})";
            if (Race)
                return Completed
                    ? string.Create(inv, $"result: race won ({Decided}), intelligence {Intelligence}, xp {XP}, reward {Reward}, total coins {TotalCoins}, time left {left}{saved}")
                    : string.Create(inv, $"result: race lost ({Reason}), intelligence {Intelligence}, xp {XP}, total coins {TotalCoins}, time left {left}{saved}");
            return Completed
                ? string.Create(inv, $"result: level {Level} complete, stars {Stars}, xp {XP}, reward {Reward}, total coins {TotalCoins}, time left {left}{saved}")
                : string.Create(inv, $"result: level {Level} failed ({Reason}), stars {Stars}, xp {XP}, total coins {TotalCoins}, time left {left}{saved}");
        }
    }

    public override string ToString() => Line;
}
