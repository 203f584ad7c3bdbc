using NextStop.Platform;

namespace NextStop.Game.UI;

/// <summary>
/// A full-screen black overlay on its own canvas: <see cref="FadeIn"/> lifts it off a scene that has just
/// arrived, <see cref="FadeOut"/> lays it over a scene that is about to be left. It runs on unscaled time and
/// never catches the pointer.
/// </summary>
public sealed class ScreenFade : Behaviour
{
    public float fadeTime = 0.45f;

    Image? black;
    float from, to, t = 1f;

    Image? Black => black ??= GetComponentInChildren<Image>(includeInactive: true);

    /// <summary>The overlay's opacity now.</summary>
    public float Opacity => Black?.color.a ?? 0f;

    public void FadeIn() => Run(1f, 0f);
    public void FadeOut() => Run(Opacity, 1f);

    void Run(float a, float b)
    {
        from = a; to = b; t = 0f;
        Apply(a);
    }

    protected override void Update()
    {
        if (t >= 1f) return;
        t = fadeTime > 0f ? MathF.Min(1f, t + Time.unscaledDeltaTime / fadeTime) : 1f;
        Apply(Mathx.Lerp(from, to, t));
    }

    void Apply(float alpha)
    {
        var img = Black;
        if (img is null) return;
        img.color = Color.black.WithAlpha(alpha);
        img.enabled = alpha > 0.002f;
    }
}
