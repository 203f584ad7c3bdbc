using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Levels;
using NextStop.Game.World;

namespace NextStop.Game.Gameplay;

/// <summary>The kind of building a station has, by the land it stands in.</summary>
public enum StationBuilding { Halt, House, Hall, Chalet, Adobe }

/// <summary>How a theme's stations look: the building and the colours of its walls, trim, roofs and boards.</summary>
public sealed record StationStyle(StationBuilding Building, Color Wall, Color Trim, Color Roof, Color Board, Color Letters, bool SnowOnRoofs = false)
{
    static Color C(string hex) => Color.FromHex(hex);

    /// <summary>A halt with a shelter in the country, brick in town, a glass hall in the city, timber in the mountains, adobe in the desert.</summary>
    public static StationStyle For(LevelTheme theme) => theme switch
    {
        LevelTheme.Town => new(StationBuilding.House, C("#A4513B"), C("#EDE3D0"), C("#4F555E"), C("#1F3A68"), C("#F4F4F4")),
        LevelTheme.Coast => new(StationBuilding.House, C("#EEEBE3"), C("#2F6DB5"), C("#2F5E8C"), C("#2F6DB5"), C("#F4F4F4")),
        LevelTheme.Port => new(StationBuilding.House, C("#6E3B2E"), C("#C9C1B2"), C("#5B6570"), C("#22313F"), C("#F2D24B")),
        LevelTheme.City => new(StationBuilding.Hall, C("#C9BFAE"), C("#3C4A52"), C("#D2E4EE"), C("#1B1E22"), C("#F4F4F4")),
        LevelTheme.Snow => new(StationBuilding.Chalet, C("#7A4E2D"), C("#EFE6D2"), C("#8E2F2A"), C("#7A1F1F"), C("#F4F4F4"), SnowOnRoofs: true),
        LevelTheme.Mountain => new(StationBuilding.Chalet, C("#8A5A32"), C("#EAE0CA"), C("#4A4F57"), C("#2E4A35"), C("#F4F4F4"), SnowOnRoofs: true),
        LevelTheme.Desert => new(StationBuilding.Adobe, C("#D39A66"), C("#7A4A2A"), C("#B9784A"), C("#6B3A22"), C("#F7E7C8")),
        LevelTheme.Autumn => new(StationBuilding.Halt, C("#8B5A34"), C("#E7D8B8"), C("#3E5B3A"), C("#3E5B3A"), C("#F4F0E0")),
        LevelTheme.Hills => new(StationBuilding.Halt, C("#9A958B"), C("#EDE6D6"), C("#4C5560"), C("#2F4F7A"), C("#F4F4F4")),
        _ => new(StationBuilding.Halt, C("#E8DCC6"), C("#6B4F35"), C("#B5523B"), C("#2F6E3E"), C("#F4F4F4")),
    };
}

/// <summary>
/// The look of a station: the platform with its coping, safety line and fence, the theme's building, a canopy
/// or hall over the platform, benches, lamp posts and the name boards, two beside the platform turned toward
/// the train coming in and one on the building. Everything is written into four merged static meshes in
/// world space (painted parts, small parts drawn near only, the finest parts drawn nearer still, glowing lamp
/// heads) on the materials the whole line shares, so a station adds next to no draws to the renderer's cells
/// whatever its detail.
/// </summary>
static class StationLook
{
    static readonly Color Slab = Color.FromHex("#A59E93"), SlabSide = Color.FromHex("#847E74"), Coping = Color.FromHex("#C9C3B8"),
        Edge = Color.FromHex("#F2D24B"), Post = Color.FromHex("#5B6770"), Bench = Color.FromHex("#8B5A2B"), Glass = Color.FromHex("#5C7C99"),
        Door = Color.FromHex("#5A3F2A"), Steel = Color.FromHex("#7D8B94"), Snow = Color.FromHex("#F3F6F8"), Ironwork = Color.FromHex("#2B2F33");

