using NextStop.Platform;

namespace NextStop.Game.UI;

/// <summary>Removes its object <see cref="aliveTime"/> seconds after it was created: deactivated, or destroyed.</summary>
public sealed class AutoDestruct : Behaviour
{
    public bool OnlyDeactivate;
    public float aliveTime = 1f;

    protected override void Start() => Invoke(nameof(Expire), aliveTime);

    void Expire()
    {
        if (OnlyDeactivate) gameObject.SetActive(false);
        else Destroy(gameObject);
    }
}
