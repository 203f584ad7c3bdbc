using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Train;

/// <summary>
/// The low-poly models of a train, built once per catalogue entry and shared by every copy: the engine
/// body by kind (diesel hood unit, electric with pantograph, high-speed nose, commuter cab, heritage
/// steam engine), the coach body, a door leaf and a wheel set. Coordinates are a car's own, origin on the
/// rail centreline under the car's middle, +z forward.
/// </summary>
internal static class TrainMeshes
{
    public sealed record Set(Mesh Engine, Mesh Coach, Mesh DoorLeaf, Mesh Axle);

    // Meshes are plain data, so one set serves every engine and scene (tests run engines side by side).
    static readonly Dictionary<TrainEntry, Set> cache = new();
    static readonly object gate = new();

    public static Set For(TrainEntry trainEntry)
    {
        lock (gate)
        {
            if (cache.TryGetValue(trainEntry, out var set)) return set;
            set = new Set(Engine(trainEntry), Coach(trainEntry), DoorLeaf(trainEntry), Axle(trainEntry));
            cache[trainEntry] = set;
            return set;
        }
    }

    const float W = TrainLayout.BodyWidth, Floor = TrainLayout.FloorHeight, Top = TrainLayout.BodyTop;
    static readonly Color Lamp = Color.FromHex("#FFF4C2"), Red = Color.FromHex("#C62828"), Metal = Color.FromHex("#8A9096"), Dark = Color.FromHex("#222629");

    // ---- shared pieces ----

    static void Underframe(TrainMeshKit k, Livery l, float length)
    {
        k.Box(l.Underframe, new(W - 0.4f, 0.35f, length - 0.8f), new(0, Floor - 0.12f, 0));
        foreach (float bz in TrainLayout.BogieOffsets(length))
        {
            k.Box(l.Underframe, new(2.1f, 0.32f, 3.3f), new(0, TrainLayout.WheelRadius + 0.05f, bz));
            k.Box(Dark, new(0.25f, 0.5f, 1.0f), new(-1.0f, TrainLayout.WheelRadius, bz));
            k.Box(Dark, new(0.25f, 0.5f, 1.0f), new(1.0f, TrainLayout.WheelRadius, bz));
        }
    }

    static void Roof(TrainMeshKit k, Color color, float z0, float z1, float top = Top)
    {
        var section = new Vector2[]
        {
            new(-W / 2f, top), new(W / 2f, top), new(W / 2f - 0.25f, top + 0.22f),
            new(0.7f, top + 0.34f), new(-0.7f, top + 0.34f), new(-W / 2f + 0.25f, top + 0.22f),
        };
        k.Prism(color, section, z0, z1);
    }

    /// <summary>Side windows between z0 and z1, leaving the doorway in the middle clear when asked.</summary>
    static void Windows(TrainMeshKit k, Color glass, float z0, float z1, bool doorway, float height = 0.85f, float y = 2.55f)
    {
        const float pane = 1.25f, pitch = 1.75f;
        for (float z = z0 + pane / 2f; z + pane / 2f <= z1; z += pitch)
        {
            if (doorway && MathF.Abs(z) < TrainLayout.DoorwayHalfWidth + pane / 2f) continue;
            k.Box(glass, new(W + 0.04f, height, pane), new(0, y, z));
        }
    }

    static void Stripe(TrainMeshKit k, Color color, float length, float y = 1.75f, float h = 0.2f)
        => k.Box(color, new(W + 0.03f, h, length), new(0, y, 0));

    static void Buffers(TrainMeshKit k, float z, float dir)
    {
        k.Box(Red, new(2.6f, 0.35f, 0.12f), new(0, Floor + 0.05f, z));
        k.CylinderZ(Metal, 0.16f, -0.85f, Floor + 0.05f, dir > 0 ? z : z - 0.35f, dir > 0 ? z + 0.35f : z, 8);
        k.CylinderZ(Metal, 0.16f, 0.85f, Floor + 0.05f, dir > 0 ? z : z - 0.35f, dir > 0 ? z + 0.35f : z, 8);
    }

    static void HeadLamps(TrainMeshKit k, float z, float y)
    {
        k.Box(Lamp, new(0.32f, 0.2f, 0.06f), new(-0.85f, y, z));
        k.Box(Lamp, new(0.32f, 0.2f, 0.06f), new(0.85f, y, z));
    }

    static void Gangways(TrainMeshKit k, Livery l, float length)
    {
        k.Box(Dark, new(1.3f, 2.3f, 0.5f), new(0, Floor + 1.25f, length / 2f + 0.1f));
        k.Box(Dark, new(1.3f, 2.3f, 0.5f), new(0, Floor + 1.25f, -length / 2f - 0.1f));
    }