    static Mesh? unit, standing, mounted, run;
    static Mesh Unit => unit ??= MeshBuilder.Box(Vector3.One);
    // Most parts stand on the platform or the ground, which hides their bottoms.
    static Mesh Standing => standing ??= TrackLook.GroundBox(Vector3.One);
    // Windows, doors and signs are fixed to the building's face toward the track (local -x): their backs face the wall.
    static Mesh Mounted => mounted ??= WorldMeshes.WithoutFaces(Standing, Vector3.UnitX);
    // The platform is laid in pieces that overlap end to end: between two pieces their ends lie inside each other.
    static Mesh Run => run ??= WorldMeshes.WithoutFaces(WorldMeshes.WithoutFaces(Standing, Vector3.UnitZ), -Vector3.UnitZ);
    static Mesh? pole;
    // Every pole stands on the platform, which hides its foot.
    static Mesh PoleMesh => pole ??= WorldMeshes.WithoutFaces(MeshBuilder.Cylinder(1f, 1f, 6), -Vector3.UnitY);

    /// <summary>Builds the look of the platform from <paramref name="from"/> to <paramref name="to"/> along the frame's piece.</summary>
    public static void Build(Transform root, StationPrefab.TrackFrame frame, float from, float to, StationStyle style, string name)
    {
        var kit = new Kit(frame);
        // The building stands toward the platform's far end, clear of the access road behind its middle.
        float centre = to - 45f;
        Platform(kit, from, to);
        switch (style.Building)
        {
            case StationBuilding.Halt: Halt(kit, centre, style, name); break;
            case StationBuilding.House: House(kit, centre, style, name); break;
            case StationBuilding.Hall: Hall(kit, centre, style, name); break;
            case StationBuilding.Chalet: Chalet(kit, centre, style, name); break;
            default: Adobe(kit, centre, style, name); break;
        }
        Lamps(root, kit, from, to);
        // Name boards beside the platform, turned toward the train coming in, where the engine passes them as it slows.
        foreach (float at in (ReadOnlySpan<float>)[from + 24f, to - 8f])
            NameBoard(kit, at, style, name);

        WorldMeshes.Static(root, "Station look", kit.Main.ToMesh("Station"), TrackLook.Solid);
        if (kit.Small.VertexCount > 0) WorldMeshes.Static(root, "Station detail", kit.Small.ToMesh("Station detail"), TrackLook.Solid).layer = WorldLayers.SmallScenery;
        if (kit.Fine.VertexCount > 0) WorldMeshes.Static(root, "Station fine detail", kit.Fine.ToMesh("Station fine detail"), TrackLook.Solid).layer = WorldLayers.FineDetail;
        if (kit.Glow.VertexCount > 0) WorldMeshes.Static(root, "Station lamps", kit.Glow.ToMesh("Station lamps"), TrackLook.LampHead);
    }

    // ---- the platform ----

    static void Platform(Kit k, float from, float to)
    {
        const float w = StationPrefab.PlatformWidth, e = StationPrefab.PlatformEdge, top = StationPrefab.PlatformTop;
        // Long pieces on a straight, short ones round a curve.
        float step = k.Frame.Curved ? 10f : 40f;
        for (float s = from; s < to - 0.01f; s += step)
        {
            float end = MathF.Min(to, s + step), len = end - s + 0.3f, at = (s + end) * 0.5f;
            // The first and the last piece keep their ends, where the platform and its fence stop.
            var piece = s == from || end >= to - 0.01f ? Standing : Run;
            k.Box(k.Main, at, new Vector3(w, top + 0.3f, len), new Vector3(e + w * 0.5f, (top - 0.3f) * 0.5f - 0.03f, 0), SlabSide, piece);
            k.Box(k.Main, at, new Vector3(w - 0.5f, 0.06f, len), new Vector3(e + 0.5f + (w - 0.5f) * 0.5f, top - 0.03f, 0), Slab, piece);
            k.Box(k.Main, at, new Vector3(0.55f, 0.1f, len), new Vector3(e + 0.22f, top - 0.04f, 0), Coping, piece);
            k.Box(k.Main, at, new Vector3(0.22f, 0.02f, len), new Vector3(e + 0.95f, top + 0.005f, 0), Edge, piece);
            // A fence along the back of the platform: two rails on posts.
            k.Box(k.Fine, at, new Vector3(0.06f, 0.06f, len), new Vector3(e + w - 0.12f, top + 1.0f, 0), Post, piece);
            k.Box(k.Fine, at, new Vector3(0.06f, 0.06f, len), new Vector3(e + w - 0.12f, top + 0.55f, 0), Post, piece);
        }
        for (float s = from + 0.2f; s < to; s += 8f)
            k.Box(k.Fine, s, new Vector3(0.08f, 1.1f, 0.08f), new Vector3(e + w - 0.12f, top + 0.55f, 0), Post);
        // Sloping ramps down at both ends.
        foreach (var (at, dir) in new[] { (from, -1f), (to, 1f) })
            k.Ramp(at, dir, e, e + w, top, SlabSide, Slab);
    }

