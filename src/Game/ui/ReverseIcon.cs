using NextStop.Platform;

namespace NextStop.Game.UI;

/// <summary>The reverse button's drawn face: its colour and label tell forward from reverse at a glance.</summary>
public sealed class ReverseIcon : Behaviour
{
    /// <summary>Face colour while running forward.</summary>
    public Color forwardColor = Color.white;
    /// <summary>Face colour while in reverse.</summary>
    public Color reverseColor = Color.white;
    /// <summary>The label that reads what the button does next.</summary>
    public Text? label;

    /// <summary>Shows the face for the current direction.</summary>
    public void Show(bool reversing)
    {
        var face = GetComponent<Image>();
        if (face is not null) face.color = reversing ? reverseColor : forwardColor;
        if (label is not null) label.text = reversing ? "REV" : "FWD";
    }
}
