/*
 * Keeps objects in per-scene lists and runs creation, re-parenting, destruction and look-ups over
 * those lists. Load and LoadAsync only set up a request; EndOfFrame carries it out, flushing
 * scheduled destroys first, then doing a pending load, then advancing a background load by one
 * step. Both kinds of load end in SwitchTo, which tears down the old scene, makes the new one
 * active and closes the wake deferral in Lifecycle. Look-ups cover the active and persistent
 * scenes, so a scene still under background construction is not found by them.
 */
namespace NextStop.Platform;

/// <summary>
/// Owns the loaded scene, the persistent objects that survive loads, object look-ups, destruction and
/// scene loading. Scenes are made by registered builder functions, by name or build index.
/// </summary>
public sealed class SceneSystem
{
    /// <summary>A builder that makes a scene in one go.</summary>
    public delegate void Builder(Scene scene);

    /// <summary>A builder that makes a scene in steps, yielding its progress (0..1) after each.</summary>
    public delegate IEnumerable<float> SteppedBuilder(Scene scene);

    sealed record Entry(string Name, int Index, SteppedBuilder Build);

    readonly Engine engine;
    readonly List<Entry> registry = new();
    /// <summary>
    /// Due times are on the scale of engine.Clock.time; an entry moves to the end-of-frame list
    /// once its time is reached.
    /// </summary>
    readonly List<(Object obj, float due)> timedDestroys = new();
    readonly List<Object> endOfFrameDestroys = new();
    string? pendingLoad;
    SceneLoadOperation? asyncLoad;
    /// <summary>
    /// Set only while a background step runs, so that parentless objects made by the builder go to
    /// the new scene and not to the one still on show.
    /// </summary>
    Scene? building;

    internal readonly Lifecycle Lifecycle;
    readonly Scene persistent = new("DontDestroyOnLoad", -1) { isLoaded = true };

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene => persistent;

    internal SceneSystem(Engine engine)
    {
        this.engine = engine;
        Lifecycle = new Lifecycle(engine);
        // An empty scene stands in until the first load, so look-ups and object creation work from
        // the start and SwitchTo has an old scene to tear down.
        ActiveScene = new Scene("Untitled", -1) { isLoaded = true };
    }

    // ---- registry ----

    /// <summary>Registers a scene builder under a name and a build index.</summary>
    public void Register(string name, int buildIndex, Builder build)
        => RegisterStepped(name, buildIndex, scene => InOneStep(build, scene));

    // Lazy, so that a background load runs the builder in its own step, with the new scene as the target.
    static IEnumerable<float> InOneStep(Builder build, Scene scene)
    {
        build(scene);
        yield break;
    }

    public void RegisterStepped(string name, int buildIndex, SteppedBuilder build)
    {
        // Drops a match on either key, which keeps names and indexes unique. With A at 1 and B at
        // 2, registering A at 2 removes both and leaves one entry.
        registry.RemoveAll(e => e.Name == name || e.Index == buildIndex);
        registry.Add(new Entry(name, buildIndex, build));
    }

    public bool HasScene(string name) => registry.Exists(e => e.Name == name);
    public string? NameOf(int buildIndex) => registry.Find(e => e.Index == buildIndex)?.Name;

    // ---- loading ----

    /// <summary>Replaces the loaded scene at the end of this frame. An unknown name is logged and ignored.</summary>
    public void Load(string name)
    {
        if (!HasScene(name)) { Log.Error($"cannot load scene '{name}': no scene of that name"); return; }
        // A second request in the same frame overwrites the first, so the last one wins.
        pendingLoad = name;
    }

    public void Load(int buildIndex)
    {
        var n = NameOf(buildIndex);
        if (n is null) { Log.Error($"cannot load scene {buildIndex}: no scene with that build index"); return; }
        Load(n);
    }

    /// <summary>Builds the scene over the following frames; it replaces the loaded scene when complete.</summary>
    public SceneLoadOperation? LoadAsync(string name)
    {
        var entry = registry.Find(e => e.Name == name);
        if (entry is null) { Log.Error($"cannot load scene '{name}': no scene of that name"); return null; }
        var op = new SceneLoadOperation(name) { target = new Scene(entry.Name, entry.Index) };
        // For an iterator builder this runs none of its body; the first MoveNext in StepAsyncLoad
        // does.
        op.steps = entry.Build(op.target).GetEnumerator();
        asyncLoad = op;
        return op;
    }

    public SceneLoadOperation? LoadAsync(int buildIndex)
    {
        var n = NameOf(buildIndex);
        if (n is null) { Log.Error($"cannot load scene {buildIndex}: no scene with that build index"); return null; }
        return LoadAsync(n);
    }