    // ---- buildings, each standing behind the platform's back edge around the middle ----

    static float Back => StationPrefab.PlatformEdge + StationPrefab.PlatformWidth;
    static float Top => StationPrefab.PlatformTop;

    // A country halt: a booking hut with a chimney behind the platform and an open shelter along it.
    static void Halt(Kit k, float centre, StationStyle s, string name)
    {
        float x0 = Back + 0.2f, depth = 5.5f;
        k.Box(k.Main, centre, new Vector3(depth, 4.0f, 10f), new Vector3(x0 + depth * 0.5f, Top + 1.5f, 0), s.Wall);
        k.Box(k.Main, centre, new Vector3(depth + 0.1f, 0.5f, 10.1f), new Vector3(x0 + depth * 0.5f, Top - 0.2f, 0), Color.FromHex("#8D877D"));
        k.Gable(centre, x0 - 0.6f, x0 + depth + 0.6f, -5.6f, 5.6f, Top + 3.4f, Top + 5.6f, s.Roof, s.SnowOnRoofs);
        k.Box(k.Main, centre, new Vector3(0.7f, 1.6f, 0.7f), new Vector3(x0 + depth * 0.7f, Top + 5.6f, 3.2f), Color.FromHex("#7B3F2E"));
        k.OnWall(centre, new Vector3(0.1f, 2.2f, 1.2f), new Vector3(x0 - 0.03f, Top + 1.1f, 1.8f), Door);
        foreach (float dz in (ReadOnlySpan<float>)[-2.8f, -0.4f, 3.8f])
            k.Window(centre, x0, Top + 1.6f, dz, 1.2f, 1.2f, s.Trim);
        k.Sign(centre, x0 - 0.08f, Top + 2.9f, 0f, name, s, 8f);
        Canopy(k, centre - 28f, centre - 8f, s, posts: 3);
        Benches(k, centre - 26f, centre - 10f, 3);
    }

    // A town station: a two-storey building with a pitched roof and chimneys, and a canopy along the platform.
    static void House(Kit k, float centre, StationStyle s, string name)
    {
        float x0 = Back + 0.2f, depth = 7f, height = 6.4f;
        k.Box(k.Main, centre, new Vector3(depth, height + 0.5f, 18f), new Vector3(x0 + depth * 0.5f, Top + height * 0.5f - 0.25f, 0), s.Wall);
        k.Box(k.Main, centre, new Vector3(depth + 0.2f, 0.25f, 18.2f), new Vector3(x0 + depth * 0.5f, Top + 3.2f, 0), s.Trim);
        k.Gable(centre, x0 - 0.4f, x0 + depth + 0.4f, -9.4f, 9.4f, Top + height, Top + height + 2.6f, s.Roof, s.SnowOnRoofs);
        foreach (float dz in (ReadOnlySpan<float>)[-6.5f, 6.5f])
            k.Box(k.Main, centre, new Vector3(0.8f, 1.8f, 0.8f), new Vector3(x0 + depth * 0.7f, Top + height + 2.4f, dz), s.Wall);
        for (float dz = -7f; dz <= 7.01f; dz += 2.8f)
        {
            if (MathF.Abs(dz) > 1f) k.Window(centre, x0, Top + 1.6f, dz, 1.1f, 1.5f, s.Trim);
            k.Window(centre, x0, Top + 4.6f, dz, 1.0f, 1.3f, s.Trim);
        }
        k.OnWall(centre, new Vector3(0.12f, 2.4f, 1.6f), new Vector3(x0 - 0.04f, Top + 1.2f, 0), Door);
        k.Sign(centre, x0 - 0.08f, Top + 3.7f, 0f, name, s, 7f);
        Canopy(k, centre - 34f, centre - 10f, s, posts: 4);
        Canopy(k, centre + 10f, centre + 22f, s, posts: 2);
        Benches(k, centre - 32f, centre - 12f, 4);
    }

