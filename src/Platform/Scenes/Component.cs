namespace NextStop.Platform;

/// <summary>A part of a game object. Components without an enabled flag derive from this directly.</summary>
public abstract class Component : Object
{
    GameObject? owner;

    /// <summary>The game object this component is attached to.</summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");

    public Transform transform => gameObject.transform;
    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    internal void Attach(GameObject go) => owner = go;
    internal bool IsAttached => owner is not null;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public void SendMessage(string method, object? arg = null) => gameObject.SendMessage(method, arg);

    // Lifecycle hooks the scene calls; behaviours turn them into the overridable methods.
    internal virtual void InternalAwake() { }
    internal virtual void InternalActivated() { }
    internal virtual void InternalDeactivated() { }
    internal virtual void InternalDestroy() { }
    internal bool awakeDone;

    /// <summary>A field-by-field copy, detached and not yet awake, for copying object trees.</summary>
    internal Component CloneForCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = null;
        copy.awakeDone = false;
        copy.IsDestroyed = false;
        copy.ResetAfterCopy();
        return copy;
    }

    /// <summary>Clears per-instance engine state in a fresh copy (registrations, caches, owned collections).</summary>
    internal virtual void ResetAfterCopy() { }
}
