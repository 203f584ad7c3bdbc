using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Train;

/// <summary>
/// The low-poly models of a train, built once per catalogue entry and graphics quality and shared by every
/// copy: the engine body by kind (diesel hood unit, electric with pantograph, high-speed nose, commuter cab,
/// heritage steam engine), the coach body, a door leaf for each side, a wheel set, the panes of the passenger
/// windows that light up after dark, the tail lamps, and the cab's window frame seen from the driver's seat.
/// Coordinates are a car's own, origin on the rail centreline under the car's middle, +z forward. The low
/// quality leaves out the window frames and turns round parts with fewer sides. Below the high quality the
/// parts leave out the faces no view shows (inside other parts, a few centimetres deep, or turned to the
/// body), since the chase view has the engine and the first coach on screen on every frame; the high
/// quality keeps every part whole, because its sun's shadow is cast from the faces turned from the sun.
/// </summary>
internal static class TrainMeshes
{
    public sealed record Set(Mesh Engine, Mesh Coach, Mesh LeftDoorLeaf, Mesh RightDoorLeaf, Mesh Axle, Mesh EnginePanes, Mesh CoachPanes, Mesh TailLamps, Mesh CabFrame);

    // Meshes are plain data, so one set serves every engine and scene (tests run engines side by side).
    static readonly Dictionary<(TrainEntry, GraphicsQuality), Set> cache = new();
    static readonly object gate = new();

    public static Set For(TrainEntry trainEntry, GraphicsQuality quality = GraphicsQuality.Medium)
    {
        lock (gate)
        {
            if (cache.TryGetValue((trainEntry, quality), out var set)) return set;
            var detail = new Detail(quality);
            var enginePanes = detail.Kit();
            var coachPanes = detail.Kit();
            set = new Set(Engine(trainEntry, detail, enginePanes), Coach(trainEntry, detail, coachPanes),
                DoorLeaf(trainEntry, detail, -1f), DoorLeaf(trainEntry, detail, 1f), Axle(trainEntry, detail),
                enginePanes.ToMesh($"{trainEntry.Name} engine panes"), coachPanes.ToMesh($"{trainEntry.Name} coach panes"),
                TailLamps(trainEntry, detail), CabFrame(trainEntry));
            cache[(trainEntry, quality)] = set;
            return set;
        }
    }

    /// <summary>How finely the parts are made: window frames or not, the sides of round parts, whole parts or only their seen faces.</summary>
    sealed record Detail(GraphicsQuality Quality)
    {
        public bool Fine => Quality != GraphicsQuality.Low;
        public int Round => Fine ? 12 : 8;
        public int Small => Fine ? 8 : 6;
        /// <summary>The wheels show only below the bogie frames, small and mostly turned edge-on: fewer sides than other round parts.</summary>
        public int Wheel => Quality switch { GraphicsQuality.High => 12, GraphicsQuality.Medium => 10, _ => 8 };
        public TrainMeshKit Kit() => new(closed: Quality == GraphicsQuality.High);
    }

    static BoxFaces AllBut(BoxFaces hidden) => BoxFaces.All & ~hidden;
    /// <summary>The side face turned away from the centreline (or toward it) for a part at x.</summary>
    static BoxFaces Outward(float x) => x > 0 ? BoxFaces.Right : BoxFaces.Left;
    static BoxFaces Inward(float x) => x > 0 ? BoxFaces.Left : BoxFaces.Right;
    /// <summary>The end face that points along dir (+1 forward).</summary>
    static BoxFaces EndToward(float dir) => dir > 0 ? BoxFaces.Front : BoxFaces.Back;

    /// <summary>Where the driver's eye sits in the engine: the camera stands 1 m behind the "DriverView" point.</summary>
    public static Vector3 DriverEye(TrainEntry s) => DriverPoint(s) - Vector3.UnitZ;

    /// <summary>
    /// The "DriverView" point in the engine. On the steam engine the driver stands to the right of the
    /// boiler, looking out of the spectacle window on that side, 1 m behind the cab's front plate.
    /// </summary>
    public static Vector3 DriverPoint(TrainEntry s)
    {
        float front = TrainLayout.EngineLength(s.Kind) / 2f;
        return s.Kind switch
        {
            TrainKind.HighSpeed => new(0, 3.0f, front - 5.0f),
            TrainKind.Heritage => new(SpectacleX, SpectacleY, HeritageCabFront(s)),
            _ => new(0, 3.0f, front - 1.2f),
        };
    }

    const float SpectacleX = 0.75f, SpectacleY = 3.2f, SpectacleHalfW = 0.5f, SpectacleHalfH = 0.36f;
    static float HeritageCabFront(TrainEntry s) => -TrainLayout.EngineLength(s.Kind) / 2f + 3.3f;