    // A city station: a stone front building and an arched glass hall over the platform and the track.
    static void Hall(Kit k, float centre, StationStyle s, string name)
    {
        float x0 = Back + 0.2f;
        k.Box(k.Main, centre, new Vector3(9f, 9f, 26f), new Vector3(x0 + 4.5f, Top + 4f, 0), s.Wall);
        k.Box(k.Main, centre, new Vector3(9.4f, 0.6f, 26.4f), new Vector3(x0 + 4.5f, Top + 8.8f, 0), s.Trim);
        for (float dz = -10f; dz <= 10.01f; dz += 4f)
        {
            k.Window(centre, x0, Top + 2.0f, dz, 1.6f, 2.4f, s.Trim);
            k.Window(centre, x0, Top + 5.8f, dz, 1.6f, 1.8f, s.Trim);
        }
        k.Sign(centre, x0 - 0.08f, Top + 7.6f, 0f, name, s, 12f);
        // The hall: steel arches every 12 m from beyond the far track to the back of the platform, glazed between.
        const float far = -8.6f, near = 10.2f, spring = 6.8f, rise = 4.6f, bay = 12f;
        const int sides = 6;
        float half = 36f;
        var arch = new Vector2[sides + 1];
        for (int i = 0; i <= sides; i++)
        {
            float t = MathF.PI * i / sides;
            arch[i] = new Vector2((far + near) * 0.5f - MathF.Cos(t) * (near - far) * 0.5f, spring + MathF.Sin(t) * rise);
        }
        for (float dz = -half; dz < half - 0.01f; dz += bay)
            k.Bay(centre + dz, centre + dz + bay, arch, s.Roof);
        for (float dz = -half; dz <= half + 0.01f; dz += bay)
        {
            float at = centre + dz;
            for (int i = 0; i < sides; i++) k.Beam(k.Main, at, arch[i], arch[i + 1], 0.35f, Steel);
            foreach (float x in (ReadOnlySpan<float>)[far, near])
                k.Box(k.Main, at, new Vector3(0.45f, spring + 0.2f, 0.45f), new Vector3(x, spring * 0.5f - 0.1f, 0), Steel);
            k.Overhead(k.Main, at, new Vector3(near - far, 0.25f, 0.25f), new Vector3((far + near) * 0.5f, spring, 0), Steel);
        }
        Benches(k, centre - 30f, centre - 10f, 4);
    }

    // A mountain chalet: dark timber under a steep, deep-eaved roof, a balcony band and a canopy on brackets.
    static void Chalet(Kit k, float centre, StationStyle s, string name)
    {
        float x0 = Back + 0.2f, depth = 6.5f;
        k.Box(k.Main, centre, new Vector3(depth, 1.2f, 14f), new Vector3(x0 + depth * 0.5f, Top + 0.1f, 0), Color.FromHex("#8D877D"));
        k.Box(k.Main, centre, new Vector3(depth, 4.6f, 14f), new Vector3(x0 + depth * 0.5f, Top + 2.9f, 0), s.Wall);
        k.Box(k.Main, centre, new Vector3(0.5f, 0.15f, 14.2f), new Vector3(x0 - 0.2f, Top + 3.4f, 0), s.Trim);
        k.Gable(centre, x0 - 1.4f, x0 + depth + 1.4f, -8.2f, 8.2f, Top + 5.0f, Top + 8.6f, s.Roof, s.SnowOnRoofs);
        for (float dz = -5f; dz <= 5.01f; dz += 3.3f)
        {
            if (MathF.Abs(dz) > 1f) k.Window(centre, x0, Top + 1.7f, dz, 1.1f, 1.3f, s.Trim);
            k.Window(centre, x0, Top + 4.2f, dz, 0.9f, 1.0f, s.Trim);
        }
        k.OnWall(centre, new Vector3(0.12f, 2.3f, 1.4f), new Vector3(x0 - 0.04f, Top + 1.15f, -0.1f), Door);
        k.Sign(centre, x0 - 0.3f, Top + 3.0f, 0f, name, s, 6f);
        Canopy(k, centre - 30f, centre - 8f, s, posts: 3);
        Benches(k, centre - 28f, centre - 10f, 3);
    }

