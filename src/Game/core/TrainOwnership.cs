namespace NextStop.Game.Core;

/// <summary>
/// The stored form of the owned-train list: one flag per train index, "1" owned and "0" not owned,
/// joined with a single '#' and no trailing '#'.
/// </summary>
public static class TrainOwnership
{
    public const string Owned = "1";
    public const string NotOwned = "0";
    public const char Separator = '#';

    /// <summary>The first-run list: train 0 owned, the other <paramref name="trainCount"/> - 1 not.</summary>
    public static void FillFirstRun(List<string> flags, int trainCount)
    {
        flags.Clear();
        for (int i = 0; i < trainCount; i++) flags.Add(i == 0 ? Owned : NotOwned);
    }

    /// <summary>
    /// Replaces <paramref name="flags"/> with the pieces of the stored string, in order and as they are.
    /// A list shorter than <paramref name="trainCount"/> is padded with "0" so that every train index can
    /// be read; extra pieces are kept so no stored ownership is lost. Returns the number of pieces stored.
    /// </summary>
    public static int Read(string stored, List<string> flags, int trainCount)
    {
        flags.Clear();
        flags.AddRange((stored ?? "").Split(Separator));
        int storedCount = flags.Count;
        while (flags.Count < trainCount) flags.Add(NotOwned);
        return storedCount;
    }

    /// <summary>The stored form of the flags.</summary>
    public static string Join(List<string> flags) => string.Join(Separator, flags);
}
