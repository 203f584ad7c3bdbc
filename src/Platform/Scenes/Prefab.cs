using System.Numerics;

namespace NextStop.Platform;

/// <summary>
/// A template that builds an object tree on demand. Each call makes a fresh copy; the behaviours of the
/// whole tree wake together once it is complete, as when a scene is loaded.
/// </summary>
public sealed class Prefab
{
    readonly Func<Transform?, GameObject> build;
    public string name { get; }

    public Prefab(string name, Func<Transform?, GameObject> build) { this.name = name; this.build = build; }

    public GameObject Instantiate(Transform? parent = null) => Instantiate(Vector3.Zero, Quaternion.Identity, parent, keepLocal: true);

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) => Instantiate(position, rotation, parent, keepLocal: false);

    GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent, bool keepLocal)
    {
        var lifecycle = Engine.Current.Scenes.Lifecycle;
        lifecycle.BeginDefer();
        try
        {
            var go = build(parent);
            if (!keepLocal) go.transform.SetPositionAndRotation(position, rotation);
            return go;
        }
        finally { lifecycle.EndDefer(); }
    }
}
