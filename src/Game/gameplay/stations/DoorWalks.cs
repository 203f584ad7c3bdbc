using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Gameplay;

/// <summary>
/// The ways passengers walk between the platform and the train's doors, so that a crowd does not walk through
/// itself. Boarders bound for the same door queue: the nearest walks straight in, the others wait their turn
/// beside the door, one on each side and then further along, and follow one after another, leaving the
/// doorway itself free. Leavers step straight out of the doorway, cross toward the back of the platform, behind
/// the waiting crowd, and walk along it to the exit.
/// </summary>
public static class DoorWalks
{
    /// <summary>How far from the doorway, out across the platform, the queue beside a door stands.</summary>
    public const float QueueOut = 0.7f;
    /// <summary>Along the train: the first place beside the doorway, and the spacing of those after it.</summary>
    public const float QueueBeside = 0.75f, QueueSpacing = 0.6f;
    /// <summary>Seconds at least between two boarders entering the same door.</summary>
    public const float EntryGap = 0.45f;
    /// <summary>How far a leaver steps straight out of the doorway before turning.</summary>
    public const float StepOut = 1.2f;

    /// <summary>One boarder's walk: the points after its own position, and the delay before it sets off.</summary>
    public readonly record struct Boarding(Vector3[] Path, float Delay);

    /// <summary>
    /// Plans the walks of the boarders given with their doors (a null door: that passenger does not walk).
    /// <paramref name="out"/> gives for a door the level direction from the train out across the platform.
    /// Each door's boarders go in order of their distance, each entering at least <see cref="EntryGap"/>
    /// after the one before.
    /// </summary>
    public static Boarding?[] PlanBoarding(IReadOnlyList<(Vector3 At, Vector3? Door)> boarders, Func<Vector3, Vector3> @out, float delay, float secondsPerMetre)
    {
        var plans = new Boarding?[boarders.Count];
        var byDoor = new Dictionary<Vector3, List<int>>();
        for (int i = 0; i < boarders.Count; i++)
        {
            if (boarders[i].Door is not { } door) continue;
            if (!byDoor.TryGetValue(door, out var list)) byDoor[door] = list = new List<int>();
            list.Add(i);
        }
        foreach (var (door, list) in byDoor)
        {
            list.Sort((a, b) => Vector3.DistanceSquared(boarders[a].At, door).CompareTo(Vector3.DistanceSquared(boarders[b].At, door)));
            var away = Level(@out(door));
            var along = Vector3.Cross(Vector3.UnitY, away);
            float lastEntry = float.NegativeInfinity;
            for (int rank = 0; rank < list.Count; rank++)
            {
                int i = list[rank];
                var from = boarders[i].At;
                Vector3[] path;
                if (rank == 0) path = [door];
                else
                {
                    // Alternate sides of the doorway, each pair a step further along.
                    float side = rank % 2 == 1 ? 1f : -1f;
                    var beside = door + away * QueueOut + along * side * (QueueBeside + (rank - 1) / 2 * QueueSpacing);
                    path = [beside, door];
                }
                float length = Vector3.Distance(from, path[0]);
                for (int k = 1; k < path.Length; k++) length += Vector3.Distance(path[k - 1], path[k]);
                float start = MathF.Max(delay, lastEntry + EntryGap - length * secondsPerMetre);
                lastEntry = start + length * secondsPerMetre;
                plans[i] = new Boarding(path, start);
            }
        }
        return plans;
    }

    /// <summary>How far in front of the exit the leavers' lane along the platform runs: behind the waiting
    /// crowd, in front of what stands along the platform's back (benches, posts).</summary>
    public const float LaneBeforeExit = 1.2f;

    /// <summary>
    /// A leaver's walk through its door to <paramref name="goal"/> at an exit: out of the doorway, then (when the
    /// exit is at the back of the platform) across to the lane just in front of the exit, along it, so the walk
    /// passes behind the crowd, and from the lane to the goal.
    /// </summary>
    public static Vector3[] Leaving(Vector3 door, Vector3 goal, Vector3 exit, Vector3 @out)
    {
        var away = Level(@out);
        var stepped = door + away * StepOut;
        float laneOut = Vector3.Dot(exit - door, away) - LaneBeforeExit;
        if (laneOut <= StepOut) return [door, stepped, goal];
        var lane = door + away * laneOut;
        float along = Vector3.Dot(goal - door, Vector3.Cross(Vector3.UnitY, away));
        return [door, stepped, lane, lane + Vector3.Cross(Vector3.UnitY, away) * along, goal];
    }

    static Vector3 Level(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitX;
    }
}
