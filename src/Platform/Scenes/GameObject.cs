namespace NextStop.Platform;

/// <summary>
/// A named object in a scene with a transform and components. Look-ups by name and tag see only
/// objects that are active in the hierarchy; component look-ups on children can include inactive ones.
/// </summary>
public sealed class GameObject : Object
{
    internal readonly List<Component> components = new(4);
    bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag;
    internal Scene? owningScene;

    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }

    /// <summary>Creates an active object in the loaded scene (or in the scene being built).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        Engine.Current.Scenes.Register(this, parent);
    }

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyFlag;
    public Scene? scene => owningScene;
    public bool CompareTag(string t) => tag == t;

    /// <summary>Activates or deactivates the object; children follow in the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || IsDestroyed) return;
        activeSelfFlag = value;
        Engine.Current.Scenes.Lifecycle.RefreshActivity(this);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a constructed component; Awake and OnEnable run at once when the object is active.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException($"{component.GetType().Name} is already attached");
        component.Attach(this);
        components.Add(component);
        Engine.Current.Scenes.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++) if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) result.Add(t);
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of the type, without making a list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        var list = components;
        for (int i = 0; i < list.Count; i++) if (list[i] is T t && !list[i].IsDestroyed) results.Add(t);
    }

    /// <summary>First component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.IsDestroyed) result.Add(t);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(result, includeInactive);
    }

    /// <summary>First component of the type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Calls the method of that name on every behaviour of this object; silent when none has it.</summary>
    public void SendMessage(string methodName, object? arg = null)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed) continue;
            var type = b.GetType();
            // Which look-up found the method says how many parameters it takes (asking the method itself
            // would copy its parameter list on every message).
            var m = arg is not null ? MethodCache.FindWithArg(type, methodName) : null;
            bool oneArg = m is not null;
            if (m is null) m = MethodCache.Find(type, methodName);
            if (m is null && arg is null) { m = MethodCache.FindWithArg(type, methodName); oneArg = m is not null; }
            if (m is null) continue;
            object?[]? args = oneArg ? new[] { arg } : null;
            try { m.Invoke(b, args); }
            catch (System.Reflection.TargetInvocationException e) { Engine.Current.ReportException(b, methodName, e.InnerException ?? e); }
            catch (ArgumentException e) { Log.Warning($"SendMessage {methodName} to '{name}': {e.Message}"); }
        }
    }

    // ---- scene look-ups ----

    /// <summary>The first active object with this name in the loaded scenes, or null. A path "a/b" looks below a root "a".</summary>
    public static GameObject? Find(string name) => Engine.Current.Scenes.Find(name);

    public static GameObject? FindWithTag(string tag) => Engine.Current.Scenes.FindWithTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Current.Scenes.FindAllWithTag(tag);

    internal void SetActiveSelfSilently(bool value) => activeSelfFlag = value;
}