    const float W = TrainLayout.BodyWidth, Floor = TrainLayout.FloorHeight, Top = TrainLayout.BodyTop;
    static readonly Color Lamp = Color.FromHex("#FFF4C2"), Red = Color.FromHex("#C62828"), Metal = Color.FromHex("#8A9096"), Dark = Color.FromHex("#222629"),
        Frame = Color.FromHex("#C7CCD1"), Seal = Color.FromHex("#15181A"), Brass = Color.FromHex("#C9A43A"), TailRed = Color.FromHex("#7A1010"),
        Bellows = Color.FromHex("#2E3236"), Warning = Color.FromHex("#F2C230");

    // ---- shared pieces ----

    /// <summary>The frame under a car and its bogies; the underframe's top shows where a nose is narrower than it (<paramref name="topShows"/>).</summary>
    static void Underframe(TrainMeshKit k, Detail d, Livery l, float length, bool topShows = false)
    {
        // Tops inside the body; the bottoms show from the low bridge views.
        k.Box(l.Underframe, new(W - 0.4f, 0.35f, length - 0.8f), new(0, Floor - 0.12f, 0), topShows ? BoxFaces.All : AllBut(BoxFaces.Top));
        // Tanks and boxes hung under the floor between the bogies.
        k.Box(Dark, new(W - 0.9f, 0.4f, length * 0.3f), new(0, Floor - 0.45f, 0), AllBut(BoxFaces.Top));
        foreach (float bz in TrainLayout.BogieOffsets(length))
        {
            // Bogie: a frame over the wheels, side frames with axle boxes and springs, a bolster to the body.
            float r = TrainLayout.WheelRadius, a = TrainLayout.AxleSpacing / 2f;
            // The frame's top is in the underframe, its bottom behind the side frames; the bolster is wholly inside both.
            k.Box(l.Underframe, new(2.1f, 0.18f, 3.0f), new(0, r + 0.28f, bz), BoxFaces.Band);
            if (k.Closed) k.Box(Dark, new(1.2f, 0.25f, 0.6f), new(0, Floor - 0.35f, bz));
            foreach (float x in (ReadOnlySpan<float>)[-1.02f, 1.02f])
            {
                // The far side frame's inner face shows from the bridge views, between the near wheels.
                k.Box(l.Underframe, new(0.14f, 0.3f, 3.5f), new(x, r + 0.08f, bz), AllBut(BoxFaces.Bottom));
                foreach (float dz in (ReadOnlySpan<float>)[-a, a])
                {
                    k.Box(Dark, new(0.2f, 0.34f, 0.42f), new(x * 1.02f, r, bz + dz), AllBut(BoxFaces.Bottom | Inward(x)));
                    // The spring's top is in the underframe, its bottom on the side frame.
                    if (d.Fine) k.Box(Warning, new(0.16f, 0.22f, 0.2f), new(x * 1.02f, r + 0.3f, bz + dz), Outward(x) | BoxFaces.Ends);
                }
            }
        }
    }

    static void Roof(TrainMeshKit k, Color color, float z0, float z1, float top = Top)
    {
        var section = new Vector2[]
        {
            new(-W / 2f, top), new(W / 2f, top), new(W / 2f - 0.25f, top + 0.22f),
            new(0.7f, top + 0.34f), new(-0.7f, top + 0.34f), new(-W / 2f + 0.25f, top + 0.22f),
        };
        k.Prism(color, section, z0, z1, openBase: true);
    }

    /// <summary>
    /// Side windows between z0 and z1, leaving the doorway in the middle clear when asked: each pane in a
    /// frame (when the detail allows), and a copy of the pane a little further out into <paramref name="lit"/>,
    /// the mesh that glows after dark.
    /// </summary>
    static void Windows(TrainMeshKit k, Detail d, Color glass, Color frame, float z0, float z1, bool doorway, TrainMeshKit? lit, float height = 0.85f, float y = 2.55f)
    {
        const float pane = 1.25f, pitch = 1.75f;
        for (float z = z0 + pane / 2f; z + pane / 2f <= z1; z += pitch)
        {
            if (doorway && MathF.Abs(z) < TrainLayout.DoorwayHalfWidth + pane / 2f) continue;
            // Laid flush on both sides: the frame's top and ends show as a pixel in the door view, the
            // glass's and the bar's a centimetre proud of it do not, nor any bottom from above it.
            if (d.Fine)
            {
                k.Box(frame, new(W + 0.03f, height + 0.16f, pane + 0.16f), new(0, y, z), AllBut(BoxFaces.Bottom));
                k.Box(glass, new(W + 0.05f, height, pane), new(0, y, z), BoxFaces.Sides);
                // A glazing bar across the top light.
                k.Box(frame, new(W + 0.06f, 0.05f, pane), new(0, y + height * 0.28f, z), BoxFaces.Sides);
            }
            else k.Box(glass, new(W + 0.04f, height, pane), new(0, y, z), BoxFaces.Sides);
            lit?.Box(Color.white, new(W + 0.07f, height - 0.04f, pane - 0.04f), new(0, y, z), BoxFaces.Sides);
        }
    }