    static void Pantograph(TrainMeshKit k, float z, float top)
    {
        k.Box(Dark, new(1.1f, 0.12f, 1.4f), new(0, top + 0.42f, z));
        k.Box(Metal, new(0.08f, 0.08f, 1.6f), new(0, top + 0.85f, z - 0.35f), new(-32f, 0, 0));
        k.Box(Metal, new(0.08f, 0.08f, 1.4f), new(0, top + 1.15f, z + 0.25f), new(30f, 0, 0));
        k.Box(Metal, new(1.6f, 0.06f, 0.12f), new(0, top + 1.5f, z - 0.05f));
    }

    // ---- engines ----

    static Mesh Engine(TrainEntry s)
    {
        var k = new TrainMeshKit();
        var l = s.Livery;
        float len = TrainLayout.EngineLength(s.Kind), front = len / 2f;
        Underframe(k, l, len);
        switch (s.Kind)
        {
            case TrainKind.Diesel:
                k.Box(l.Body, new(W, Top - Floor, len - 1.2f), new(0, (Top + Floor) / 2f, -0.6f));
                k.Loft(l.Body, l.Window, front - 1.2f, W / 2f, Floor, Top, front, W / 2f - 0.15f, Floor, Top - 0.45f);
                k.Box(l.Stripe, new(W + 0.03f, 0.45f, len - 0.6f), new(0, Floor + 0.5f, -0.3f));
                k.Box(l.Stripe, new(W - 0.28f, 0.5f, 0.05f), new(0, Floor + 0.55f, front + 0.01f));
                Windows(k, l.Window, front - 3.2f, front - 1.3f, false, 0.8f, 2.75f);
                Roof(k, l.Roof, -len / 2f, front - 1.2f);
                for (int i = 0; i < 3; i++) k.CylinderY(Dark, 0.45f, 0.18f, new(0, Top + 0.3f, -len / 2f + 2.2f + i * 2.1f), 10);
                k.CylinderY(Metal, 0.12f, 0.35f, new(0.5f, Top + 0.3f, front - 2.2f), 6);
                HeadLamps(k, front + 0.02f, Floor + 0.55f);
                Buffers(k, front, 1f); Buffers(k, -len / 2f, -1f);
                break;
            case TrainKind.Electric:
            case TrainKind.Commuter:
            {
                bool electric = s.Kind == TrainKind.Electric;
                float cab = electric ? 1.0f : 0.6f;
                k.Box(l.Body, new(W, Top - Floor, len - cab), new(0, (Top + Floor) / 2f, -cab / 2f));
                k.Loft(l.Body, l.Window, front - cab, W / 2f, Floor, Top, front, W / 2f - 0.1f, Floor, Top - 0.5f);
                Stripe(k, l.Stripe, len - cab - 0.02f);
                if (!electric) k.Box(Color.FromHex("#FDD835"), new(W - 0.2f, 0.8f, 0.05f), new(0, Floor + 0.55f, front + 0.01f));
                Windows(k, l.Window, -len / 2f + 0.4f, front - cab - 0.4f, !electric);
                Roof(k, l.Roof, -len / 2f, front - cab);
                if (electric) { Pantograph(k, -len / 4f, Top); k.Box(Dark, new(1.6f, 0.3f, 2.4f), new(0, Top + 0.45f, len / 4f)); }
                else k.Box(l.Roof, new(1.8f, 0.35f, 3.0f), new(0, Top + 0.45f, 0));
                HeadLamps(k, front + 0.02f, Floor + 0.5f);
                Buffers(k, -len / 2f, -1f);
                break;
            }
            case TrainKind.HighSpeed:
            {
                const float nose = 5.5f;
                float cabStart = front - nose;
                k.Box(l.Body, new(W, Top - Floor, len - nose), new(0, (Top + Floor) / 2f, -nose / 2f));
                k.Loft(l.Body, l.Window, cabStart, W / 2f, Floor, Top, cabStart + 1.8f, W / 2f - 0.2f, Floor, Top - 0.9f);
                k.Loft(l.Body, l.Body, cabStart + 1.8f, W / 2f - 0.2f, Floor, Top - 0.9f, front, 0.55f, Floor, Floor + 0.55f);
                k.Box(l.Stripe, new(W + 0.03f, 0.35f, len - nose), new(0, 1.85f, -nose / 2f));
                k.Loft(l.Stripe, l.Stripe, cabStart, W / 2f + 0.02f, 1.67f, 2.02f, front - 0.6f, 0.6f, Floor + 0.1f, Floor + 0.3f);
                Windows(k, l.Window, -len / 2f + 0.4f, cabStart - 0.6f, false, 0.7f);
                Roof(k, l.Roof, -len / 2f, cabStart);
                Pantograph(k, -len / 2f + 3f, Top);
                HeadLamps(k, front - 0.35f, Floor + 0.45f);
                break;
            }
            case TrainKind.Heritage:
            {
                float cabBack = -len / 2f + 0.3f, cabFront = cabBack + 3.0f;
                k.Box(l.Underframe, new(W - 0.3f, 0.5f, len), new(0, Floor + 0.1f, 0));
                k.CylinderZ(l.Body, 1.05f, 0, 2.45f, cabFront, front - 0.9f, 14);
                k.CylinderZ(Dark, 1.12f, 0, 2.45f, front - 0.9f, front - 0.2f, 14);
                for (float z = cabFront + 1.4f; z < front - 1.2f; z += 2.2f) k.CylinderZ(l.Stripe, 1.08f, 0, 2.45f, z, z + 0.12f, 14);
                k.CylinderY(Dark, 0.3f, 1.0f, new(0, 3.35f, front - 0.6f), 10);
                k.CylinderY(l.Stripe, 0.38f, 0.5f, new(0, 3.3f, (cabFront + front) / 2f), 10);
                k.Box(l.Body, new(W, 2.7f, cabFront - cabBack), new(0, Floor + 1.45f, (cabBack + cabFront) / 2f));
                k.Box(l.Window, new(W + 0.04f, 0.7f, 0.9f), new(0, 3.0f, (cabBack + cabFront) / 2f));
                k.Box(l.Roof, new(W + 0.2f, 0.14f, cabFront - cabBack + 0.4f), new(0, Floor + 2.86f, (cabBack + cabFront) / 2f));
                k.Box(l.Stripe, new(W + 0.05f, 0.12f, cabFront - cabBack), new(0, Floor + 0.95f, (cabBack + cabFront) / 2f));
                HeadLamps(k, front - 0.15f, Floor + 0.9f);
                Buffers(k, front, 1f); Buffers(k, -len / 2f, -1f);
                break;
            }
        }
        return k.ToMesh($"{s.Name} engine");
    }

