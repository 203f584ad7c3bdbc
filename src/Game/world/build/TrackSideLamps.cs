using NextStop.Game.Levels;

namespace NextStop.Game.World;

/// <summary>
/// After dark the lamps along the line light the ground under them: a warm point light at every lamp head
/// the stations and road crossings placed (the children of their "Lamp points" objects). By day the lamps
/// only glow, and nothing is added.
/// </summary>
static class TrackSideLamps
{
    /// <summary>The name of the object whose children stand where the lamp heads hang.</summary>
    public const string PointsName = "Lamp points";

    public static void Light(Transform root, LevelSky sky)
    {
        if (sky is not (LevelSky.Dusk or LevelSky.Night)) return;
        float intensity = sky == LevelSky.Night ? 1.6f : 1.0f;
        foreach (var points in Find(root))
            for (int i = 0; i < points.childCount; i++)
            {
                var light = points.GetChild(i).gameObject.AddComponent<Light>();
                light.type = LightType.Point;
                light.color = Color.FromHex("#FFE2A8");
                light.range = 11f;
                light.intensity = intensity;
            }
    }

    static IEnumerable<Transform> Find(Transform t)
    {
        if (t.name == PointsName) { yield return t; yield break; }
        for (int i = 0; i < t.childCount; i++)
            foreach (var found in Find(t.GetChild(i))) yield return found;
    }
}