    // A desert adobe: rounded earth walls under a flat roof with a parapet, beam ends and a bell tower.
    static void Adobe(Kit k, float centre, StationStyle s, string name)
    {
        float x0 = Back + 0.2f, depth = 7f;
        k.Box(k.Main, centre, new Vector3(depth, 4.8f, 16f), new Vector3(x0 + depth * 0.5f, Top + 1.9f, 0), s.Wall);
        k.Box(k.Main, centre, new Vector3(depth - 0.6f, 0.7f, 15.4f), new Vector3(x0 + depth * 0.5f, Top + 4.6f, 0), s.Roof);
        for (float dz = -7f; dz <= 7.01f; dz += 1.4f)
            k.OnWall(centre, new Vector3(0.7f, 0.18f, 0.18f), new Vector3(x0 - 0.2f, Top + 3.6f, dz), s.Trim);
        foreach (float dz in (ReadOnlySpan<float>)[-5f, -2.5f, 2.5f, 5f])
            k.Window(centre, x0, Top + 1.6f, dz, 0.9f, 1.1f, s.Trim);
        k.OnWall(centre, new Vector3(0.12f, 2.6f, 1.8f), new Vector3(x0 - 0.04f, Top + 1.3f, 0), Door);
        // A bell tower at the building's end, with an open belfry.
        k.Box(k.Main, centre, new Vector3(3.2f, 8.4f, 3.2f), new Vector3(x0 + depth - 1.6f, Top + 3.7f, 9.6f), s.Wall);
        k.Box(k.Main, centre, new Vector3(3.3f, 1.3f, 2.0f), new Vector3(x0 + depth - 1.6f, Top + 6.8f, 9.6f), Ironwork);
        k.Box(k.Main, centre, new Vector3(3.6f, 0.4f, 3.6f), new Vector3(x0 + depth - 1.6f, Top + 8.1f, 9.6f), s.Roof);
        k.Sign(centre, x0 - 0.08f, Top + 3.0f, 0f, name, s, 6.5f);
        // A timber ramada shading the platform.
        Canopy(k, centre - 30f, centre - 8f, s with { Roof = Color.FromHex("#9B6B3E") }, posts: 3);
        Benches(k, centre - 28f, centre - 10f, 3);
    }

    // A canopy along the platform: posts at the back edge, a roof reaching out to near the coping, a fascia board.
    static void Canopy(Kit k, float from, float to, StationStyle s, int posts)
    {
        float e = StationPrefab.PlatformEdge, y = Top + 3.3f;
        for (float a = from; a < to - 0.01f; a += 10f)
        {
            float b = MathF.Min(to, a + 10f), at = (a + b) * 0.5f, len = b - a + 0.05f;
            k.Overhead(k.Main, at, new Vector3(Back - e - 0.3f, 0.16f, len), new Vector3((Back + e + 0.3f) * 0.5f, y, 0), s.Roof);
            k.Overhead(k.Main, at, new Vector3(0.08f, 0.42f, len), new Vector3(e + 0.34f, y - 0.2f, 0), s.Trim);
            if (s.SnowOnRoofs) k.Box(k.Main, at, new Vector3(Back - e - 0.6f, 0.08f, len), new Vector3((Back + e + 0.3f) * 0.5f, y + 0.12f, 0), Snow);
        }
        for (int i = 0; i < posts; i++)
        {
            float at = from + 2f + (to - from - 4f) * i / Math.Max(1, posts - 1);
            k.Pole(k.Main, at, new Vector3(Back - 0.5f, Top, 0), 0.1f, 3.3f, Post);
            k.Beam(k.Main, at, new Vector2(Back - 0.5f, Top + 2.6f), new Vector2(Back - 2.1f, Top + 3.22f), 0.1f, Post);
        }
    }

