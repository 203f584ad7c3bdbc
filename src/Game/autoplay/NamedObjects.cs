using NextStop.Platform;

namespace NextStop.Game.Autoplay;

/// <summary>
/// The driver's memory of where the HUD's named elements are, so that it does not search the scene's
/// thousand-odd objects for each of them every frame. A remembered object answers for as long as it
/// lives and is active, exactly as a search would; a name that found nothing is searched again only after
/// <see cref="RetryAfter"/> seconds, which is how long a page that just opened may go unnoticed.
/// </summary>
public sealed class NamedObjects
{
    /// <summary>Seconds before a name that found nothing is searched for again.</summary>
    public const float RetryAfter = 0.2f;

    readonly Dictionary<string, GameObject> found = new();
    readonly Dictionary<string, float> missedUntil = new();

    /// <summary>The active object of that name (as <see cref="GameObject.Find"/>), or null.</summary>
    public GameObject? Find(string name)
    {
        if (found.TryGetValue(name, out var go))
        {
            if (!go.IsDestroyed && go.activeInHierarchy) return go;
            found.Remove(name);
        }
        float now = Engine.Current.Clock.unscaledTime;
        if (missedUntil.TryGetValue(name, out float until) && now < until) return null;
        go = GameObject.Find(name);
        if (go is null) { missedUntil[name] = now + RetryAfter; return null; }
        missedUntil.Remove(name);
        found[name] = go;
        return go;
    }

    /// <summary>The component of the named active object, or null.</summary>
    public T? Find<T>(string name) where T : Component => Find(name)?.GetComponent<T>();
}
