namespace NextStop.Platform;

/// <summary>One loaded scene: the objects it holds, its name and build index.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> objects = new();

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }

    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }

    /// <summary>Every object of the scene, active or not, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    public IEnumerable<GameObject> GetRootGameObjects()
    {
        foreach (var o in objects) if (o.transform.parent is null) yield return o;
    }

    public override string ToString() => $"Scene({name}, {buildIndex})";
}

/// <summary>A background scene load: progress runs 0..0.9 while the scene is built and becomes 1 when it is shown.</summary>
public sealed class SceneLoadOperation
{
    internal IEnumerator<float>? steps;
    internal Scene? target;
    internal readonly List<Component> pendingWake = new();
    public string sceneName { get; }
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>Off: the scene is built but waits at progress 0.9 until this is turned on, then it is shown.</summary>
    public bool allowSceneActivation { get; set; } = true;
    internal bool built;
    internal SceneLoadOperation(string sceneName) { this.sceneName = sceneName; }
}