    /// <summary>The outline of a cab or staff door on both sides: four thin dark lines and a handle.</summary>
    static void DoorOutline(TrainMeshKit k, float z, float width = 0.8f, float bottom = Floor + 0.15f, float top = Top - 0.35f)
    {
        float x = W + 0.03f, t = 0.045f, h = top - bottom, mid = (top + bottom) / 2f;
        k.Box(Seal, new(x, t, width), new(0, top, z), BoxFaces.Sides);
        k.Box(Seal, new(x, t, width), new(0, bottom, z), BoxFaces.Sides);
        k.Box(Seal, new(x, h, t), new(0, mid, z - width / 2f), BoxFaces.Sides);
        k.Box(Seal, new(x, h, t), new(0, mid, z + width / 2f), BoxFaces.Sides);
        k.Box(Metal, new(x + 0.03f, 0.06f, 0.18f), new(0, mid, z + width / 2f - 0.15f), BoxFaces.Sides);
    }

    /// <summary>
    /// How far a band reaches past a body's end it ends with, so that it wraps the end rather than fighting
    /// the end face for the same depth (which showed as a flickering pattern of both colours).
    /// </summary>
    const float Past = 0.01f;

    static void Stripe(TrainMeshKit k, Color color, float length, float y = 1.75f, float h = 0.2f)
        => k.Box(color, new(W + 0.03f, h, length), new(0, y, 0), BoxFaces.Band);

    static void Buffers(TrainMeshKit k, float z, float dir)
    {
        // The beam's face to the car and the buffers' ends on it are inside the beam or the body.
        k.Box(Red, new(2.6f, 0.35f, 0.12f), new(0, Floor + 0.05f, z), AllBut(EndToward(-dir)));
        var heads = dir > 0 ? Caps.End : Caps.Start;
        k.CylinderZ(Metal, 0.16f, -0.85f, Floor + 0.05f, dir > 0 ? z : z - 0.35f, dir > 0 ? z + 0.35f : z, 8, heads);
        k.CylinderZ(Metal, 0.16f, 0.85f, Floor + 0.05f, dir > 0 ? z : z - 0.35f, dir > 0 ? z + 0.35f : z, 8, heads);
        Coupler(k, z, dir);
    }

    /// <summary>A coupler reaching half the gap to the next car, so two of them meet between cars.</summary>
    static void Coupler(TrainMeshKit k, float z, float dir)
    {
        float reach = TrainLayout.CarGap / 2f;
        // The shank's ends are under the body and inside the head.
        k.Box(Dark, new(0.22f, 0.22f, reach), new(0, Floor - 0.15f, z + dir * reach / 2f), BoxFaces.Sides | BoxFaces.Top);
        k.Box(Dark, new(0.4f, 0.3f, 0.12f), new(0, Floor - 0.15f, z + dir * (reach - 0.06f)), AllBut(BoxFaces.Bottom));
    }

    /// <summary>Head lamps standing out of an engine's front; no view is below them.</summary>
    static void HeadLamps(TrainMeshKit k, float z, float y)
    {
        k.Box(Lamp, new(0.32f, 0.2f, 0.06f), new(-0.85f, y, z), AllBut(BoxFaces.Bottom));
        k.Box(Lamp, new(0.32f, 0.2f, 0.06f), new(0.85f, y, z), AllBut(BoxFaces.Bottom));
    }

    /// <summary>
    /// A plate laid on an engine's flat front: its back and its top show to the driver, whose view looks
    /// out through the back faces of the cab's own shell; its side edges face away from every view.
    /// </summary>
    const BoxFaces OnTheFront = BoxFaces.Ends | BoxFaces.Top;

    /// <summary>Bellows gangways that meet the next car's halfway across the gap, couplers under them, tail-lamp housings beside.</summary>
    static void Gangways(TrainMeshKit k, Detail d, Livery l, float length)
    {
        float reach = TrainLayout.CarGap / 2f;
        foreach (float dir in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float end = dir * length / 2f;
            // The ends toward the car are inside the body; the outer ends meet the next car's or close the train.
            var inner = EndToward(-dir);
            k.Box(Bellows, new(1.3f, 2.3f, reach + 0.1f), new(0, Floor + 1.25f, end + dir * (reach - 0.1f) / 2f), AllBut(inner));
            if (d.Fine)
            {
                k.Box(Dark, new(1.45f, 0.12f, reach + 0.1f), new(0, Floor + 1.6f, end + dir * (reach - 0.1f) / 2f), AllBut(inner | BoxFaces.Bottom));
                k.Box(Dark, new(1.45f, 0.12f, reach + 0.1f), new(0, Floor + 2.1f, end + dir * (reach - 0.1f) / 2f), AllBut(inner | BoxFaces.Bottom));
            }
            Coupler(k, end, dir);
            k.Box(TailRed, new(0.22f, 0.16f, 0.06f), new(-1.05f, Floor + 0.45f, end + dir * 0.02f), AllBut(inner | BoxFaces.Bottom));
            k.Box(TailRed, new(0.22f, 0.16f, 0.06f), new(1.05f, Floor + 0.45f, end + dir * 0.02f), AllBut(inner | BoxFaces.Bottom));
        }
    }

