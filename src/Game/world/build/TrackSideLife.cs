using System.Numerics;
using NextStop.Game.Levels;

namespace NextStop.Game.World;

/// <summary>
/// What moves beside the line for the look of it: a yard shunter working to and fro on a short yard track
/// across from the start platform (a <see cref="TrainMoveForthAndBack"/>), and a tractor going round a field,
/// or on a shore (coast, port) a boat going round offshore (a <see cref="PathHandler"/>). None of it has a collider or
/// takes part in the run; each is left out where the level has no room for it.
/// </summary>
static class TrackSideLife
{
    /// <summary>How far the yard track lies from the line, across from the start platform.</summary>
    public const float YardOffset = 9f;
    /// <summary>Where the yard track runs, relative to the train's start.</summary>
    const float YardFrom = -110f, YardTo = 20f;
    /// <summary>Half-axes of the round the tractor drives (along the line, across it) and how far from the line its middle lies.</summary>
    const float FieldAlong = 24f, FieldAcross = 15f, FieldOffset = 80f;
    const float BoatAlong = 70f, BoatAcross = 30f, BoatOffset = 230f;

    /// <summary>The middle of the level's field round (distance along the line, sideways offset), or null where it has none.</summary>
    public static (float d, float lat)? Field(LevelDefinition level)
    {
        if (!HasFields(level.Theme)) return null;
        // Opposite the start platform, or on the left where a race's AI tracks take the right.
        float side = level.Start.LeftSide && level.ClearRight == 0f ? 1f : -1f;
        float length = level.Route.Sum(s => s.Length);
        for (float d = level.Start.At + 450f; d < length - 100f; d += 350f)
            if (Clear(level, d, 120f, stationsToo: true)) return (d, side * FieldOffset);
        return null;
    }

    // Themes whose land is farmed; a city, a port, a desert or a mountain has no tractor going round.
    static bool HasFields(LevelTheme theme) => theme is LevelTheme.Farmland or LevelTheme.Town or LevelTheme.Hills or LevelTheme.Snow or LevelTheme.Autumn;

    /// <summary>Whether a point lies in the level's field round (with a margin), where no scenery stands.</summary>
    public static bool InField(LevelDefinition level, float d, float lat, float margin)
        => Field(level) is { } f && Sq((d - f.d) / (FieldAlong + 6f + margin)) + Sq((lat - f.lat) / (FieldAcross + 6f + margin)) < 1f;

    public static void Build(Transform parent, LevelDefinition level, LevelRoute route, TerrainShape shape)
    {
        var root = new GameObject("TrackSideLife", parent).transform;
        var paint = WorldMeshes.Painted("Track-side life");
        YardShunter(root, level, route, paint);
        if (level.Theme is LevelTheme.Coast or LevelTheme.Port) Boat(root, level, route, paint);
        else if (Field(level) is { } field) Tractor(root, route, shape, field, paint);
    }

    // Nothing else stands at the line within the margin of distance d: crossings, junctions with their
    // switch zones, signals with their AI tracks, tunnels, bridges and cuttings, and, when asked, stations.
    static bool Clear(LevelDefinition level, float d, float margin, bool stationsToo)
    {
        bool Near(float at) => MathF.Abs(d - at) < margin;
        if (stationsToo && (Near(level.Start.At) || level.Stations.Any(s => Near(s.At)))) return false;
        if (level.Crossings.Any(c => Near(c.At)) || level.Switches.Any(s => d > s.ZoneAt - margin && d < s.JunctionAt + margin)) return false;
        if (level.Signals.Any(s => d > s.At - SignalPrefab.DefaultAIRunOut - margin && d < s.At + SignalPrefab.DefaultAIAhead + margin)) return false;
        return !level.Tunnels.Concat(level.Bridges).Concat(level.Cuttings).Any(t => d > t.At - margin && d < t.End + margin);
    }

