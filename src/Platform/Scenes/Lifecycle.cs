namespace NextStop.Platform;

/// <summary>
/// Runs the behaviour lifecycle and keeps the per-phase lists. While a scene or an object tree is being
/// built, Awake and OnEnable wait until the whole tree exists, so a behaviour can find its siblings.
/// </summary>
internal sealed class Lifecycle
{
    readonly Engine engine;
    internal readonly BehaviourList fixedList = new(), updateList = new(), lateList = new();
    readonly List<Behaviour> startQueue = new();
    readonly List<Component> deferred = new();
    readonly List<GameObject> scratch = new();
    int deferDepth;

    public Lifecycle(Engine engine) { this.engine = engine; }

    public bool Deferring => deferDepth > 0;

    public void BeginDefer() => deferDepth++;

    /// <summary>Ends one level of deferral; the outermost wakes every component created meanwhile, in creation order.</summary>
    public void EndDefer()
    {
        if (--deferDepth > 0) return;
        // Waking a component can create others; they are appended and woken in the same pass.
        for (int i = 0; i < deferred.Count; i++)
        {
            var c = deferred[i];
            if (c.IsDestroyed || !c.IsAttached || !c.gameObject.activeInHierarchy) continue;
            Wake(c);
        }
        deferred.Clear();
    }

    /// <summary>Leaves one level of deferral without waking anything; returns what waited.</summary>
    public List<Component> SuspendDefer()
    {
        deferDepth--;
        var waiting = new List<Component>(deferred);
        deferred.Clear();
        return waiting;
    }

    /// <summary>Enters deferral again with components that waited.</summary>
    public void ResumeDefer(List<Component> waiting)
    {
        deferDepth++;
        deferred.AddRange(waiting);
    }

    public void ComponentAdded(Component c)
    {
        if (c is Transform) return;
        if (Deferring) { deferred.Add(c); return; }
        if (c.gameObject.activeInHierarchy) Wake(c);
    }

    void Wake(Component c)
    {
        if (!c.awakeDone)
        {
            c.awakeDone = true;
            try { c.InternalAwake(); }
            catch (Exception e) { engine.ReportException(c, "Awake", e); }
            if (c.IsDestroyed || !c.gameObject.activeInHierarchy) return;
        }
        c.InternalActivated();
    }

    /// <summary>Recomputes activity below an object after its own flag or its parent changed.</summary>
    public void RefreshActivity(GameObject go)
    {
        var parent = go.transform.parent;
        bool now = go.activeSelf && (parent is null || parent.gameObject.activeInHierarchy);
        if (now == go.activeInHierarchyFlag) return;
        scratch.Clear();
        Collect(go, now);
        var changed = scratch.ToArray();
        if (Deferring)
        {
            // Components of objects that become active during a build wake with the rest of the build.
            if (now) foreach (var o in changed) foreach (var c in o.components) if (!c.awakeDone && c is not Transform && !deferred.Contains(c)) deferred.Add(c);
            if (!now) foreach (var o in changed) DeactivateComponents(o);
            return;
        }
        foreach (var o in changed)
        {
            if (o.IsDestroyed) continue;
            if (now)
            {
                for (int i = 0; i < o.components.Count; i++)
                {
                    var c = o.components[i];
                    if (c is Transform || c.IsDestroyed) continue;
                    if (!o.activeInHierarchy) break;
                    Wake(c);
                }
            }
            else DeactivateComponents(o);
        }
    }

    void DeactivateComponents(GameObject o)
    {
        for (int i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            if (c is Transform || c.IsDestroyed || !c.awakeDone) continue;
            try { c.InternalDeactivated(); }
            catch (Exception e) { engine.ReportException(c, "OnDisable", e); }
        }
    }

    void Collect(GameObject go, bool active)
    {
        go.activeInHierarchyFlag = active;
        scratch.Add(go);
        foreach (var child in go.transform.children)
        {
            var cg = child.gameObject;
            bool childNow = active && cg.activeSelf;
            if (childNow != cg.activeInHierarchyFlag) Collect(cg, childNow);
        }
    }

    public void Enable(Behaviour b)
    {
        if (b.registered) return;
        b.registered = true;
        if (b.hooks.FixedUpdate) fixedList.Add(b);
        if (b.hooks.Update) updateList.Add(b);
        if (b.hooks.LateUpdate) lateList.Add(b);
        if (!b.startDone && !b.startQueued) { b.startQueued = true; startQueue.Add(b); }
        try { b.CallOnEnable(); }
        catch (Exception e) { engine.ReportException(b, "OnEnable", e); }
    }

    public void Disable(Behaviour b)
    {
        if (!b.registered) return;
        b.registered = false;
        fixedList.Remove(b);
        updateList.Remove(b);
        lateList.Remove(b);
        try { b.CallOnDisable(); }
        catch (Exception e) { engine.ReportException(b, "OnDisable", e); }
    }

    /// <summary>Calls Start on every enabled behaviour that has not started yet.</summary>
    public void RunPendingStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.startQueued = false;
            EnsureStarted(b);
        }
        startQueue.Clear();
    }

    public void EnsureStarted(Behaviour b)
    {
        if (b.startDone || !b.registered || b.IsDestroyed) return;
        b.startDone = true;
        try { b.CallStart(); }
        catch (Exception e) { engine.ReportException(b, "Start", e); }
    }

    public void RunFixedUpdate() => RunPhase(fixedList, Phase.Fixed);
    public void RunUpdate() => RunPhase(updateList, Phase.Update);
    public void RunLateUpdate() => RunPhase(lateList, Phase.Late);

    enum Phase { Fixed, Update, Late }

    void RunPhase(BehaviourList list, Phase phase)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is null) continue;
            if (!b.startDone) { EnsureStarted(b); if (!b.registered) continue; }
            try
            {
                switch (phase)
                {
                    case Phase.Fixed: b.CallFixedUpdate(); break;
                    case Phase.Update: b.CallUpdate(); break;
                    default: b.CallLateUpdate(); break;
                }
            }
            catch (Exception e) { engine.ReportException(b, phase.ToString(), e); }
        }
        list.Compact();
    }

    /// <summary>Ends a component's life: disable, then OnDestroy.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.awakeDone && c.IsAttached && c.gameObject.activeInHierarchy)
        {
            try { c.InternalDeactivated(); }
            catch (Exception e) { engine.ReportException(c, "OnDisable", e); }
        }
        try { c.InternalDestroy(); }
        catch (Exception e) { engine.ReportException(c, "OnDestroy", e); }
        c.IsDestroyed = true;
        deferred.Remove(c);
    }
}
