using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.UI;

/// <summary>Where a page slides in from.</summary>
public enum eMOVE_MODE { Up = 0, Down = 1, Left = 2, Right = 3 }

/// <summary>
/// Slides its object in each time it is enabled: from <see cref="defaultValue"/> units away on the chosen side
/// back to the place it first had. Interface elements slide in canvas units, scene objects in world units.
/// </summary>
public sealed class MoveEffectHandler : Behaviour
{
    public eMOVE_MODE _moveMode = eMOVE_MODE.Up;
    public float moveTime = 0.4f;
    public float moveDelay;
    public float defaultValue = 1000f;
    public Vector3 _InitialPosition;

    TweenArgs? args;
    RectTransform? rect;

    protected override void OnEnable()
    {
        rect ??= GetComponent<RectTransform>();
        var here = rect is not null ? new Vector3(rect.anchoredPosition, 0f) : transform.localPosition;
        if (_InitialPosition == Vector3.Zero) _InitialPosition = here;
        TweenService.Stop(gameObject);
        Put(_InitialPosition);
        // Canvas units grow downward, world units upward.
        float up = rect is not null ? -1f : 1f;
        var away = _moveMode switch
        {
            eMOVE_MODE.Up => new Vector3(0, up * defaultValue, 0),
            eMOVE_MODE.Down => new Vector3(0, -up * defaultValue, 0),
            eMOVE_MODE.Left => new Vector3(-defaultValue, 0, 0),
            _ => new Vector3(defaultValue, 0, 0),
        };
        var from = _InitialPosition + away;
        var to = _InitialPosition;
        args ??= new TweenArgs { ignoretimescale = true };
        args.time = moveTime;
        args.delay = moveDelay;
        args.from = 0f;
        args.to = 1f;
        args.onupdate = t => Put(Vector3.Lerp(from, to, t));
        Put(from);
        TweenService.ValueTo(gameObject, args);
    }

    void Put(Vector3 p)
    {
        if (rect is not null) rect.anchoredPosition = new Vector2(p.X, p.Y);
        else transform.localPosition = p;
    }
}