    // A centre-cab shunter, the same from either end, so it can shuttle without turning round.
    static void YardShunter(Transform root, LevelDefinition level, LevelRoute route, Material paint)
    {
        float from = level.Start.At + YardFrom, to = level.Start.At + YardTo;
        if (from < 20f || level.ClearRight > 0f || !level.HasStart) return;   // a race's AI tracks take the yard's side; a pattern without a start has no yard
        foreach (float d in (ReadOnlySpan<float>)[from, (from + to) * 0.5f, to])
            if (!Clear(level, d, 60f, stationsToo: false)) return;
        float side = level.Start.LeftSide ? YardOffset : -YardOffset;
        var sampler = LevelWorldBuilder.Sampler(route);
        TrackLook.RailBed(root, "YardTrack", TrackLook.Centreline(sampler, from - 10f, to + 10f, side));

        var shunter = WorldMeshes.Moving(root, "YardShunter", ShunterMesh(), paint);
        var way = TrackLook.Centreline(sampler, from + 8f, to - 8f, side, step: 10f);
        var marks = new List<Transform?>();
        var path = new GameObject("YardShunterPath", root).transform;
        // There along the yard track and back, then the round starts over.
        for (int i = 0; i < way.Length; i++) marks.Add(Mark(path, $"Yard_{i}", way[i]));
        for (int i = way.Length - 2; i > 0; i--) marks.Add(marks[i]);
        shunter.transform.SetPositionAndRotation(way[0], Rot.LookRotation(way[1] - way[0]));
        var mover = shunter.AddComponent<TrainMoveForthAndBack>();
        mover.waypoint = marks.ToArray();
        mover.speed = 3f;
        mover.loop = true;
    }

    static void Tractor(Transform root, LevelRoute route, TerrainShape shape, (float d, float lat) field, Material paint)
    {
        var points = new List<Vector3>();
        for (int i = 0; i <= 12; i++)
        {
            float a = MathF.PI * 2f * i / 12f;
            float d = field.d + MathF.Cos(a) * FieldAlong, lat = field.lat + MathF.Sin(a) * FieldAcross;
            points.Add(TerrainBuilder.Ground(route, shape, d, lat));
        }
        Round(root, "Tractor", TractorMesh(), points, lapSeconds: 45f, paint);
    }

    static void Boat(Transform root, LevelDefinition level, LevelRoute route, Material paint)
    {
        float length = level.Route.Sum(s => s.Length);
        float d = Math.Clamp(level.Start.At + 700f, BoatAlong, MathF.Max(BoatAlong, length - BoatAlong));
        var points = new List<Vector3>();
        for (int i = 0; i <= 12; i++)
        {
            float a = MathF.PI * 2f * i / 12f;
            TerrainBuilder.Frame(route, d + MathF.Cos(a) * BoatAlong, out var p, out var r);
            points.Add(p + r * (BoatOffset + MathF.Sin(a) * BoatAcross) - Vector3.UnitY * TerrainShape.SeaDepth);
        }
        Round(root, "Boat", BoatMesh(), points, lapSeconds: 90f, paint);
    }

    static void Round(Transform root, string name, Mesh look, List<Vector3> points, float lapSeconds, Material paint)
    {
        var thing = WorldMeshes.Moving(root, name, look, paint);
        var path = new GameObject(name + "Path", root).transform;
        var mover = new GameObject(name + "Round", root).AddComponent<PathHandler>();
        mover.transformObject = thing;
        mover.path = points.Select((p, i) => Mark(path, $"{name}_{i}", p)).ToArray();
        mover.mSpeed = lapSeconds;
        mover._tweenEvent = TWEEN_EVENT.LOOP;
    }

