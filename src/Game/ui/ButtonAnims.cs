using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.UI;

/// <summary>
/// The page animator of a popup page: <see cref="CallAllAnims"/> lets the page's panel grow in from a
/// little smaller while it fades in, <see cref="ReverseAll"/> plays the same backwards. The tweens run on
/// unscaled time so they play on pages shown while game time is frozen. The animator only animates;
/// showing and hiding the page is the canvas's job.
/// </summary>
public sealed class ButtonAnims : Behaviour
{
    /// <summary>Seconds one animation takes.</summary>
    public float animTime = 0.25f;
    /// <summary>Scale the panel starts from when opening.</summary>
    public float startScale = 0.85f;
    /// <summary>The object that scales and fades: the page's panel; the page object itself when unset.</summary>
    public GameObject? target;

    readonly TweenArgs scaleArgs = new() { ignoretimescale = true };
    TweenArgs? fadeArgs;
    // Each graphic's own alpha, so a translucent panel fades to its translucency and not to opaque.
    List<Graphic>? graphics;
    float[] baseAlpha = Array.Empty<float>();

    GameObject Target => target ?? gameObject;

    /// <summary>Plays the opening animation: scale from <see cref="startScale"/> to 1 while fading in.</summary>
    public void CallAllAnims() => Play(opening: true);

    /// <summary>Plays the opening animation backwards: scale down to <see cref="startScale"/> while fading out.</summary>
    public void ReverseAll() => Play(opening: false);

    void Play(bool opening)
    {
        var go = Target;
        if (graphics is null)
        {
            graphics = go.GetComponentsInChildren<Graphic>(includeInactive: true);
            baseAlpha = new float[graphics.Count];
            for (int i = 0; i < graphics.Count; i++) baseAlpha[i] = graphics[i].color.a;
        }
        TweenService.Stop(go);
        if (fadeArgs is not null) TweenService.Stop(gameObject);
        var small = new Vector3(startScale, startScale, 1f);
        go.transform.localScale = opening ? small : Vector3.One;
        scaleArgs.time = animTime;
        scaleArgs.easetype = opening ? EaseType.EaseOutBack : EaseType.EaseInQuad;
        scaleArgs.scale = opening ? Vector3.One : small;
        TweenService.ScaleTo(go, scaleArgs);

        fadeArgs ??= new TweenArgs { ignoretimescale = true, easetype = EaseType.Linear, onupdate = Fade };
        fadeArgs.time = animTime;
        fadeArgs.from = opening ? 0f : 1f;
        fadeArgs.to = opening ? 1f : 0f;
        Fade(fadeArgs.from);
        TweenService.ValueTo(go, fadeArgs);
    }

    void Fade(float t)
    {
        if (graphics is null) return;
        for (int i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (IsAlive(g)) g.color = g.color.WithAlpha(baseAlpha[i] * t);
        }
    }
}