    /// <summary>The glowing tail lamps on the back of the last car, just outside the housings.</summary>
    static Mesh TailLamps(TrainEntry s, Detail d)
    {
        var k = d.Kit();
        float back = -TrainLayout.CoachLength(s.Kind) / 2f - 0.04f;
        // Their fronts are inside the housings.
        k.Box(Color.white, new(0.2f, 0.14f, 0.04f), new(-1.05f, Floor + 0.45f, back), AllBut(BoxFaces.Front | BoxFaces.Bottom));
        k.Box(Color.white, new(0.2f, 0.14f, 0.04f), new(1.05f, Floor + 0.45f, back), AllBut(BoxFaces.Front | BoxFaces.Bottom));
        return k.ToMesh($"{s.Name} tail lamps");
    }

    /// <summary>
    /// What the driver sees of the cab around the windscreen: the dash with its gauges below, the corner
    /// pillars (and a middle one on two-pane screens) and the roof header, built about the driver's eye.
    /// </summary>
    static Mesh CabFrame(TrainEntry s)
    {
        var k = new TrainMeshKit();
        var eye = DriverEye(s);
        float screen = eye.Z + 0.95f;
        Color panel = Color.FromHex("#33383D"), dash = Color.FromHex("#44494F"), face = Color.FromHex("#9FA69A");
        bool steam = s.Kind == TrainKind.Heritage;
        if (steam)
        {
            // The spectacle plate round the driver's window, its brass rim, and the cab roof's edge.
            float wl = eye.X - SpectacleHalfW, wr = eye.X + SpectacleHalfW, wb = SpectacleY - SpectacleHalfH, wt = SpectacleY + SpectacleHalfH;
            // The plate reaches past the body's sides: it is only drawn from the driver's seat.
            float plate = screen + 0.02f, x0 = eye.X - 2f, x1 = eye.X + 1.4f, y0 = eye.Y - 1.0f, y1 = eye.Y + 1.0f;
            Color iron = Color.FromHex("#2A2523");
            k.Box(iron, new(x1 - x0, y1 - wt, 0.06f), new((x0 + x1) / 2f, (wt + y1) / 2f, plate));
            k.Box(iron, new(x1 - x0, wb - y0, 0.06f), new((x0 + x1) / 2f, (wb + y0) / 2f, plate));
            k.Box(iron, new(wl - x0, wt - wb, 0.06f), new((x0 + wl) / 2f, SpectacleY, plate));
            k.Box(iron, new(x1 - wr, wt - wb, 0.06f), new((x1 + wr) / 2f, SpectacleY, plate));
            k.Box(Brass, new(wr - wl + 0.07f, 0.035f, 0.04f), new(eye.X, wt, plate - 0.02f));
            k.Box(Brass, new(wr - wl + 0.07f, 0.035f, 0.04f), new(eye.X, wb, plate - 0.02f));
            k.Box(Brass, new(0.035f, wt - wb, 0.04f), new(wl, SpectacleY, plate - 0.02f));
            k.Box(Brass, new(0.035f, wt - wb, 0.04f), new(wr, SpectacleY, plate - 0.02f));
            return k.ToMesh($"{s.Name} cab frame");
        }
        else
        {
            // A sloping desk whose far edge just shows under the screen, with three gauges on it.
            k.Box(dash, new(2.5f, 0.6f, 0.35f), new(0, eye.Y - 0.84f, screen - 0.1f));
            k.Box(panel, new(2.5f, 0.06f, 0.45f), new(0, eye.Y - 0.45f, screen - 0.2f), new Vector3(-18f, 0, 0));
            for (int i = -1; i <= 1; i++) k.Box(face, new(0.1f, 0.06f, 0.02f), new(i * 0.24f, eye.Y - 0.37f, screen - 0.04f), new Vector3(-18f, 0, 0));
        }
        // Slim pillars at the screen's corners (none in the middle, where the line runs), the roof header over it.
        foreach (float x in (ReadOnlySpan<float>)[-0.8f, 0.8f])
            k.Box(panel, new(0.14f, 1.1f, 0.1f), new(x, eye.Y + 0.05f, screen), new Vector3(0, x > 0 ? -8f : 8f, 0));
        k.Box(panel, new(2.4f, 0.2f, 0.5f), new(0, eye.Y + 0.64f, screen - 0.1f));
        k.Box(dash, new(2.4f, 0.08f, 1.6f), new(0, eye.Y + 0.76f, eye.Z + 0.2f));
        return k.ToMesh($"{s.Name} cab frame");
    }