    /// <summary>Loads at once, inside this call (used at start-up and by tests).</summary>
    public void LoadNow(string name)
    {
        var entry = registry.Find(e => e.Name == name);
        if (entry is null) { Log.Error($"cannot load scene '{name}': no scene of that name"); return; }
        var scene = new Scene(entry.Name, entry.Index);
        // The builder runs inside SwitchTo, after the new scene has become active, so TargetScene
        // already points to it.
        SwitchTo(scene, () => { foreach (var _ in entry.Build(scene)) { } });
    }

    /// <summary>End of frame: a due scene switch happens, and one step of a background load runs.</summary>
    internal void EndOfFrame()
    {
        FlushDestroys();
        if (pendingLoad is not null)
        {
            var name = pendingLoad;
            // Cleared before loading, so a Load called by the builder is kept for the next end of
            // frame.
            pendingLoad = null;
            LoadNow(name);
        }
        if (asyncLoad is not null) StepAsyncLoad();
    }

    void StepAsyncLoad()
    {
        var op = asyncLoad!;
        if (!op.built)
        {
            bool more;
            building = op.target;
            Lifecycle.BeginDefer();
            // Progress is scaled to 0.9 and never falls: yields of 0.5, 0.3 and 1 give 0.45, 0.45
            // and 0.9. A builder that throws counts as finished, and the scene is shown with
            // whatever it had made.
            try { more = op.steps!.MoveNext(); if (more) op.progress = MathF.Min(0.9f, MathF.Max(op.progress, op.steps.Current * 0.9f)); }
            catch (Exception e) { Log.Error($"building scene '{op.sceneName}' failed: {e}"); more = false; }
            finally { building = null; }
            // Components made by this step wake only when the scene is shown.
            op.pendingWake.AddRange(Lifecycle.SuspendDefer());
            if (more) return;
            op.built = true;
            op.progress = 0.9f;
        }
        // A built scene held back waits here, frame after frame, until it may be shown.
        if (!op.allowSceneActivation) return;
        // The slot is freed before the switch, so a LoadAsync called by code that runs during it
        // is not wiped out afterwards.
        asyncLoad = null;
        // Hands back the components gathered over all steps and reopens the deferral, which is why
        // SwitchTo is told not to begin one; its EndDefer closes this one.
        Lifecycle.ResumeDefer(op.pendingWake);
        SwitchTo(op.target!, null, alreadyDeferred: true);
        op.progress = 1f;
        op.isDone = true;
    }

    void SwitchTo(Scene scene, Action? build, bool alreadyDeferred = false)
    {
        var old = ActiveScene;
        // Destroying a root takes its children along, so only roots are visited. The copy is
        // needed because each destroy removes objects from this list. Persistent objects are in
        // another list and survive.
        foreach (var go in old.objects.ToArray())
            if (!go.IsDestroyed && go.transform.parent is null) DestroyNow(go);
        old.isLoaded = false;
        ActiveScene = scene;
        scene.isLoaded = true;
        engine.OnSceneSwitched();
        if (!alreadyDeferred) Lifecycle.BeginDefer();
        try { build?.Invoke(); }
        catch (Exception e) { Log.Error($"building scene '{scene.name}' failed: {e}"); }
        finally { Lifecycle.EndDefer(); }
        Log.Info($"scene '{scene.name}' loaded ({scene.objects.Count} objects)");
    }

    /// <summary>The loading scene while a builder runs; objects created then belong to it.</summary>
    internal Scene TargetScene => building ?? ActiveScene;

    // ---- objects ----

    internal void Register(GameObject go, Transform? parent)
    {
        var scene = parent?.gameObject.owningScene ?? TargetScene;
        // Must be set before SetParent, which can call back into ParentChanged; with no owner yet,
        // that would move the object and list it twice.
        go.owningScene = scene;
        scene.objects.Add(go);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.activeInHierarchyFlag = go.activeSelf && (parent is null || parent.gameObject.activeInHierarchy);
    }

    internal void ParentChanged(GameObject go)
    {
        // An object detached to no parent stays in the scene it was in, so a former child of a
        // persistent object remains persistent.
        var p = go.transform.parent;
        if (p is not null && p.gameObject.owningScene != go.owningScene) MoveToScene(go, p.gameObject.owningScene!);
        Lifecycle.RefreshActivity(go);
    }

    void MoveToScene(GameObject go, Scene scene)
    {
        go.owningScene?.objects.Remove(go);
        go.owningScene = scene;
        scene.objects.Add(go);
        // The whole subtree moves, since look-ups and scene switches go by the scene lists and not
        // by the hierarchy.
        foreach (var c in go.transform.children) MoveToScene(c.gameObject, scene);
    }

    /// <summary>
    /// Expects an object without a parent: a child moved here would still be destroyed along with a
    /// parent left in the old scene.
    /// </summary>
    internal void MakePersistent(GameObject root)
    {
        if (root.owningScene == persistent) return;
        MoveToScene(root, persistent);
    }

