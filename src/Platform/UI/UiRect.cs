using System.Numerics;

namespace NextStop.Platform;

/// <summary>An axis-aligned rectangle in interface space: x right, y down, origin at the top-left corner.</summary>
public readonly struct UiRect : IEquatable<UiRect>
{
    public readonly float x, y, width, height;

    public UiRect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>Inside the rectangle with its corners rounded by the radius (clamped to half the shorter side).</summary>
    public bool ContainsRounded(Vector2 p, float radius)
    {
        if (!Contains(p)) return false;
        float r = MathF.Min(radius, MathF.Min(width, height) * 0.5f);
        if (r <= 0f) return true;
        float cx = Mathx.Clamp(p.X, x + r, x + width - r);
        float cy = Mathx.Clamp(p.Y, y + r, y + height - r);
        float dx = p.X - cx, dy = p.Y - cy;
        return dx * dx + dy * dy <= r * r + 1e-3f;
    }

    public bool Equals(UiRect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override bool Equals(object? obj) => obj is UiRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override string ToString() => $"UiRect(x {x:0.##}, y {y:0.##}, w {width:0.##}, h {height:0.##})";
}