    static void Pantograph(TrainMeshKit k, float z, float top)
    {
        // The feet stand in the roof and carry the base: their tops and bottoms are inside, as the base's bottom is out of every view.
        foreach (float x in (ReadOnlySpan<float>)[-0.5f, 0.5f])
            foreach (float dz in (ReadOnlySpan<float>)[-0.6f, 0.6f])
                k.Box(Brass, new(0.12f, 0.22f, 0.12f), new(x, top + 0.3f, z + dz), BoxFaces.Band);
        k.Box(Dark, new(1.1f, 0.12f, 1.4f), new(0, top + 0.42f, z), AllBut(BoxFaces.Bottom));
        k.Box(Metal, new(0.08f, 0.08f, 1.6f), new(0, top + 0.85f, z - 0.35f), new Vector3(-32f, 0, 0));
        k.Box(Metal, new(0.08f, 0.08f, 1.4f), new(0, top + 1.15f, z + 0.25f), new Vector3(30f, 0, 0));
        k.Box(Metal, new(1.6f, 0.06f, 0.12f), new(0, top + 1.5f, z - 0.05f));
    }

    // ---- engines ----

    static Mesh Engine(TrainEntry s, Detail d, TrainMeshKit lit)
    {
        var k = d.Kit();
        var l = s.Livery;
        float len = TrainLayout.EngineLength(s.Kind), front = len / 2f;
        Underframe(k, d, l, len, topShows: s.Kind == TrainKind.HighSpeed);
        // A body's top is under its roof and its front inside the cab's loft.
        const BoxFaces bodyBox = BoxFaces.All & ~(BoxFaces.Top | BoxFaces.Front);
        switch (s.Kind)
        {
            case TrainKind.Diesel:
                k.Box(l.Body, new(W, Top - Floor, len - 1.2f), new(0, (Top + Floor) / 2f, -0.6f), bodyBox);
                k.Loft(l.Body, l.Window, front - 1.2f, W / 2f, Floor, Top, front, W / 2f - 0.15f, Floor, Top - 0.45f);
                k.Box(l.Stripe, new(W + 0.03f, 0.45f, len - 0.6f + Past), new(0, Floor + 0.5f, -0.3f - Past / 2f), BoxFaces.Band);
                k.Box(l.Stripe, new(W - 0.28f, 0.5f, 0.05f), new(0, Floor + 0.55f, front + 0.01f), OnTheFront);
                Windows(k, d, l.Window, Seal, front - 3.2f, front - 1.3f, false, null, 0.8f, 2.75f);
                DoorOutline(k, front - 3.9f);
                // Louvred engine-room grilles along the sides.
                for (float z = -len / 2f + 1.2f; z < front - 4.6f; z += 1.6f) k.Box(Dark, new(W + 0.03f, 0.7f, 1.1f), new(0, 2.55f, z), BoxFaces.Sides);
                Roof(k, l.Roof, -len / 2f, front - 1.2f);
                // Roof fans, stacks and horn stand in the roof, so their bottoms are hidden; a fan's bar lies on its top.
                for (int i = 0; i < 3; i++)
                {
                    float z = -len / 2f + 2.2f + i * 2.1f;
                    k.CylinderY(Dark, 0.45f, 0.18f, new(0, Top + 0.3f, z), d.Round, Caps.End);
                    k.Box(Metal, new(0.9f, 0.04f, 0.06f), new(0, Top + 0.5f, z), AllBut(BoxFaces.Bottom));
                }
                // Two exhaust stacks and a horn.
                k.CylinderY(Dark, 0.14f, 0.45f, new(-0.35f, Top + 0.3f, front - 4.0f), d.Small, Caps.End);
                k.CylinderY(Dark, 0.14f, 0.45f, new(0.35f, Top + 0.3f, front - 4.0f), d.Small, Caps.End);
                k.CylinderY(Metal, 0.12f, 0.35f, new(0.5f, Top + 0.3f, front - 2.2f), 6, Caps.End);
                HeadLamps(k, front + 0.02f, Floor + 0.55f);
                Buffers(k, front, 1f); Buffers(k, -len / 2f, -1f);
                break;
            case TrainKind.Electric:
            case TrainKind.Commuter:
            {
                bool electric = s.Kind == TrainKind.Electric;
                float cab = electric ? 1.0f : 0.6f;
                k.Box(l.Body, new(W, Top - Floor, len - cab), new(0, (Top + Floor) / 2f, -cab / 2f), bodyBox);
                k.Loft(l.Body, l.Window, front - cab, W / 2f, Floor, Top, front, W / 2f - 0.1f, Floor, Top - 0.5f);
                Stripe(k, l.Stripe, len - cab - 0.02f);
                // A yellow warning front on the commuter, a band in the stripe colour under the screen on the electric.
                if (!electric) k.Box(Color.FromHex("#FDD835"), new(W - 0.2f, 0.8f, 0.05f), new(0, Floor + 0.55f, front + 0.01f), OnTheFront);
                else k.Box(l.Stripe, new(W - 0.25f, 0.3f, 0.05f), new(0, Floor + 1.05f, front + 0.01f), OnTheFront);
                if (electric)
                {
                    // An electric engine has cab-side windows, a cab door and grilles; no passenger windows.
                    Windows(k, d, l.Window, Seal, front - cab - 2.1f, front - cab - 0.3f, false, null, 0.8f, 2.75f);
                    DoorOutline(k, front - cab - 2.8f);
                    DoorOutline(k, -len / 2f + 1.0f);
                    for (float z = -len / 2f + 2.2f; z < front - cab - 3.6f; z += 1.7f) k.Box(Dark, new(W + 0.03f, 0.8f, 1.2f), new(0, 2.65f, z), BoxFaces.Sides);
                }
                else Windows(k, d, l.Window, Frame, -len / 2f + 0.4f, front - cab - 0.4f, true, lit);
                Roof(k, l.Roof, -len / 2f, front - cab);
                if (electric)
                {
                    // Roof boxes stand in the roof; the cable's front end runs into the box.
                    Pantograph(k, -len / 4f, Top);
                    k.Box(Dark, new(1.6f, 0.3f, 2.4f), new(0, Top + 0.45f, len / 4f), AllBut(BoxFaces.Bottom));
                    k.CylinderZ(Metal, 0.06f, 0.45f, Top + 0.55f, -len / 4f + 1.0f, len / 4f - 1.2f, 6, Caps.Start);
                }
                else
                {
                    k.Box(l.Roof, new(1.8f, 0.35f, 3.0f), new(0, Top + 0.45f, 0), AllBut(BoxFaces.Bottom));
                    k.Box(Dark, new(1.2f, 0.05f, 2.2f), new(0, Top + 0.64f, 0), AllBut(BoxFaces.Bottom));
                }
                HeadLamps(k, front + 0.02f, Floor + 0.5f);
                Buffers(k, -len / 2f, -1f);
                break;
            }
            case TrainKind.HighSpeed:
            {
                const float nose = 5.5f;
                float cabStart = front - nose;
                k.Box(l.Body, new(W, Top - Floor, len - nose), new(0, (Top + Floor) / 2f, -nose / 2f), bodyBox);
                k.Loft(l.Body, l.Window, cabStart, W / 2f, Floor, Top, cabStart + 1.8f, W / 2f - 0.2f, Floor, Top - 0.9f);
                k.Loft(l.Body, l.Body, cabStart + 1.8f, W / 2f - 0.2f, Floor, Top - 0.9f, front, 0.55f, Floor, Floor + 0.55f);
                k.Box(l.Stripe, new(W + 0.03f, 0.35f, len - nose + Past), new(0, 1.85f, -nose / 2f - Past / 2f), BoxFaces.Band);
                k.Loft(l.Stripe, l.Stripe, cabStart, W / 2f + 0.02f, 1.67f, 2.02f, front - 0.6f, 0.6f, Floor + 0.1f, Floor + 0.3f);
                Windows(k, d, l.Window, Seal, -len / 2f + 0.4f, cabStart - 1.6f, false, lit, 0.7f);
                DoorOutline(k, cabStart - 0.8f, 0.7f);
                // Fairing skirts over the bogies: their tops are inside the body, their bottoms over the underframe but for a sliver.
                k.Box(l.Body, new(W + 0.02f, 0.45f, len - nose - 1f), new(0, Floor - 0.05f, -nose / 2f), BoxFaces.Band);
                Roof(k, l.Roof, -len / 2f, cabStart);
                Pantograph(k, -len / 2f + 3f, Top);
                k.Box(l.Roof, new(1.5f, 0.28f, 3.2f), new(0, Top + 0.4f, -len / 2f + 7f), AllBut(BoxFaces.Bottom));
                HeadLamps(k, front - 0.35f, Floor + 0.45f);
                Coupler(k, -len / 2f, -1f);
                break;
            }
            case TrainKind.Heritage:
            {
                float cabBack = -len / 2f + 0.3f, cabFront = cabBack + 3.0f;
                int round = d.Fine ? 16 : 10;
                k.Box(l.Underframe, new(W - 0.3f, 0.5f, len), new(0, Floor + 0.1f, 0));
                // The boiler's back shows to the driver through the spectacle; its front is in the smokebox, the
                // door's back on the smokebox's face. The bands' rims stand only 3 cm proud but stay: the driver,
                // looking along the boiler, and the front view, from a little aside, see them as its lines.
                k.CylinderZ(l.Body, 1.05f, 0, 2.45f, cabFront, front - 0.9f, round, Caps.Start);
                k.CylinderZ(Dark, 1.12f, 0, 2.45f, front - 0.9f, front - 0.2f, round);
                k.CylinderZ(Metal, 0.5f, 0, 2.45f, front - 0.2f, front - 0.1f, d.Round, Caps.End);
                for (float z = cabFront + 1.4f; z < front - 1.2f; z += 2.2f) k.CylinderZ(Brass, 1.08f, 0, 2.45f, z, z + 0.12f, round);
                // Chimney with its lip, steam dome and sand dome, safety valves and a whistle, all standing in the
                // boiler; the chimney's top is inside its lip, the valves' bottom on the dome.
                k.CylinderY(Dark, 0.3f, 1.0f, new(0, 3.35f, front - 0.6f), d.Round, Caps.None);
                k.CylinderY(Dark, 0.4f, 0.14f, new(0, 4.3f, front - 0.6f), d.Round);
                k.CylinderY(Brass, 0.4f, 0.5f, new(0, 3.3f, (cabFront + front) / 2f), d.Round, Caps.End);
                k.CylinderY(Brass, 0.24f, 0.12f, new(0, 3.8f, (cabFront + front) / 2f), d.Small, Caps.End);
                k.CylinderY(l.Body, 0.3f, 0.4f, new(0, 3.35f, cabFront + 1.0f), d.Round, Caps.End);
                k.CylinderY(Brass, 0.06f, 0.35f, new(0, 3.4f, cabFront + 0.35f), 6, Caps.End);
                // Running boards, side tanks' handrails and the big driving wheels' splashers; only the views from
                // below the line would see their bottoms, and those are too thin there or lie on the boards.
                k.Box(Dark, new(W + 0.1f, 0.06f, front - cabFront - 0.4f), new(0, Floor + 0.38f, (front + cabFront) / 2f - 0.2f), AllBut(BoxFaces.Bottom));
                k.Box(Metal, new(2.25f, 0.04f, front - cabFront - 1.6f), new(0, 2.95f, (front + cabFront) / 2f), AllBut(BoxFaces.Bottom));
                foreach (float z in (ReadOnlySpan<float>)[cabFront + 1.2f, cabFront + 3.2f, cabFront + 5.2f])
                    k.Box(l.Body, new(W - 0.2f, 0.35f, 1.8f), new(0, Floor + 0.55f, z), AllBut(BoxFaces.Bottom));
                // Cab with its spectacle windows, side windows and roof (the cab's top is in the roof, its bottom in the frame).
                k.Box(l.Body, new(W, 2.7f, cabFront - cabBack), new(0, Floor + 1.45f, (cabBack + cabFront) / 2f), BoxFaces.Band);
                Windows(k, d, l.Window, Brass, cabBack + 0.5f, cabFront - 0.5f, false, null, 0.7f, 3.0f);
                // Spectacle windows: glass seen from outside only, so the driver looks out through it.
                foreach (float x in (ReadOnlySpan<float>)[-SpectacleX, SpectacleX])
                {
                    float z = cabFront + 0.02f;
                    k.Quad(new(x - SpectacleHalfW, SpectacleY - SpectacleHalfH, z), new(x + SpectacleHalfW, SpectacleY - SpectacleHalfH, z),
                           new(x + SpectacleHalfW, SpectacleY + SpectacleHalfH, z), new(x - SpectacleHalfW, SpectacleY + SpectacleHalfH, z), new(x, SpectacleY, z - 1f), l.Window);
                }
                k.Box(l.Roof, new(W + 0.2f, 0.14f, cabFront - cabBack + 0.4f), new(0, Floor + 2.86f, (cabBack + cabFront) / 2f));
                k.Box(l.Stripe, new(W + 0.05f, 0.12f, cabFront - cabBack + 2f * Past), new(0, Floor + 0.95f, (cabBack + cabFront) / 2f), BoxFaces.Band);
                HeadLamps(k, front - 0.15f, Floor + 0.9f);
                Buffers(k, front, 1f); Buffers(k, -len / 2f, -1f);
                break;
            }
        }
        return k.ToMesh($"{s.Name} engine");
    }

