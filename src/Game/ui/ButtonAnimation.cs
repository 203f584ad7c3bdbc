using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.UI;

/// <summary>Shrinks its button to 0.9 at once while it is held and puts it back to <see cref="Scalval"/> on release, whatever the time scale.</summary>
public sealed class ButtonAnimation : Behaviour
{
    public Vector3 Scalval = Vector3.One;

    protected override void Start()
    {
        if (GetComponent<Button>() is not { } b) return;
        b.onPress.AddListener(() => transform.localScale = new Vector3(0.9f, 0.9f, transform.localScale.Z));
        b.onRelease.AddListener(() => transform.localScale = new Vector3(Scalval.X, Scalval.Y, transform.localScale.Z));
    }
}
