using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.UI;

/// <summary>Grows its object in from nothing each time it is enabled; its animator is held off until the growth is over.</summary>
public sealed class ScaleEffectHandler : Behaviour
{
    public Behaviour? myAnimator;
    public float scaleTime = 0.35f;
    public float scaleDelay;

    TweenArgs? args;

    protected override void OnEnable()
    {
        if (myAnimator is not null) myAnimator.enabled = false;
        TweenService.Stop(gameObject);
        transform.localScale = Vector3.One;
        args ??= new TweenArgs { ignoretimescale = true, easetype = EaseType.EaseOutBack, oncompleteaction = () => { if (myAnimator is not null) myAnimator.enabled = true; } };
        args.time = scaleTime;
        args.delay = scaleDelay;
        args.scale = Vector3.One;
        transform.localScale = new Vector3(0.001f, 0.001f, 1f);
        TweenService.ScaleTo(gameObject, args);
    }
}
