using NextStop.Platform;

namespace NextStop.Game.UI;

/// <summary>When created, sets one axis of its object's scale to the window's aspect ratio.</summary>
public sealed class AutoScale : Behaviour
{
    public CURRENT_AXIS _axis = CURRENT_AXIS.X_AXIS;

    protected override void Awake() => ScaleController.setObjectScale(transform, _axis);
}