    /// <summary>A rounded puff of smoke, a metre across, standing on its origin (built once, shared by every smoke).</summary>
    public static Mesh Puff()
    {
        lock (gate)
        {
            if (puff is not null) return puff;
            var k = new TrainMeshKit();
            k.CylinderY(Color.white, 0.32f, 0.22f, Vector3.Zero, 7);
            k.CylinderY(Color.white, 0.5f, 0.46f, new(0, 0.22f, 0), 7);
            k.CylinderY(Color.white, 0.32f, 0.22f, new(0, 0.68f, 0), 7);
            return puff = k.ToMesh("Smoke puff");
        }
    }

    static Mesh? puff;

    /// <summary>The top of the steam engine's chimney, in the engine's frame: where the smoke leaves.</summary>
    public static Vector3 ChimneyTop(TrainEntry s) => new(0, 4.5f, TrainLayout.EngineLength(s.Kind) / 2f - 0.6f);

    // ---- coaches, doors, wheels ----

    static Mesh Coach(TrainEntry s, Detail d, TrainMeshKit lit)
    {
        var k = d.Kit();
        var l = s.Livery;
        float len = TrainLayout.CoachLength(s.Kind);
        float top = s.Kind == TrainKind.Heritage ? Top - 0.2f : Top;
        Underframe(k, d, l, len);
        // The top is under the roof; the bottom shows at the ends, past the underframe, from the bridge views.
        k.Box(l.Body, new(W, top - Floor, len), new(0, (top + Floor) / 2f, 0), AllBut(BoxFaces.Top));
        if (s.Kind == TrainKind.Heritage)
        {
            k.Box(l.Stripe, new(W + 0.02f, 1.15f, len + 2f * Past), new(0, 2.6f, 0), BoxFaces.Band);
            // Panelled lower sides.
            for (float z = -len / 2f + 1.2f; z < len / 2f - 0.8f; z += 1.75f)
                if (MathF.Abs(z) > TrainLayout.DoorwayHalfWidth + 0.6f) k.Box(Seal, new(W + 0.025f, 0.05f, 1.2f), new(0, 1.6f, z), BoxFaces.Sides);
        }
        else Stripe(k, l.Stripe, len + 2f * Past, s.Kind == TrainKind.HighSpeed ? 1.85f : 1.75f);
        Color frame = s.Kind == TrainKind.Heritage ? Brass : Frame;
        Windows(k, d, l.Window, frame, -len / 2f + 0.5f, len / 2f - 0.5f, true, lit, s.Kind == TrainKind.HighSpeed ? 0.7f : 0.85f);
        // Doorway frames, so closed doors read as doors, and a step under each doorway.
        // The steps' undersides show only as slivers past the underframe; roof boxes and vents stand in the roof.
        k.Box(Dark, new(W + 0.02f, 2.2f, TrainLayout.DoorwayHalfWidth * 2f + 0.1f), new(0, Floor + 1.1f, 0), BoxFaces.Sides);
        k.Box(Metal, new(W + 0.3f, 0.08f, TrainLayout.DoorwayHalfWidth * 2f), new(0, Floor - 0.1f, 0), AllBut(BoxFaces.Bottom));
        Roof(k, l.Roof, -len / 2f, len / 2f, top);
        if (s.Kind == TrainKind.Electric || s.Kind == TrainKind.Commuter || s.Kind == TrainKind.HighSpeed)
        {
            k.Box(l.Roof, new(1.4f, 0.25f, 2.0f), new(0, top + 0.4f, len / 4f), AllBut(BoxFaces.Bottom));
            k.Box(Dark, new(1.0f, 0.04f, 1.5f), new(0, top + 0.53f, len / 4f), AllBut(BoxFaces.Bottom));
        }
        else
            for (float z = -len / 2f + 2f; z < len / 2f - 1f; z += 3.5f) k.CylinderY(Metal, 0.16f, 0.14f, new(0, top + 0.3f, z), d.Small, Caps.End);
        Gangways(k, d, l, len);
        return k.ToMesh($"{s.Name} coach");
    }

