using System.Numerics;

namespace NextStop.Platform;

/// <summary>One pointer's state as the event system hands it to interface elements.</summary>
public sealed class PointerEventData
{
    public int pointerId { get; internal set; }
    /// <summary>Screen pixels, y down.</summary>
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>The top-most raycast target under the pointer when it came down.</summary>
    public Graphic? pressedGraphic { get; internal set; }
    /// <summary>The element that took the press (a button, a slider, a behaviour with pointer handlers), if any.</summary>
    public Component? pointerPress { get; internal set; }
    /// <summary>Set when the press ends because its element was hidden or disabled, not by a lift.</summary>
    public bool canceled { get; internal set; }

    internal void Reset(int id, Vector2 pos)
    {
        pointerId = id; position = pos; pressPosition = pos; delta = Vector2.Zero;
        pressedGraphic = null; pointerPress = null; canceled = false;
    }
}

/// <summary>Marks a component that takes pointer events; the event system gives a press to the first one at or above the hit element.</summary>
public interface IPointerTarget { }

/// <summary>A pointer came down on the element.</summary>
public interface IPointerDownHandler : IPointerTarget { void OnPointerDown(PointerEventData data); }

/// <summary>A pointer that came down on the element was lifted (anywhere), or its press was canceled.</summary>
public interface IPointerUpHandler : IPointerTarget { void OnPointerUp(PointerEventData data); }

/// <summary>A pointer came down and was lifted on the same element.</summary>
public interface IPointerClickHandler : IPointerTarget { void OnPointerClick(PointerEventData data); }

/// <summary>A pointer that came down on the element moved.</summary>
public interface IDragHandler : IPointerTarget { void OnDrag(PointerEventData data); }
