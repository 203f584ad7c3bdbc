namespace NextStop.Platform;

/// <summary>
/// The shared part of buttons and sliders: the interactable flag and the tint of the target graphic that
/// shows the normal, pressed and disabled states.
/// </summary>
public abstract class Selectable : Behaviour
{
    bool interactableFlag = true;
    Graphic? target;

    /// <summary>Off: the element still shows (dimmed) and still blocks pointers, but does not react.</summary>
    public bool interactable
    {
        get => interactableFlag;
        set { if (value == interactableFlag) return; interactableFlag = value; if (!value) CancelPress(); RefreshTint(); }
    }

    /// <summary>The graphic that shows the state; by default the image on the same object.</summary>
    public Graphic? targetGraphic
    {
        get => target ??= GetComponent<Image>();
        set { if (target is not null && target != value) target.tint = Color.white; target = value; RefreshTint(); }
    }

    public Color normalColor { get; set; } = Color.white;
    public Color pressedColor { get; set; } = new(0.72f, 0.72f, 0.72f, 1f);
    public Color disabledColor { get; set; } = new(0.75f, 0.75f, 0.75f, 0.5f);

    /// <summary>A pointer holds the element down.</summary>
    public abstract bool isPressed { get; }

    /// <summary>Reacts to pointers: enabled, active and interactable.</summary>
    public bool IsInteractable() => interactableFlag && isActiveAndEnabled;

    /// <summary>Drops a held press without a click, for when the element stops taking input.</summary>
    protected abstract void CancelPress();

    protected void RefreshTint()
    {
        var g = targetGraphic;
        if (g is null) return;
        g.tint = !interactableFlag ? disabledColor : isPressed ? pressedColor : normalColor;
    }

    protected override void OnEnable() => RefreshTint();

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        target = null;   // a copy finds the copied image again
    }
}
