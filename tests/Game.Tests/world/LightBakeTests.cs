/*
 * Builds level 1 twice, with its light map at strength 0 and at 1, and compares the vertex colours
 * of land and scenery. Build returns plain arrays, so they can be used after its host is gone.
 * Vertices are matched by index, which needs both builds to give them in the same order; the
 * lengths are compared before any colour is.
 */
using NextStop.Platform;
using NextStop.Game.Levels;
using NextStop.Game.World;

namespace NextStop.Game.Tests;

/// <summary>The baked light and shade of a level's scenery, at the strength its file chooses.</summary>
public class LightBakeTests
{
    /// <summary>The terrain's and the scenery's vertex colours of level 1 built at a light-map strength, once switched on.</summary>
    static (Color[] terrain, Color[] scenery, bool hasScript) Build(float strength)
    {
        using var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        // The invariant culture writes a fraction with a point on every machine, whatever its
        // regional settings.
        var text = LevelLibrary.ReadText(1)! + $"\nlightmap {strength.ToString(System.Globalization.CultureInfo.InvariantCulture)}\n";
        var parsed = LevelFileParser.Parse(text, "level01-lit.txt");
        Assert.True(parsed.Ok, parsed.Error?.ToString());
        LevelWorld world = null!;
        host.Engine.Scenes.Register("Lit", 5, _ => world = LevelWorldBuilder.Build(parsed.Level!, new GameObject("LevelManager").AddComponent<LevelManager>()));
        host.Load("Lit");
        // The root is switched on before the colours are read, so that they include what the level
        // does to them as it starts.
        world.Root.SetActive(true);
        Color[] Colours(string part) => world.Root.transform.Find(part)!.GetComponentsInChildren<MeshRenderer>(true).SelectMany(r => r.mesh!.colors!).ToArray();
        return (Colours("Terrain"), Colours("Scenery"), world.Root.GetComponentInChildren<LightMapScript>(true) is not null);
    }

    /// <summary>
    /// The sum of the three channels, from 0 for black to 3 for white; alpha is left out.
    /// </summary>
    static float Brightness(Color c) => c.r + c.g + c.b;

    [Fact]
    public void The_land_is_shaded_around_the_scenery_and_the_scenery_toward_its_foot_never_brightened()
    {
        var flat = Build(0f);
        var lit = Build(1f);
        Assert.False(flat.hasScript);
        Assert.True(lit.hasScript);
        Assert.Equal(flat.terrain.Length, lit.terrain.Length);
        Assert.Equal(flat.scenery.Length, lit.scenery.Length);

        // Two margins keep rounding out of the counts: a vertex is shaded when it loses more than
        // 0.05 of brightness, and open when it loses less than 0.005.
        int shadedLand = Enumerable.Range(0, flat.terrain.Length).Count(i => Brightness(lit.terrain[i]) < Brightness(flat.terrain[i]) - 0.05f);
        int litLand = Enumerable.Range(0, flat.terrain.Length).Count(i => Brightness(lit.terrain[i]) > Brightness(flat.terrain[i]) - 0.005f);
        Assert.True(shadedLand > flat.terrain.Length / 50, $"only {shadedLand} of {flat.terrain.Length} land vertices are shaded");
        Assert.True(litLand > flat.terrain.Length / 3, "open land keeps its colour");
        Assert.All(Enumerable.Range(0, flat.terrain.Length), i => Assert.True(Brightness(lit.terrain[i]) <= Brightness(flat.terrain[i]) + 0.005f));

        // Scenery is judged by proportion, as its colours differ widely: a vertex of brightness
        // 1.5 has to fall below 1.2 to count.
        int shadedFeet = Enumerable.Range(0, flat.scenery.Length).Count(i => Brightness(lit.scenery[i]) < Brightness(flat.scenery[i]) * 0.8f);
        Assert.True(shadedFeet > flat.scenery.Length / 20, $"only {shadedFeet} of {flat.scenery.Length} scenery vertices are shaded");
    }
}
