using System.Numerics;
using System.Runtime.InteropServices;

namespace NextStop.Game.World;

/// <summary>
/// Bakes the light and shade of a level's static scenery, at the strength the level chooses: the scenery's
/// own vertex colours darken toward its foot (ambient occlusion where trunks and walls meet the ground), and
/// a light map of the land records the shade around each tree and house and the shadow it casts away from
/// the sun. The light map goes to a <see cref="LightMapScript"/> on the level root with the terrain's
/// renderers, which writes it into the terrain's vertex colours when the level is switched on.
/// </summary>
static class LightBaker
{
    /// <summary>Metres per light-map texel and per cell of the occluder grid.</summary>
    public const float Cell = 4f;
    /// <summary>Largest light-map side in texels; a bigger level gets coarser texels.</summary>
    const int MaxTexels = 1024;
    /// <summary>Height over which a vertex leaves the shade at the foot of its object.</summary>
    const float FootShade = 1.5f;

    /// <summary>The lowest and highest scenery point in a cell of the ground.</summary>
    struct Column { public float Low, High; }

    public static void Bake(Transform root, Transform terrain, Transform scenery, float strength, WorldPalette palette)
    {
        if (strength <= 0f) return;
        var columns = Columns(scenery);
        ShadeFeet(scenery, columns, strength);
        var receivers = terrain.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.mesh is { vertexCount: > 0 }).ToArray();
        if (receivers.Length == 0) return;

        var (min, max) = Extent(receivers);
        float cell = MathF.Max(Cell, MathF.Max(max.X - min.X, max.Y - min.Y) / MaxTexels);
        int width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell)), height = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cell));
        var map = LightMap(columns, min, cell, width, height, strength, palette.SunPitch);

        // Built inactive so its fields are in place when the level is switched on and it wakes.
        var holder = new GameObject("LightMap", root);
        holder.SetActive(false);
        var script = holder.AddComponent<LightMapScript>();
        script.J_Lightmap = [map];
        var scaleOffset = new Vector4(1f / (width * cell), 1f / (height * cell), -min.X / (width * cell), -min.Y / (height * cell));
        script.J_renderer = receivers.Select(r => new RendererInfo { renderer = r, lightmapIndex = 0, lightmapOffsetScale = scaleOffset }).ToArray();
        holder.SetActive(true);
    }

    static long Key(float x, float z) => ((long)(int)MathF.Floor(x / Cell) << 32) ^ (uint)(int)MathF.Floor(z / Cell);

    static Dictionary<long, Column> Columns(Transform scenery)
    {
        var columns = new Dictionary<long, Column>();
        foreach (var r in scenery.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.mesh is not { } mesh) continue;
            var toWorld = r.transform.localToWorldMatrix;
            foreach (var v in mesh.vertices)
            {
                var p = Vector3.Transform(v, toWorld);
                // One look-up a vertex: a level's scenery has some hundred thousand of them.
                ref var c = ref CollectionsMarshal.GetValueRefOrAddDefault(columns, Key(p.X, p.Z), out bool seen);
                c = seen ? new Column { Low = MathF.Min(c.Low, p.Y), High = MathF.Max(c.High, p.Y) } : new Column { Low = p.Y, High = p.Y };
            }
        }
        return columns;
    }

    // Each scenery vertex darkens by its height over the lowest scenery point of its cell.
    static void ShadeFeet(Transform scenery, Dictionary<long, Column> columns, float strength)
    {
        foreach (var r in scenery.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.mesh is not { colors: { } colors } mesh || colors.Length != mesh.vertexCount) continue;
            var toWorld = r.transform.localToWorldMatrix;
            var vertices = mesh.vertices;
            for (int i = 0; i < vertices.Length; i++)
            {
                var p = Vector3.Transform(vertices[i], toWorld);
                float above = p.Y - columns[Key(p.X, p.Z)].Low;
                float k = 1f - strength * 0.45f * MathF.Exp(-above / FootShade);
                colors[i] = new Color(colors[i].r * k, colors[i].g * k, colors[i].b * k, colors[i].a);
            }
            mesh.colors = colors;
        }
    }

    static (Vector2 min, Vector2 max) Extent(MeshRenderer[] renderers)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in renderers)
        {
            var b = r.mesh!.bounds.Transformed(r.transform.localToWorldMatrix);
            min = Vector2.Min(min, new Vector2(b.min.X, b.min.Z));
            max = Vector2.Max(max, new Vector2(b.max.X, b.max.Z));
        }
        return (min, max);
    }

    // Shade around every column as tall as a bush or more, and its shadow cast away from the sun.
    static Texture LightMap(Dictionary<long, Column> columns, Vector2 origin, float cell, int width, int height, float strength, float sunPitch)
    {
        var shade = new float[width * height];
        // Shadows fall the way the level's sun shines.
        float yaw = WorldLook.SunYaw * MathF.PI / 180f;
        var fall = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        float reach = 1f / MathF.Tan(MathF.Max(8f, sunPitch) * MathF.PI / 180f);
        foreach (var (key, c) in columns)
        {
            float tall = c.High - c.Low;
            if (tall < 1f) continue;
            var centre = new Vector2(((int)(key >> 32) + 0.5f) * Cell, ((int)key + 0.5f) * Cell);
            float weight = MathF.Min(1f, tall / 6f);
            Splat(shade, width, height, origin, cell, centre, 7f, 0.35f * weight);
            Splat(shade, width, height, origin, cell, centre + fall * MathF.Min(24f, tall * reach * 0.5f), 5f, 0.45f * weight);
        }
        var map = new Texture("Level light map", width, height) { repeat = false };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float light = 1f - strength * MathF.Min(1f, shade[y * width + x]);
                map.SetPixel(x, y, new Color(light, light, light));
            }
        return map;
    }

    static void Splat(float[] shade, int width, int height, Vector2 origin, float cell, Vector2 at, float radius, float amount)
    {
        int x0 = (int)MathF.Floor((at.X - radius - origin.X) / cell), x1 = (int)MathF.Floor((at.X + radius - origin.X) / cell);
        int y0 = (int)MathF.Floor((at.Y - radius - origin.Y) / cell), y1 = (int)MathF.Floor((at.Y + radius - origin.Y) / cell);
        for (int y = Math.Max(0, y0); y <= Math.Min(height - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(width - 1, x1); x++)
            {
                var texel = origin + new Vector2((x + 0.5f) * cell, (y + 0.5f) * cell);
                float d = Vector2.Distance(texel, at) / radius;
                if (d < 1f) shade[y * width + x] += amount * (1f - d * d);
            }
    }
}
