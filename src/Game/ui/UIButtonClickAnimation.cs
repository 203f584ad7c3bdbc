using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.UI;

/// <summary>
/// A button that grows while pressed: at once to its rest scale + 0.2 on the press, and back to the rest
/// scale over 0.25 s with a little overshoot on the release. The driving buttons "Halt", "Reverse" and
/// "Horn" rest at 1.2, every other button at 1.
/// </summary>
public sealed class UIButtonClickAnimation : Behaviour
{
    public Vector3 mv_ButtonScale;
    public Vector3 mv_ButtonOnClick = new(1.2f, 1.2f, 1.2f);
    public Vector3 mv_ButtonOnClickDefault = Vector3.One;

    readonly TweenArgs settle = new() { time = 0.25f, easetype = EaseType.EaseOutBack, ignoretimescale = true };

    /// <summary>The scale the button rests at.</summary>
    public Vector3 RestScale => gameObject.name is "Halt" or "Reverse" or "Horn" ? mv_ButtonOnClick : mv_ButtonOnClickDefault;

    protected override void Awake() => mv_ButtonScale = RestScale;

    protected override void Start()
    {
        transform.localScale = RestScale;
        if (GetComponent<Button>() is not { } b) return;
        b.onPress.AddListener(OnDown);
        b.onRelease.AddListener(OnUp);
    }

    void OnDown()
    {
        TweenService.Stop(gameObject, TweenKind.Scale);
        transform.localScale = RestScale + new Vector3(0.2f);
    }

    void OnUp()
    {
        settle.scale = RestScale;
        TweenService.ScaleTo(gameObject, settle);
    }
}