    internal void ScheduleDestroy(Object o, float delay)
    {
        // At time 10, a delay of 2.5 falls due at 12.5, while zero or less waits only for the next
        // flush. Timed entries may repeat; DestroyNow skips an object already destroyed.
        if (delay <= 0f) { if (!endOfFrameDestroys.Contains(o)) endOfFrameDestroys.Add(o); }
        else timedDestroys.Add((o, engine.Clock.time + delay));
    }

    internal void FlushDestroys()
    {
        float now = engine.Clock.time;
        // Walks backwards so that RemoveAt does not make the loop skip an entry; objects due in
        // the same flush are therefore queued latest-scheduled first.
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
            if (timedDestroys[i].due <= now) { endOfFrameDestroys.Add(timedDestroys[i].obj); timedDestroys.RemoveAt(i); }
        if (endOfFrameDestroys.Count == 0) return;
        // Copied and cleared first, because destroying can run code that schedules more destroys;
        // those wait for the next flush.
        var batch = endOfFrameDestroys.ToArray();
        endOfFrameDestroys.Clear();
        foreach (var o in batch) DestroyNow(o);
    }

    internal void DestroyNow(Object o)
    {
        if (o.IsDestroyed) return;
        switch (o)
        {
            case GameObject go: DestroyObject(go); break;
            case Transform t: Log.Warning($"a transform cannot be destroyed on its own; destroy '{t.gameObject.name}' instead"); break;
            case Component c:
                Lifecycle.DestroyComponent(c);
                if (c.IsAttached) c.gameObject.components.Remove(c);
                break;
        }
    }

    void DestroyObject(GameObject go)
    {
        // Children go first, from a copy, as each one removes itself from this list.
        foreach (var child in go.transform.children.ToArray()) DestroyObject(child.gameObject);
        // Checked after the children, since code run by their destruction may already have
        // destroyed this object.
        if (go.IsDestroyed) return;
        foreach (var c in go.components.ToArray()) if (c is not Transform) Lifecycle.DestroyComponent(c);
        go.activeInHierarchyFlag = false;
        // The transform is marked only after the other components are done, so they can still use
        // it while being destroyed.
        go.transform.IsDestroyed = true;
        go.IsDestroyed = true;
        go.transform.parent?.children.Remove(go.transform);
        go.owningScene?.objects.Remove(go);
    }

    // ---- look-ups ----

    internal GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            // Splits off just the first name: "/Canvas/Panel/Button" becomes "Canvas", sought
            // among the active roots, and "Panel/Button", sought below the first root that
            // matches.
            var parts = name.TrimStart('/').Split('/', 2);
            var root = FindRoot(parts[0]);
            var t = root?.transform.Find(parts[1]);
            return t is not null && t.gameObject.activeInHierarchy ? t.gameObject : null;
        }
        // The active scene is scanned first, so its object hides a persistent one of the same
        // name.
        return Scan(ActiveScene, name) ?? Scan(persistent, name);
    }

    GameObject? FindRoot(string name)
    {
        foreach (var s in Loaded())
            foreach (var o in s.objects)
                if (o.transform.parent is null && o.activeInHierarchy && o.name == name) return o;
        return null;
    }

    static GameObject? Scan(Scene s, string name)
    {
        var list = s.objects;
        for (int i = 0; i < list.Count; i++) if (list[i].activeInHierarchyFlag && list[i].name == name) return list[i];
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var s in Loaded())
            foreach (var o in s.objects) if (o.activeInHierarchy && o.tag == tag) return o;
        return null;
    }

    /// <summary>
    /// Gives an empty array, not null, when nothing matches; inactive objects are left out.
    /// </summary>
    internal GameObject[] FindAllWithTag(string tag)
    {
        var r = new List<GameObject>();
        foreach (var s in Loaded())
            foreach (var o in s.objects) if (o.activeInHierarchy && o.tag == tag) r.Add(o);
        return r.ToArray();
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var s in Loaded())
            foreach (var o in s.objects)
            {
                if (!includeInactive && !o.activeInHierarchy) continue;
                // Without includeInactive a disabled Behaviour is passed over, but a component
                // that is no Behaviour, such as a Transform, has no enabled switch and counts. The
                // IsDestroyed test matters because a destroyed object keeps its component list.
                foreach (var c in o.components)
                    if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.enabled)) return t;
            }
        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        // A fresh list, so the caller may destroy or create objects while walking it. One object
        // adds several entries when it has several matching components.
        var r = new List<T>();
        foreach (var s in Loaded())
            foreach (var o in s.objects)
            {
                if (!includeInactive && !o.activeInHierarchy) continue;
                foreach (var c in o.components)
                    if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.enabled)) r.Add(t);
            }
        return r;
    }

    /// <summary>The loaded scene and the persistent one, in look-up order.</summary>
    public IEnumerable<Scene> Loaded() { yield return ActiveScene; yield return persistent; }
}
