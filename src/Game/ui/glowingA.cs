using NextStop.Platform;

namespace NextStop.Game.UI;

/// <summary>Makes a picture blink: every <see cref="f_Targettimer"/> seconds its colour flips between two colours.</summary>
public sealed class glowingA : Behaviour
{
    public Color _color1 = Color.white;
    public Color _color2 = new(1f, 1f, 1f, 0.35f);
    public float f_Targettimer = 0.5f;
    public float f_timer;
    public string colorTag = "";

    bool second;
    Graphic? graphic;

    protected override void Update()
    {
        graphic ??= GetComponent<Graphic>();
        f_timer += Time.unscaledDeltaTime;
        if (f_timer < f_Targettimer || graphic is null) return;
        f_timer = 0f;
        second = !second;
        graphic.color = second ? _color2 : _color1;
    }
}