    static Transform? Mark(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name, parent).transform;
        t.position = at;
        return t;
    }

    static float Sq(float x) => x * x;

    // ---- looks, each one vertex-coloured mesh standing on y = 0 and facing +z ----

    static void Put(MeshWriter w, Mesh mesh, Vector3 at, Color tint, Quaternion? turn = null, Vector3? scale = null)
        => w.Append(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(turn ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(at), tint);

    static Mesh ShunterMesh()
    {
        var w = new MeshWriter();
        var box = MeshBuilder.Box(Vector3.One, new Vector3(0, 0.5f, 0));
        Color yellow = Color.FromHex("#E2B33C"), dark = Color.FromHex("#2E3238"), glass = Color.FromHex("#9FC3DA");
        Put(w, box, new Vector3(0, TrackLook.RailTop + 0.4f, 0), dark, scale: new Vector3(2.6f, 0.5f, 9.5f));          // frame
        Put(w, box, new Vector3(0, TrackLook.RailTop + 0.9f, 0), yellow, scale: new Vector3(2.2f, 1.6f, 8.2f));        // bonnets
        Put(w, box, new Vector3(0, TrackLook.RailTop + 2.5f, 0), yellow, scale: new Vector3(2.5f, 1.5f, 2.6f));        // cab
        Put(w, box, new Vector3(0, TrackLook.RailTop + 2.9f, 0), glass, scale: new Vector3(2.56f, 0.7f, 2.0f));        // windows
        foreach (float z in (ReadOnlySpan<float>)[-3f, 3f])
            Put(w, box, new Vector3(0, TrackLook.RailTop - 0.1f, z), dark, scale: new Vector3(2.2f, 0.6f, 2.2f));      // bogies
        return w.ToMesh("Yard shunter");
    }

    static Mesh TractorMesh()
    {
        var w = new MeshWriter();
        var box = MeshBuilder.Box(Vector3.One, new Vector3(0, 0.5f, 0));
        var wheel = MeshBuilder.Cylinder(1f, 1f, 10);
        var sideways = Rot.Euler(0f, 0f, 90f);
        Color red = Color.FromHex("#B8322A"), black = Color.FromHex("#26282B"), glass = Color.FromHex("#9FC3DA");
        Put(w, box, new Vector3(0, 0.7f, 0.6f), red, scale: new Vector3(1.2f, 0.9f, 2.6f));      // bonnet
        Put(w, box, new Vector3(0, 0.9f, -0.9f), red, scale: new Vector3(1.5f, 0.5f, 1.4f));     // seat deck
        Put(w, box, new Vector3(0, 1.4f, -0.9f), glass, scale: new Vector3(1.4f, 1.2f, 1.2f));   // cab
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Put(w, wheel, new Vector3(x * 0.55f + x * 0.25f, 0.8f, -1.0f), black, sideways, new Vector3(0.8f, 0.5f, 0.8f));
            Put(w, wheel, new Vector3(x * 0.5f + x * 0.2f, 0.45f, 1.3f), black, sideways, new Vector3(0.45f, 0.35f, 0.45f));
        }
        return w.ToMesh("Tractor");
    }

    static Mesh BoatMesh()
    {
        var w = new MeshWriter();
        var box = MeshBuilder.Box(Vector3.One, new Vector3(0, 0.5f, 0));
        Color white = Color.FromHex("#F1F1EE"), hull = Color.FromHex("#2F5E8C"), glass = Color.FromHex("#3A3F47");
        Put(w, box, new Vector3(0, -0.4f, 0), hull, scale: new Vector3(3.2f, 1.2f, 11f));
        Put(w, box, new Vector3(0, -0.3f, 5.8f), hull, Rot.Euler(0f, 45f, 0f), new Vector3(2.2f, 1.1f, 2.2f));   // bow
        Put(w, box, new Vector3(0, 0.8f, -1f), white, scale: new Vector3(2.6f, 1.6f, 4.5f));
        Put(w, box, new Vector3(0, 1.6f, -0.4f), glass, scale: new Vector3(2.66f, 0.5f, 3f));
        return w.ToMesh("Boat");
    }
}
