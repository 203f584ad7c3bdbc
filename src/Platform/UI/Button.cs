namespace NextStop.Platform;

/// <summary>
/// A pressable element. <see cref="onPress"/> fires when the first pointer comes down on it,
/// <see cref="onRelease"/> when the last one holding it lifts (wherever it is), and <see cref="onClick"/>
/// when a pointer lifts still over the button. A button that is hidden, disabled or not interactable
/// takes no press; one hidden while held is released without a click.
/// </summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    int holders;

    public UiEvent onClick { get; private set; }
    public UiEvent onPress { get; private set; }
    public UiEvent onRelease { get; private set; }

    public Button()
    {
        onClick = new UiEvent(this, nameof(onClick));
        onPress = new UiEvent(this, nameof(onPress));
        onRelease = new UiEvent(this, nameof(onRelease));
    }

    public override bool isPressed => holders > 0;

    void IPointerDownHandler.OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable()) { data.pointerPress = null; return; }
        if (holders++ == 0)
        {
            RefreshTint();
            onPress.Invoke();
        }
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData data)
    {
        if (data.pointerPress != this || holders == 0) return;
        if (--holders == 0)
        {
            RefreshTint();
            onRelease.Invoke();
        }
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData data)
    {
        if (data.pointerPress == this && IsInteractable()) onClick.Invoke();
    }

    protected override void CancelPress()
    {
        if (holders == 0) return;
        holders = 0;
        RefreshTint();
        onRelease.Invoke();
    }

    protected override void OnDisable() => CancelPress();

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        holders = 0;
        onClick = onClick.CopyFor(this);
        onPress = onPress.CopyFor(this);
        onRelease = onRelease.CopyFor(this);
    }
}
