using System.Numerics;

namespace NextStop.Platform;

/// <summary>A pointer as the machine reports it: an id, a position in screen pixels (y down) and whether it is pressed.</summary>
public struct RawPointer
{
    public int id;
    public Vector2 position;
    public bool down;
    public RawPointer(int id, Vector2 position, bool down) { this.id = id; this.position = position; this.down = down; }
}

/// <summary>
/// One frame of raw input, filled by an <see cref="IInputSource"/>. The input system owns and reuses one
/// instance, so reading a frame allocates nothing.
/// </summary>
public sealed class RawInput
{
    /// <summary>Pointers the source knows of this frame. A pointer that is up or missing ends its touch.</summary>
    public readonly List<RawPointer> pointers = new(10);
    /// <summary>Held state per <see cref="Key"/>, indexed by the key's value.</summary>
    public readonly bool[] keys = new bool[Keys.Count];
    public int screenWidth = 1280, screenHeight = 800;
    /// <summary>The mouse cursor in screen pixels (y down), pressed or not.</summary>
    public Vector2 mousePosition;
    /// <summary>Mouse wheel movement this frame (positive away from the user).</summary>
    public float scroll;
    /// <summary>The first game pad; left unconnected when there is none.</summary>
    public readonly RawPad pad = new();

    internal void Clear()
    {
        pointers.Clear();
        Array.Clear(keys);
        scroll = 0f;
        pad.Clear();
    }
}

/// <summary>Where a frame's raw input comes from: the window back-end, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Fills the cleared frame with what is pressed now. Screen size and mouse position keep last frame's values unless set.</summary>
    void Read(RawInput frame);
}
