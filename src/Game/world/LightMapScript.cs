using System.Numerics;

namespace NextStop.Game.World;

/// <summary>One renderer's baked light-map settings as captured: its index into its scenery's own light maps and its scale-offset.</summary>
public struct RendererInfo
{
    public MeshRenderer? renderer;
    public int lightmapIndex;
    /// <summary>Scale x, scale y, offset x, offset y of the renderer's light-map coordinates.</summary>
    public Vector4 lightmapOffsetScale;
}

/// <summary>
/// On each light-mapped renderer of separately built scenery: the light-map index and scale-offset it was
/// baked with, and the ones in force now (<see cref="lightmapIndex"/>, <see cref="lightmapScaleOffset"/>),
/// which <see cref="LightMapScript"/> sets when the scenery joins a scene.
/// </summary>
public sealed class Tiling : Behaviour
{
    public int LightMapIndexNumber;
    public Vector4 LightMapOffset = new(1f, 1f, 0f, 0f);
    /// <summary>Index into the scene's light-map list now in force (-1: none).</summary>
    public int lightmapIndex = -1;
    /// <summary>Scale-offset of the light-map coordinates now in force.</summary>
    public Vector4 lightmapScaleOffset = new(1f, 1f, 0f, 0f);
}

/// <summary>The scene's list of light-map textures, which scenery built separately appends its own to.</summary>
public sealed class SceneLightMaps : Behaviour
{
    public Texture[] lightmaps = Array.Empty<Texture>();

    /// <summary>The scene's list, created on first use.</summary>
    public static SceneLightMaps Current => FindObjectOfType<SceneLightMaps>() ?? new GameObject("SceneLightMaps").AddComponent<SceneLightMaps>();
}

/// <summary>
/// Restores the baked light maps of scenery that was built apart from the scene: when the scene is created
/// its own light-map textures are appended to the scene's list, every captured renderer is pointed at its
/// texture there with its baked scale-offset, and the texture's light is written into that renderer's
/// vertex colours, which is how the renderer shows it. <see cref="Capture"/> records the renderers (the
/// authoring step, run while <see cref="FillData"/> is set).
/// </summary>
public sealed class LightMapScript : Behaviour
{
    public bool FillData;
    public RendererInfo[] J_renderer = Array.Empty<RendererInfo>();
    public Texture[] J_Lightmap = Array.Empty<Texture>();

    protected override void Awake()
    {
        if (J_renderer.Length == 0) return;
        var scene = SceneLightMaps.Current;
        int n = scene.lightmaps.Length;
        var list = new Texture[n + J_Lightmap.Length];
        Array.Copy(scene.lightmaps, list, n);
        Array.Copy(J_Lightmap, 0, list, n, J_Lightmap.Length);
        scene.lightmaps = list;
        ApplyLights(J_renderer, n);
    }

    /// <summary>
    /// Applies the captured settings, every index shifted by <paramref name="lightmapOffsetIndex"/>, and
    /// bakes each renderer's light map into its mesh's vertex colours (the colours the renderer draws): a
    /// vertex takes the light map's colour at its light-map coordinates, its world x and z times the
    /// renderer's scale plus its offset. A light-mapped renderer's mesh is its own, so nothing else darkens.
    /// </summary>
    public void ApplyLights(RendererInfo[] infos, int lightmapOffsetIndex)
    {
        var maps = SceneLightMaps.Current.lightmaps;
        foreach (var info in infos)
        {
            if (info.renderer is null || info.renderer.IsDestroyed) continue;
            var tiling = info.renderer.GetComponent<Tiling>() ?? info.renderer.gameObject.AddComponent<Tiling>();
            tiling.lightmapIndex = lightmapOffsetIndex + info.lightmapIndex;
            tiling.lightmapScaleOffset = info.lightmapOffsetScale;
            if ((uint)tiling.lightmapIndex < (uint)maps.Length) Paint(info.renderer, maps[tiling.lightmapIndex], info.lightmapOffsetScale);
        }
    }

    static void Paint(MeshRenderer renderer, Texture map, Vector4 scaleOffset)
    {
        var mesh = renderer.mesh;
        if (mesh is null || mesh.vertexCount == 0) return;
        var vertices = mesh.vertices;
        var colors = mesh.colors is { } c && c.Length == vertices.Length ? c : Enumerable.Repeat(Color.white, vertices.Length).ToArray();
        var toWorld = renderer.transform.localToWorldMatrix;
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = Vector3.Transform(vertices[i], toWorld);
            var light = Sample(map, p.X * scaleOffset.X + scaleOffset.Z, p.Z * scaleOffset.Y + scaleOffset.W);
            colors[i] = new Color(colors[i].r * light.r, colors[i].g * light.g, colors[i].b * light.b, colors[i].a);
        }
        mesh.colors = colors;
    }

    /// <summary>The light map's colour at (u, v), bilinear between texel centres, clamped at the edges.</summary>
    public static Color Sample(Texture map, float u, float v)
    {
        float x = u * map.width - 0.5f, y = v * map.height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var top = Color.Lerp(map.GetPixel(x0, y0), map.GetPixel(x0 + 1, y0), fx);
        var bottom = Color.Lerp(map.GetPixel(x0, y0 + 1), map.GetPixel(x0 + 1, y0 + 1), fx);
        return Color.Lerp(top, bottom, fy);
    }

    /// <summary>Records every <see cref="Tiling"/> renderer of the scene while <see cref="FillData"/> is set, then clears it.</summary>
    public void Capture()
    {
        if (!FillData) return;
        var list = new List<RendererInfo>();
        foreach (var t in FindObjectsOfType<Tiling>())
        {
            var r = t.GetComponent<MeshRenderer>();
            if (r is null) continue;
            list.Add(new RendererInfo { renderer = r, lightmapIndex = t.LightMapIndexNumber, lightmapOffsetScale = t.LightMapOffset });
        }
        J_renderer = list.ToArray();
        FillData = false;
    }
}
