/*
 * Runs the fixed physics step and turns overlaps into enter, exit and collision callbacks. Step
 * moves bodies first, then FindOverlaps compares the resulting shapes with the remembered pairs
 * and queues events, and DeliverEvents calls the handlers last, once no list is being searched.
 * The pairs dictionary carries overlaps from step to step, so only a change yields an event.
 * Callbacks may remove colliders, which is why delivery checks again that a pair still exists and
 * Remove sends exits itself. Raycast works outside the step and refreshes shapes as it goes.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace NextStop.Platform;

/// <summary>
/// The physics of one engine, stepped at the fixed rate after every behaviour's FixedUpdate. Each step:
/// kinematic bodies take their velocity from how their transforms moved; trains on rails advance
/// (<see cref="RailConsist"/>); free bodies move under gravity onto the ground; then overlaps between
/// colliders that have a body and any other collider are found through a uniform grid and their trigger
/// and contact events are delivered to the behaviours of each collider's object and of its body's object
/// (disabled behaviours included, so a handler can switch itself on).
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Side of a broad-phase cell in metres.</summary>
    public const float CellSize = 16f;

    readonly Engine engine;
    readonly List<Rigidbody> bodies = new();
    readonly List<RailConsist> consists = new();
    /// <summary>
    /// Holds the colliders now in the world; bodyColliders and staticColliders split this same set
    /// by whether a body was found, and must be kept in step with it.
    /// </summary>
    readonly List<Collider> colliders = new();
    readonly List<Collider> bodyColliders = new();
    readonly List<Collider> staticColliders = new();
    readonly UniformGrid grid = new(CellSize);
    /// <summary>
    /// Overlaps that outlive a step, keyed by the two collider ids with the lower in the high half.
    /// </summary>
    readonly Dictionary<long, PairState> pairs = new();
    readonly List<PendingEvent> events = new();
    readonly List<long> ended = new();
    /// <summary>
    /// One object is set again for each side of each contact, so a handler should copy what it
    /// wants to keep.
    /// </summary>
    readonly Collision collision = new();
    /// <summary>
    /// Set when a body comes or goes, as that can change which body a collider belongs to; the next
    /// Step then sorts the colliders again.
    /// </summary>
    bool attachmentsDirty;
    /// <summary>
    /// Ids start at 1 because 0 marks a collider that has not been given one. The stamps mark what
    /// the current step or query has already met, so no flags need clearing.
    /// </summary>
    int nextId = 1, stepStamp, queryStamp;

    /// <summary>Gravity for free bodies and on grades.</summary>
    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Height of the ground plane that free bodies land on (a derailed body lands at the height of its rail).</summary>
    public float groundHeight { get; set; }

    /// <summary>Friction coefficient between free bodies and the ground.</summary>
    public float groundFriction { get; set; } = 0.6f;

    /// <summary>Every rail piece, with the joins and look-ups a level builder needs.</summary>
    public TrackGraph Rails { get; } = new();

    /// <summary>Colliders taking part in overlaps now (rails excluded).</summary>
    public int colliderCount => colliders.Count;

    /// <summary>Overlapping pairs known now.</summary>
    public int overlapCount => pairs.Count;

    internal PhysicsWorld(Engine engine) { this.engine = engine; }

    struct PairState
    {
        public Collider a, b;
        /// <summary>
        /// trigger is fixed when the pair is first found; announced turns true just before its
        /// enter callbacks run, so an exit is sent only for an enter that went out.
        /// </summary>
        public bool trigger, announced;
        /// <summary>
        /// The stepStamp of the last step that found this overlap; an older value means it has
        /// ended.
        /// </summary>
        public int seen;
    }

    enum EventKind : byte { Enter, Exit }

    struct PendingEvent
    {
        public EventKind kind;
        public long key;
        public Collider a, b;
        public bool trigger;
        public Vector3 point, normal;
    }

    // ---- membership ----

    internal void Register(Rigidbody b) { bodies.Add(b); attachmentsDirty = true; }
    internal void Unregister(Rigidbody b) { bodies.Remove(b); attachmentsDirty = true; }
    internal void Register(RailConsist c) { if (!consists.Contains(c)) consists.Add(c); }
    internal void Unregister(RailConsist c) => consists.Remove(c);

    internal void Add(Collider c)
    {
        if (c is RailCollider rail) { Rails.Add(rail); return; }
        if (c.inWorld) return;
        c.inWorld = true;
        // An id survives removal, so a collider that returns keeps its old one.
        if (c.id == 0) c.id = nextId++;
        c.body = c.GetComponentInParent<Rigidbody>();
        // The shape must be current before the grid files the collider by it.
        c.RefreshForGrid();
        grid.Insert(c);
        colliders.Add(c);
        (c.body is not null ? bodyColliders : staticColliders).Add(c);
    }

    /// <summary>Takes a collider out at once, ending its overlaps with exit events where a trigger was entered.</summary>
    internal void Remove(Collider c)
    {
        if (!c.inWorld) return;
        // Cleared first, so enter events still queued for this collider are dropped by
        // DeliverEvents.
        c.inWorld = false;
        grid.Remove(c);
        colliders.Remove(c);
        if (!bodyColliders.Remove(c)) staticColliders.Remove(c);

        // Ended pairs are gathered first and announced after the loop, because a callback may add
        // or remove colliders and so change pairs during the enumeration. Solid contacts end
        // without any callback.
        List<PairState>? ending = null;
        foreach (var (key, st) in pairs)
        {
            if (st.a != c && st.b != c) continue;
            pairs.Remove(key);
            if (st.trigger && st.announced) (ending ??= new()).Add(st);
        }
        if (ending is null) return;
        foreach (var st in ending)
        {
            Send(st.a, st.b, EventKind.Exit, true);
            Send(st.b, st.a, EventKind.Exit, true);
        }
    }

    void ResolveAttachments()
    {
        attachmentsDirty = false;
        bodyColliders.Clear();
        staticColliders.Clear();
        foreach (var c in colliders)
        {
            c.body = c.GetComponentInParent<Rigidbody>();
            (c.body is not null ? bodyColliders : staticColliders).Add(c);
        }
    }

    // ---- stepping ----

    /// <summary>One fixed step: integrate, guide wheels on rails, find overlaps and deliver their events.</summary>
    internal void Step(float dt)
    {
        // Written this way round so that NaN is refused along with zero and negative steps.
        if (!(dt > 0f)) return;
        if (attachmentsDirty) ResolveAttachments();

        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.isKinematic) continue;
            var p = b.transform.position;
            // Without an earlier position the velocity is zero; otherwise 0.1 m moved in a 0.02 s
            // step reads as 5 m/s.
            var v = b.hasLastKinematicPosition ? (p - b.lastKinematicPosition) / dt : Vector3.Zero;
            b.lastKinematicPosition = p;
            b.hasLastKinematicPosition = true;
            b.SetVelocityFromSimulation(v, b.angularVelocity);
            b.ClearPushes();
        }

        // Consists go before free bodies, so a body found derailed after this call is moved by the
        // free solver within the same step.
        for (int i = 0; i < consists.Count; i++) consists[i].Step(dt, gravity, this);

        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.isKinematic) { continue; }
            // Forgetting the old position keeps a body that later turns kinematic again from
            // reading its whole free flight as one step's movement.
            b.hasLastKinematicPosition = false;
            if (b.consist is not null && !b.derailed) continue;
            FreeBodySolver.Step(b, SolidOf(b), dt, gravity, groundHeight, groundFriction);
        }

        FindOverlaps();
        DeliverEvents();
    }

    /// <summary>
    /// Takes the first enabled, non-trigger collider on the body's own object. Colliders on child
    /// objects are not considered, and with null the solver treats the body as a point.
    /// </summary>
    static Collider? SolidOf(Rigidbody b)
    {
        var go = b.gameObject;
        for (int i = 0; i < go.components.Count; i++)
            if (go.components[i] is Collider c and not RailCollider && !c.isTrigger && c.isActiveAndEnabled) return c;
        return null;
    }

    void FindOverlaps()
    {
        stepStamp++;
        // Colliders without a body are refreshed too, since their transforms can still be moved.
        // Both lists are finished before any test, so no pair compares a new shape with an old
        // one.
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            if (c.RefreshForGrid()) grid.Move(c);
        }
        for (int i = 0; i < bodyColliders.Count; i++)
        {
            var c = bodyColliders[i];
            if (c.RefreshForGrid()) grid.Move(c);
        }

        for (int i = 0; i < bodyColliders.Count; i++)
        {
            var a = bodyColliders[i];
            int stamp = ++queryStamp;
            // Marking the collider with its own stamp keeps it from being tested against itself.
            a.queryStamp = stamp;
            // An oversize collider is compared with the whole list instead of walking grid cells.
            if (a.oversize)
            {
                for (int k = 0; k < colliders.Count; k++) Test(a, colliders[k], stamp);
                continue;
            }
            var r = a.cells;
            for (int x = r.x0; x <= r.x1; x++)
            for (int z = r.z0; z <= r.z1; z++)
            {
                var cell = grid.FixedCell(x, z);
                if (cell is not null) for (int k = 0; k < cell.Count; k++) Test(a, cell[k], stamp);
                cell = grid.MovingCell(x, z);
                if (cell is not null) for (int k = 0; k < cell.Count; k++) Test(a, cell[k], stamp);
            }
            var big = grid.oversize;
            // Oversize colliders are kept in a list of their own, so ordinary ones must look there
            // as well.
            for (int k = 0; k < big.Count; k++) Test(a, big[k], stamp);
        }

        ended.Clear();
        // Pairs that no test touched this step have separated. Their exits are queued behind this
        // step's enters.
        foreach (var (key, st) in pairs)
            if (st.seen != stepStamp) ended.Add(key);
        for (int i = 0; i < ended.Count; i++)
        {
            pairs.Remove(ended[i], out var st);
            if (st.trigger && st.announced)
                events.Add(new PendingEvent { kind = EventKind.Exit, key = ended[i], a = st.a, b = st.b, trigger = true });
        }
    }

    void Test(Collider a, Collider b, int stamp)
    {
        // A collider can turn up in several cells; the stamp lets it be tested once per query.
        if (b.queryStamp == stamp) return;
        b.queryStamp = stamp;
        var bb = b.body;
        if (bb is not null)
        {
            // Each pair of body colliders is tested once, from the lower id; a train never meets itself.
            if (b.id < a.id || bb == a.body) return;
            // Cars of one consist are skipped only while both are on the rails; once either has
            // derailed they can touch.
            if (bb.consist is not null && bb.consist == a.body!.consist && !bb.derailed && !a.body.derailed) return;
        }
        // A cheap bounds check spares most distant pairs the exact test.
        if (!a.shape.BoundsOverlap(in b.shape)) return;
        if (!Narrowphase.Overlap(in a.shape, in b.shape, out var point, out var normal)) return;

        // Gives the same key in either order: ids 3 and 7 make 3 in the upper 32 bits and 7 in the
        // lower.
        long key = a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;
        ref var st = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out bool existed);
        // A known pair only has its stamp renewed, so an overlap that lasts raises no further
        // events.
        if (existed) { st.seen = stepStamp; return; }
        st.a = a; st.b = b; st.seen = stepStamp;
        st.trigger = a.isTrigger || b.isTrigger;
        st.announced = false;
        events.Add(new PendingEvent { kind = EventKind.Enter, key = key, a = a, b = b, trigger = st.trigger, point = point, normal = normal });
    }

    void DeliverEvents()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.kind == EventKind.Exit)
            {
                // The pair has already left the dictionary, so a Remove called from a handler
                // cannot send this exit a second time.
                Send(e.a, e.b, EventKind.Exit, true);
                Send(e.b, e.a, EventKind.Exit, true);
                continue;
            }
            // An earlier callback may have disabled one side; then this overlap never began.
            ref var st = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, e.key);
            if (Unsafe.IsNullRef(ref st) || !e.a.inWorld || !e.b.inWorld) continue;
            // Set before the handlers run, so that if one of them removes a collider, Remove sees
            // an announced trigger and sends the matching exit. The reference is not used after
            // this, because callbacks may change the dictionary.
            st.announced = true;
            if (e.trigger)
            {
                Send(e.a, e.b, EventKind.Enter, true);
                Send(e.b, e.a, EventKind.Enter, true);
            }
            else
            {
                collision.Set(e.a, e.b, e.point, e.normal);
                SendCollision(e.a);
                // The normal is flipped so that each side receives one pointing from the other
                // collider toward itself.
                collision.Set(e.b, e.a, e.point, -e.normal);
                SendCollision(e.b);
            }
        }
        events.Clear();
    }

    void Send(Collider self, Collider other, EventKind kind, bool trigger)
    {
        if (self.IsDestroyed || !self.IsAttached) return;
        var go = self.gameObject;
        SendTo(go, other, kind);
        var body = self.body;
        // A collider on a child object reports to its body's object as well; when both are the
        // same object it is told once.
        if (body is not null && !body.IsDestroyed && body.gameObject != go) SendTo(body.gameObject, other, kind);
    }

    void SendTo(GameObject go, Collider other, EventKind kind)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        var list = go.components;
        // The count is read again on each turn, so a handler may add or remove components without
        // breaking the loop.
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.IsDestroyed) continue;
            // A handler that throws is reported, and the remaining behaviours still get their
            // call.
            try
            {
                if (kind == EventKind.Enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception e) { engine.ReportException(b, kind == EventKind.Enter ? "OnTriggerEnter" : "OnTriggerExit", e); }
        }
    }

    void SendCollision(Collider self)
    {
        if (self.IsDestroyed || !self.IsAttached) return;
        var go = self.gameObject;
        SendCollisionTo(go);
        var body = self.body;
        if (body is not null && !body.IsDestroyed && body.gameObject != go) SendCollisionTo(body.gameObject);
    }

    void SendCollisionTo(GameObject go)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.IsDestroyed) continue;
            try { b.OnCollisionEnter(collision); }
            catch (Exception e) { engine.ReportException(b, "OnCollisionEnter", e); }
        }
    }

    // ---- queries ----

    /// <summary>The nearest collider hit by a ray within a distance (triggers included); false when none.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers, bool hitTriggers = true)
    {
        hit = default;
        float len = direction.Length();
        // The negated comparison also catches a NaN length.
        if (!Rigidbody.IsFinite(origin) || !(len > 1e-9f) || float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            Log.Warning($"Raycast from {origin} along {direction} ignored: it needs a finite origin and a direction");
            return false;
        }
        var dir = direction / len;
        float best = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        bool found = false;
        // Scans the whole collider list, not the grid. Each hit lowers best, so later shapes need
        // to be hit nearer to count.
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!hitTriggers && c.isTrigger) continue;
            // The mask holds one bit per layer: layer 3 passes only if the bit worth 8 is set.
            if ((layerMask & (1 << (c.gameObject.layer & 31))) == 0) continue;
            // Brings the shape up to date, so a collider moved since the last step is hit where it
            // is now.
            if (c.RefreshForGrid()) grid.Move(c);
            if (!Narrowphase.Ray(in c.shape, origin, dir, best, out float d, out var n)) continue;
            // On equal distances the collider found first is kept, while a first hit exactly at
            // the maximum distance still counts.
            if (found && d >= best) continue;
            best = d; found = true;
            hit = new RaycastHit { collider = c, distance = d, point = origin + dir * d, normal = n };
        }
        return found;
    }
}
