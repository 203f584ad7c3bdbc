namespace NextStop.Platform;

/// <summary>
/// The buttons of a standard game pad, named by where they sit (the face buttons differ in name and colour
/// between makers). The two triggers also count as buttons, pressed past half their travel.
/// </summary>
public enum PadButton
{
    None = 0,
    /// <summary>The lower face button (A on most pads).</summary>
    FaceDown,
    /// <summary>The right face button (B).</summary>
    FaceRight,
    /// <summary>The left face button (X).</summary>
    FaceLeft,
    /// <summary>The upper face button (Y).</summary>
    FaceUp,
    LeftShoulder, RightShoulder,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    /// <summary>The small button right of centre (start, menu, options).</summary>
    Start,
    /// <summary>The small button left of centre (select, back, view).</summary>
    Select,
    LeftTrigger, RightTrigger,
}

/// <summary>A pad's analogue inputs. Sticks run −1..1 with y growing downward; triggers run 0 (rest) to 1.</summary>
public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>Facts about pad values.</summary>
public static class Pads
{
    public static readonly int ButtonCount = Enum.GetValues<PadButton>().Max(b => (int)b) + 1;
    public static readonly int AxisCount = Enum.GetValues<PadAxis>().Max(a => (int)a) + 1;
    /// <summary>A trigger pressed past this reads as its button held.</summary>
    public const float TriggerPressed = 0.5f;
}

/// <summary>One frame of the first game pad, as the machine reports it.</summary>
public sealed class RawPad
{
    public bool connected;
    /// <summary>The pad's name as the machine reports it, for the help page.</summary>
    public string name = "";
    /// <summary>Per <see cref="PadButton"/> value; the trigger entries are filled from the axes by the input system.</summary>
    public readonly bool[] buttons = new bool[Pads.ButtonCount];
    /// <summary>Per <see cref="PadAxis"/> value.</summary>
    public readonly float[] axes = new float[Pads.AxisCount];

    internal void Clear()
    {
        connected = false;
        Array.Clear(buttons);
        Array.Clear(axes);
    }
}