    // ---- coaches, doors, wheels ----

    static Mesh Coach(TrainEntry s)
    {
        var k = new TrainMeshKit();
        var l = s.Livery;
        float len = TrainLayout.CoachLength(s.Kind);
        float top = s.Kind == TrainKind.Heritage ? Top - 0.2f : Top;
        Underframe(k, l, len);
        k.Box(l.Body, new(W, top - Floor, len), new(0, (top + Floor) / 2f, 0));
        if (s.Kind == TrainKind.Heritage) k.Box(l.Stripe, new(W + 0.02f, 1.15f, len), new(0, 2.6f, 0));
        else Stripe(k, l.Stripe, len, s.Kind == TrainKind.HighSpeed ? 1.85f : 1.75f);
        Windows(k, l.Window, -len / 2f + 0.5f, len / 2f - 0.5f, true, s.Kind == TrainKind.HighSpeed ? 0.7f : 0.85f);
        // Doorway frames, so closed doors read as doors.
        k.Box(Dark, new(W + 0.02f, 2.2f, TrainLayout.DoorwayHalfWidth * 2f + 0.1f), new(0, Floor + 1.1f, 0));
        Roof(k, l.Roof, -len / 2f, len / 2f, top);
        if (s.Kind == TrainKind.Electric || s.Kind == TrainKind.Commuter) k.Box(l.Roof, new(1.4f, 0.25f, 2.0f), new(0, top + 0.4f, len / 4f));
        Gangways(k, l, len);
        return k.ToMesh($"{s.Name} coach");
    }

    static Mesh DoorLeaf(TrainEntry s)
    {
        var k = new TrainMeshKit();
        float leaf = TrainLayout.DoorwayHalfWidth;
        k.Box(s.Livery.Stripe, new(0.05f, TrainLayout.DoorHeight, leaf - 0.02f), Vector3.Zero);
        k.Box(s.Livery.Window, new(0.07f, 0.8f, leaf - 0.3f), new(0, 0.4f, 0));
        return k.ToMesh($"{s.Name} door");
    }

    static Mesh Axle(TrainEntry s)
    {
        var k = new TrainMeshKit();
        float r = TrainLayout.WheelRadius, half = RailCollider.StandardGauge / 2f;
        k.CylinderX(Dark, r, 0.14f, new(-half, 0, 0), 12);
        k.CylinderX(Dark, r, 0.14f, new(half, 0, 0), 12);
        k.CylinderX(Metal, r * 0.45f, 0.16f, new(-half - 0.02f, 0, 0), 8);
        k.CylinderX(Metal, r * 0.45f, 0.16f, new(half + 0.02f, 0, 0), 8);
        k.CylinderX(Metal, 0.08f, half * 2f, Vector3.Zero, 6);
        return k.ToMesh($"{s.Name} wheel set");
    }
}