    static void Benches(Kit k, float from, float to, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float at = from + (to - from) * (i + 0.5f) / count;
            float x = Back - 0.9f;
            k.Box(k.Small, at, new Vector3(0.5f, 0.08f, 2.0f), new Vector3(x, Top + 0.45f, 0), Bench);
            k.Box(k.Small, at, new Vector3(0.08f, 0.45f, 2.0f), new Vector3(x + 0.25f, Top + 0.72f, 0), Bench);
            foreach (float dz in (ReadOnlySpan<float>)[-0.85f, 0.85f])
                k.Box(k.Small, at, new Vector3(0.45f, 0.42f, 0.08f), new Vector3(x, Top + 0.21f, dz), Steel);
            // A litter bin beside every other bench.
            if (i % 2 == 0) k.Pole(k.Small, at + 1.6f, new Vector3(x, Top, 0), 0.22f, 0.8f, Color.FromHex("#2F5D3A"));
        }
    }

    // Lamp posts along the back of the platform; each head glows and stands where a night light may be hung.
    static void Lamps(Transform root, Kit k, float from, float to)
    {
        var points = new GameObject(TrackSideLamps.PointsName, root).transform;
        for (float at = from + 8f; at < to; at += 22f)
        {
            float x = Back - 0.35f;
            k.Pole(k.Main, at, new Vector3(x, Top, 0), 0.07f, 4.3f, Post);
            k.Beam(k.Main, at, new Vector2(x, Top + 4.2f), new Vector2(x - 0.6f, Top + 4.35f), 0.07f, Post);
            k.Box(k.Glow, at, new Vector3(0.45f, 0.16f, 0.32f), new Vector3(x - 0.7f, Top + 4.25f, 0), Color.white);
            var lamp = new GameObject("Lamp", points);
            lamp.transform.position = k.World(at, new Vector3(x - 0.7f, Top + 4.1f, 0));
        }
    }

    static void NameBoard(Kit k, float at, StationStyle s, string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return;
        float x = Back - 1.3f;
        k.Frame.Pose(at, out var p, out var heading);
        var outward = k.Frame.Out(at);
        // The face looks back along the line and a little toward the track.
        var facing = Vector3.Normalize(-heading * 0.8f - outward * 0.6f);
        float letters = 0.72f, width = Math.Clamp(BoardLetters.Width(name) * letters + 0.8f, 3f, 9f);
        var centre = p + outward * x + Vector3.UnitY * (Top + 2.9f);
        var board = Matrix4x4.CreateFromQuaternion(Rot.LookRotation(-facing)) * Matrix4x4.CreateTranslation(centre);
        var along = Vector3.TransformNormal(Vector3.UnitX, board);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var foot = centre + along * side * (width * 0.5f - 0.3f);
            foot.Y = p.Y + Top;
            k.Main.Append(PoleMesh, Matrix4x4.CreateScale(0.07f, 2.9f, 0.07f) * Matrix4x4.CreateTranslation(foot), Post);
        }
        k.Main.Append(Unit, Matrix4x4.CreateScale(width, 1.2f, 0.1f) * board, s.Board);
        k.Main.Append(Unit, Matrix4x4.CreateScale(width + 0.12f, 0.1f, 0.12f) * Matrix4x4.CreateTranslation(0, 0.64f, 0) * board, Ironwork);
        BoardLetters.Write(k.Fine, name, Matrix4x4.CreateTranslation(0, 0, -0.06f) * board, letters, width - 0.3f, s.Letters);
    }

    /// <summary>Writers and the station's local frames: x outward from the track toward the platform side, y up, z along the line.</summary>
    sealed class Kit(StationPrefab.TrackFrame frame)
    {
        public readonly StationPrefab.TrackFrame Frame = frame;
        public readonly MeshWriter Main = new(), Small = new(), Fine = new(), Glow = new();

        public Matrix4x4 At(float at)
        {
            Frame.Pose(at, out var p, out var h);
            return Matrix4x4.CreateScale(Frame.Sign, 1f, 1f) * Matrix4x4.CreateFromQuaternion(Rot.LookRotation(h)) * Matrix4x4.CreateTranslation(p);
        }

        public Vector3 World(float at, Vector3 local) => Vector3.Transform(local, At(at));

        public void Box(MeshWriter w, float at, Vector3 size, Vector3 centre, Color c, Mesh? shape = null)
            => w.Append(shape ?? Standing, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre) * At(at), c);

        /// <summary>A box of the main mesh fixed to the building's face toward the track, without its back.</summary>
        public void OnWall(float at, Vector3 size, Vector3 centre, Color c)
            => Main.Append(Mounted, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre) * At(at), c);

        /// <summary>A box seen from below too: roofs, beams and eaves over the platform.</summary>
        public void Overhead(MeshWriter w, float at, Vector3 size, Vector3 centre, Color c)
            => w.Append(Unit, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre) * At(at), c);

        public void Pole(MeshWriter w, float at, Vector3 foot, float radius, float height, Color c)
            => w.Append(PoleMesh, Matrix4x4.CreateScale(radius, height, radius) * Matrix4x4.CreateTranslation(foot) * At(at), c);

        /// <summary>A square beam between two points of the cross-section (x outward, y up) at one place along the line.</summary>
        public void Beam(MeshWriter w, float at, Vector2 a, Vector2 b, float thickness, Color c) => TrackLook.Beam(w, At(at), a, b, thickness, c);

        /// <summary>A flat quad of the main mesh given by local corners, facing the local direction <paramref name="outward"/>.</summary>
        public void Face(float at, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color colour)
        {
            var m = At(at);
            Vector3 A = Vector3.Transform(a, m), B = Vector3.Transform(b, m), C = Vector3.Transform(c, m), D = Vector3.Transform(d, m);
            var o = Vector3.TransformNormal(outward, m);
            WorldMeshes.Triangle(Main, A, B, C, colour, o);
            WorldMeshes.Triangle(Main, A, C, D, colour, o);
        }

        /// <summary>A pitched roof with its ridge along the line, over x0..x1 across and z0..z1 along, its gable ends closed.</summary>
        public void Gable(float at, float x0, float x1, float z0, float z1, float eave, float ridge, Color roof, bool snow)
        {
            float xm = (x0 + x1) * 0.5f;
            Vector3 nearSlope = Vector3.Normalize(new Vector3(-(ridge - eave), xm - x0, 0f)), farSlope = Vector3.Normalize(new Vector3(ridge - eave, x1 - xm, 0f));
            Face(at, new(x0, eave, z0), new(xm, ridge, z0), new(xm, ridge, z1), new(x0, eave, z1), nearSlope, roof);
            Face(at, new(xm, ridge, z0), new(x1, eave, z0), new(x1, eave, z1), new(xm, ridge, z1), farSlope, roof);
            // The undersides, seen from the platform below the eaves.
            Face(at, new(x0, eave, z0), new(xm, ridge, z0), new(xm, ridge, z1), new(x0, eave, z1), -nearSlope, roof * 0.7f);
            Face(at, new(xm, ridge, z0), new(x1, eave, z0), new(x1, eave, z1), new(xm, ridge, z1), -farSlope, roof * 0.7f);
            var wall = Color.FromHex("#D9CDB8");
            foreach (float z in (ReadOnlySpan<float>)[z0 + 0.4f, z1 - 0.4f])
            {
                var m = At(at);
                var o = Vector3.TransformNormal(new Vector3(0, 0, MathF.Sign(z)), m);
                WorldMeshes.Triangle(Main, Vector3.Transform(new Vector3(x0 + 0.5f, eave, z), m), Vector3.Transform(new Vector3(x1 - 0.5f, eave, z), m),
                    Vector3.Transform(new Vector3(xm, ridge - 0.3f, z), m), wall, o);
            }
            if (!snow) return;
            float sx = (xm - x0) * 0.45f, sy = (ridge - eave) * 0.45f;
            Face(at, new(xm - sx, ridge - sy + 0.06f, z0), new(xm, ridge + 0.06f, z0), new(xm, ridge + 0.06f, z1), new(xm - sx, ridge - sy + 0.06f, z1), nearSlope, Snow);
            Face(at, new(xm, ridge + 0.06f, z0), new(xm + sx, ridge - sy + 0.06f, z0), new(xm + sx, ridge - sy + 0.06f, z1), new(xm, ridge + 0.06f, z1), farSlope, Snow);
        }

        /// <summary>One bay of a glazed arch roof between two places along the line, seen from above and below.</summary>
        public void Bay(float a, float b, Vector2[] arch, Color glass)
        {
            Matrix4x4 ma = At(a), mb = At(b);
            for (int i = 0; i + 1 < arch.Length; i++)
            {
                Vector3 p0 = Vector3.Transform(new Vector3(arch[i], 0f), ma), p1 = Vector3.Transform(new Vector3(arch[i + 1], 0f), ma);
                Vector3 q0 = Vector3.Transform(new Vector3(arch[i], 0f), mb), q1 = Vector3.Transform(new Vector3(arch[i + 1], 0f), mb);
                var mid = (arch[i] + arch[i + 1]) * 0.5f;
                var centreLine = new Vector2((arch[0].X + arch[^1].X) * 0.5f, arch[0].Y);
                var up = Vector3.TransformNormal(new Vector3(Vector2.Normalize(mid - centreLine), 0f), ma);
                WorldMeshes.Triangle(Main, p0, p1, q1, glass, up);
                WorldMeshes.Triangle(Main, p0, q1, q0, glass, up);
                WorldMeshes.Triangle(Main, p0, p1, q1, glass, -up);
                WorldMeshes.Triangle(Main, p0, q1, q0, glass, -up);
            }
        }

        /// <summary>A window on the building's face toward the track (at x = <paramref name="face"/>) with its frame.</summary>
        public void Window(float at, float face, float y, float dz, float width, float height, Color trim)
        {
            OnWall(at, new Vector3(0.1f, height + 0.2f, width + 0.2f), new Vector3(face - 0.03f, y, dz), trim);
            OnWall(at, new Vector3(0.1f, height, width), new Vector3(face - 0.06f, y, dz), Glass);
        }

        /// <summary>The station's name on a board on its building's face toward the track.</summary>
        public void Sign(float at, float face, float y, float dz, string name, StationStyle s, float maxWidth)
        {
            if (string.IsNullOrWhiteSpace(name)) return;
            float letters = 0.55f, width = MathF.Min(maxWidth, BoardLetters.Width(name) * letters + 0.6f);
            OnWall(at, new Vector3(0.1f, 0.85f, width), new Vector3(face, y, dz), s.Board);
            Frame.Pose(at, out _, out var heading);
            var outward = Frame.Out(at);
            var centre = World(at, new Vector3(face - 0.06f, y, dz));
            var board = Matrix4x4.CreateFromQuaternion(Rot.LookRotation(outward)) * Matrix4x4.CreateTranslation(centre);
            BoardLetters.Write(Fine, name, board, letters, width - 0.3f, s.Letters);
        }

        /// <summary>A ramp down from the platform's end to the ground, over its whole width.</summary>
        public void Ramp(float at, float dir, float x0, float x1, float top, Color side, Color slab)
        {
            const float length = 4f;
            float z1 = dir * length;
            var up = Vector3.Normalize(new Vector3(0, length, dir * top));
            Face(at, new(x0, top, 0), new(x1, top, 0), new(x1, 0.02f, z1), new(x0, 0.02f, z1), up, slab);
            foreach (float x in (ReadOnlySpan<float>)[x0, x1])
            {
                var m = At(at);
                var o = Vector3.TransformNormal(new Vector3(x == x0 ? -1f : 1f, 0, 0), m);
                WorldMeshes.Triangle(Main, Vector3.Transform(new Vector3(x, top, 0), m), Vector3.Transform(new Vector3(x, -0.3f, 0), m),
                    Vector3.Transform(new Vector3(x, -0.3f, z1), m), side, o);
            }
        }
    }
}
