using System.Numerics;

namespace NextStop.Game.Menus;

/// <summary>
/// Where the map's 30 level buttons stand: along a winding path from left to right on a board that faces the
/// camera (x right, y up), and the board's extent.
/// </summary>
public static class LevelMapLayout
{
    public const int Slots = 30;
    public const float Spacing = 2.3f;
    public const float Left = -6f, Right = Slots * Spacing + 4f, Bottom = -4.5f, Top = 6.5f;

    /// <summary>The button of level n (from 1) on the board.</summary>
    public static Vector3 Position(int level)
    {
        int k = level - 1;
        return new Vector3(k * Spacing, 0.7f + 2.2f * MathF.Sin(k * 0.78f + 0.4f), 0f);
    }

    /// <summary>The camera's scroll limits: the first and the last button centred on screen.</summary>
    public static float LeftLimit => Position(1).X + 5f;
    public static float RightLimit => Position(Slots).X - 5f;
}
