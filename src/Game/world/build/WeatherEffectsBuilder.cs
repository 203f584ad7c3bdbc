using System.Numerics;
using NextStop.Game.Core;

namespace NextStop.Game.World;

/// <summary>
/// The weather effect objects the gameplay controller switches by name: "Snow" (slow, drifting flakes) and
/// "Rain_Drop" (fast grey streaks). Each is a box of particles around the main camera, built once and
/// moved every frame by <see cref="WeatherParticles"/>; a <see cref="WeatherLook"/> brings fog, sky and light along.
/// </summary>
static class WeatherEffectsBuilder
{
    const float Box = 40f;

    public static void Build(Transform parent)
    {
        var snow = Effect(parent, WorldNames.Snow, flakes: true, count: 900, speed: 2.2f, Color.FromHex("#FFFFFF"));
        var rain = Effect(parent, WorldNames.Rain_Drop, flakes: false, count: 1100, speed: 16f, Color.FromHex("#A9B8C8"));
        var look = new GameObject("WeatherLook", parent).AddComponent<WeatherLook>();
        look.Rain = rain;
        look.Snow = snow;
    }

    /// <summary>A box of falling particles around the main camera (flakes or streaks).</summary>
    internal static GameObject Effect(Transform parent, string name, bool flakes, int count, float speed, Color colour)
    {
        var go = new GameObject(name, parent);
        var rng = new System.Random(name.Length * 31);
        var w = new MeshWriter { CurrentColor = colour };
        var piece = flakes ? Speck(0.11f, 0.11f) : Speck(0.035f, 0.7f);
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(((float)rng.NextDouble() - 0.5f) * Box, (float)rng.NextDouble() * Box, ((float)rng.NextDouble() - 0.5f) * Box);
            w.Append(piece, Matrix4x4.CreateTranslation(at), colour);
        }
        var mesh = w.ToMesh(name);
        var material = new Material(name, Color.white) { emission = colour * 0.5f, castsShadows = false };
        // Two stacked copies: as one falls out of the box the other takes its place.
        for (int k = 0; k < 2; k++)
        {
            var layer = new GameObject($"{name}_{k}", go.transform);
            layer.transform.localPosition = new Vector3(0, k * Box, 0);
            var r = layer.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = material;
        }
        var mover = go.AddComponent<WeatherParticles>();
        mover.fallSpeed = speed;
        mover.boxSize = Box;
        mover.drift = flakes ? 0.8f : 0f;
        return go;
    }

    /// <summary>
    /// One particle: a four-sided point (a flake) or spike (a streak of rain) of the given width and height.
    /// From any side it reads as a speck or a streak, with a third of the triangles of a box.
    /// </summary>
    static Mesh Speck(float width, float height)
    {
        var w = new MeshWriter();
        float r = width * 0.6f;
        var top = new Vector3(0f, height * 0.5f, 0f);
        var a = new Vector3(r, -height * 0.5f, 0f);
        var b = new Vector3(-r * 0.5f, -height * 0.5f, r * 0.866f);
        var c = new Vector3(-r * 0.5f, -height * 0.5f, -r * 0.866f);
        var centre = (top + a + b + c) * 0.25f;
        w.AddFlatTriangle(top, a, b, (top + a + b) / 3f - centre);
        w.AddFlatTriangle(top, b, c, (top + b + c) / 3f - centre);
        w.AddFlatTriangle(top, c, a, (top + c + a) / 3f - centre);
        w.AddFlatTriangle(a, c, b, -Vector3.UnitY);
        return w.ToMesh("Speck");
    }
}
