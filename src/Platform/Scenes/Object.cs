namespace NextStop.Platform;

/// <summary>Base of everything that lives in a scene: game objects and their components.</summary>
public abstract class Object
{
    string objectName = "";

    /// <summary>The object's name; a component shares its game object's name.</summary>
    public virtual string name { get => objectName; set => objectName = value ?? ""; }

    /// <summary>True once the object was destroyed; a remembered reference can ask this.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True for a reference that is set and not destroyed.</summary>
    public static bool IsAlive(Object? o) => o is not null && !o.IsDestroyed;

    /// <summary>Destroys the object at the end of the frame, or after the delay in game seconds.</summary>
    public static void Destroy(Object? o, float delay = 0f)
    {
        if (o is null || o.IsDestroyed) return;
        Engine.Current.Scenes.ScheduleDestroy(o, delay);
    }

    /// <summary>Destroys the object at once.</summary>
    public static void DestroyImmediate(Object? o)
    {
        if (o is null || o.IsDestroyed) return;
        Engine.Current.Scenes.DestroyNow(o);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Object o)
    {
        GameObject? go = o switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null || go.IsDestroyed) return;
        Engine.Current.Scenes.MakePersistent(go.transform.root.gameObject);
    }

    /// <summary>A copy of an object tree: components are copied field by field, references inside the tree point into the copy.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) => ObjectCloner.Clone(original, parent);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Clone(original, parent, position, rotation);
        return copy;
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(original.gameObject, parent);
        return (T)ObjectCloner.Counterpart(original, copy);
    }

    /// <summary>First active component of the type in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
        => Engine.Current.Scenes.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component
        => Engine.Current.Scenes.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"{GetType().Name}({name})";
}