    /// <summary>
    /// A door leaf for the car's left (side -1) or right (+1) side. Its edges and top show as it slides
    /// open; its bottom and its face to the body never do, nor the few millimetres its window and handle stand proud.
    /// </summary>
    static Mesh DoorLeaf(TrainEntry s, Detail d, float side)
    {
        var k = d.Kit();
        var outward = Outward(side);
        float leaf = TrainLayout.DoorwayHalfWidth;
        k.Box(s.Livery.Stripe, new(0.05f, TrainLayout.DoorHeight, leaf - 0.02f), Vector3.Zero, outward | BoxFaces.Top | BoxFaces.Ends);
        k.Box(Seal, new(0.06f, 0.92f, leaf - 0.18f), new(0, 0.4f, 0), outward);
        k.Box(s.Livery.Window, new(0.07f, 0.8f, leaf - 0.3f), new(0, 0.4f, 0), outward);
        k.Box(Metal, new(0.08f, 0.35f, 0.05f), new(0, -0.05f, 0), outward);
        return k.ToMesh($"{s.Name} {(side < 0 ? "left" : "right")} door");
    }

    /// <summary>
    /// A wheel set: two wheels with a bright cross on each outer face, so their turning shows, on an axle.
    /// The inner faces stay: the front and bridge views see them past the other wheel.
    /// </summary>
    static Mesh Axle(TrainEntry s, Detail d)
    {
        var k = d.Kit();
        float r = TrainLayout.WheelRadius, half = RailCollider.StandardGauge / 2f;
        foreach (float x in (ReadOnlySpan<float>)[-half, half])
        {
            float side = MathF.Sign(x);
            k.CylinderX(Dark, r, 0.14f, new(x, 0, 0), d.Wheel);
            // The cross's bars stand 3 cm off the face, edge-on to every view.
            k.Box(Metal, new(0.03f, r * 1.7f, 0.1f), new(x + side * 0.085f, 0, 0), Outward(x));
            k.Box(Metal, new(0.03f, 0.1f, r * 1.7f), new(x + side * 0.085f, 0, 0), Outward(x));
        }
        // Its ends are inside the wheels.
        k.CylinderX(Metal, 0.08f, half * 2f, Vector3.Zero, 6, Caps.None);
        return k.ToMesh($"{s.Name} wheel set");
    }
}
