using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>
/// The screen split into the part the kept interface picture can cover and the rest, in square tiles: the
/// picture's pass reads the interface only on the covered part and shows the scene alone elsewhere, which
/// spares a software renderer a texture read on most of the screen. Each part is a list of rectangles,
/// runs of tiles along a row joined with the same runs below; every pixel lies in exactly one of them.
/// </summary>
internal sealed class OverlayTiles
{
    /// <summary>The tile's side in pixels, the software renderer's own tile: fewer rectangles cost less than a tighter fit saves.</summary>
    public const int Size = 64;

    bool[] mask = [];
    int columns, rows;
    readonly List<RL.Rectangle> covered = new(32), clear = new(32);

    /// <summary>Where the interface may have cover.</summary>
    public ReadOnlySpan<RL.Rectangle> Covered => CollectionsMarshal.AsSpan(covered);
    /// <summary>Where it has none.</summary>
    public ReadOnlySpan<RL.Rectangle> Clear => CollectionsMarshal.AsSpan(clear);

    /// <summary>Marks the tiles the elements can touch (with the damage's margin for stray pixels), then gathers both parts.</summary>
    public void Build(IReadOnlyList<CanvasDamage.Entry> entries, int width, int height)
    {
        columns = (width + Size - 1) / Size;
        rows = (height + Size - 1) / Size;
        if (mask.Length < columns * rows) mask = new bool[columns * rows];
        else Array.Clear(mask, 0, columns * rows);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var b = e.Bounds;
            if (b.width <= 0f || b.height <= 0f || CanvasPainter.DrawsNothing(e.Graphic)) continue;
            int x0 = Tile(b.xMin - CanvasDamage.Margin, columns), x1 = Tile(b.xMax + CanvasDamage.Margin, columns);
            int y0 = Tile(b.yMin - CanvasDamage.Margin, rows), y1 = Tile(b.yMax + CanvasDamage.Margin, rows);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) mask[y * columns + x] = true;
        }
        covered.Clear();
        clear.Clear();
        for (int y = 0; y < rows; y++)
        {
            int start = 0;
            for (int x = 1; x <= columns; x++)
            {
                bool isCovered = mask[y * columns + start];
                if (x < columns && mask[y * columns + x] == isCovered) continue;
                float left = start * Size, top = y * Size;
                Join(isCovered ? covered : clear, new RL.Rectangle(left, top, Math.Min(width, x * Size) - left, Math.Min(height, top + Size) - top));
                start = x;
            }
        }
    }

    static int Tile(float pixel, int count) => Math.Clamp((int)MathF.Floor(pixel / Size), 0, count - 1);

    /// <summary>Adds a run, joined to the rectangle just above it that spans the same columns, if there is one.</summary>
    static void Join(List<RL.Rectangle> part, RL.Rectangle run)
    {
        for (int i = part.Count - 1; i >= 0; i--)
        {
            var r = part[i];
            if (r.X == run.X && r.Width == run.Width && r.Y + r.Height == run.Y)
            {
                part[i] = new RL.Rectangle(r.X, r.Y, r.Width, r.Height + run.Height);
                return;
            }
        }
        part.Add(run);
    }
}
