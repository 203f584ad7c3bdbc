using System.Reflection;
using NextStop.Platform;

namespace NextStop.Game;

/// <summary>
/// Finds the level's ordered junction list, the <c>_scrTrackChange</c> of the scene's level manager.
/// </summary>
static class JunctionList
{
    public static TrackInfo[]? Active()
    {
        foreach (var b in Object.FindObjectsOfType<Behaviour>())
        {
            if (b.GetType().Name != "LevelManager") continue;
            var field = b.GetType().GetField("_scrTrackChange", BindingFlags.Public | BindingFlags.Instance);
            return field?.GetValue(b) as TrackInfo[];
        }
        return null;
    }
}
