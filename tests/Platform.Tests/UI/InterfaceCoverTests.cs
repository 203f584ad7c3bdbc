/*
 * Checks how the screen is split into rectangles the interface may cover and rectangles it leaves
 * clear. Build passes the fixture's shown graphics through CanvasDamage, hands the resulting
 * entries to OverlayTiles and turns both rectangle lists into counts per pixel. The damage and
 * tiles objects are kept between builds in a test, so each call to Build replaces what they held,
 * and damage.Entries and tiles.Clear describe the latest one.
 */
using NextStop.Platform.Raylib;
using RL = Raylib_cs;

namespace NextStop.Platform.Tests.UI;

/// <summary>
/// The picture's pass reads the kept interface only on the tiles it can cover: every pixel must fall in
/// exactly one part, and every pixel an element can touch in the covered one.
/// </summary>
public class InterfaceCoverTests : IDisposable
{
    readonly UiFixture f = new();
    readonly CanvasDamage damage = new();
    readonly OverlayTiles tiles = new();

    public void Dispose() => f.Dispose();

    /// <summary>How many rectangles of each part hold each pixel: (covered, clear), row by row.</summary>
    (byte[] covered, byte[] clear) Build(int w, int h)
    {
        // Must come before tiles.Build, which reads the entries it leaves. The function returns
        // each rectangle unchanged, so no margin is added to an element's bounds.
        damage.Update(f.Host.Engine.UI.ShownGraphics(), w, h, (g, rect, scale) => rect);
        tiles.Build(damage.Entries, w, h);
        return (Count(tiles.Covered, w, h), Count(tiles.Clear, w, h));
    }

    static byte[] Count(ReadOnlySpan<RL.Rectangle> part, int w, int h)
    {
        var n = new byte[w * h];
        foreach (var r in part)
        {
            // Also keeps the index y * w + x below inside the array and on the right row.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= w && r.Y + r.Height <= h, $"{r.X},{r.Y} {r.Width}x{r.Height} leaves the screen");
            for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
                for (int x = (int)r.X; x < (int)(r.X + r.Width); x++) n[y * w + x]++;
        }
        return n;
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1366, 771)]
    [InlineData(50, 40)]
    public void Every_pixel_is_in_one_part_and_what_elements_touch_is_covered(int w, int h)
    {
        var (covered, clear) = Build(w, h);
        // A sum of 0 would be a gap and 2 or more an overlap, within one part or between the two.
        for (int i = 0; i < w * h; i++) Assert.True(covered[i] + clear[i] == 1, $"pixel {i % w},{i / w} is in {covered[i]} covered and {clear[i]} clear rectangles");
        foreach (var e in damage.Entries)
        {
            var b = e.Bounds;
            // Rounds outwards to whole pixels and clips to the screen: bounds from 10.4 to 20.2
            // check pixels 10 to 20.
            for (int y = Math.Max(0, (int)b.yMin); y < Math.Min(h, (int)MathF.Ceiling(b.yMax)); y++)
                for (int x = Math.Max(0, (int)b.xMin); x < Math.Min(w, (int)MathF.Ceiling(b.xMax)); x++)
                    Assert.True(covered[y * w + x] == 1, $"{e.Graphic.name} reaches {x},{y}, which is left clear");
        }
    }

    [Fact]
    public void A_see_through_element_leaves_its_tiles_clear_and_a_page_over_the_screen_covers_it_all()
    {
        const int W = 1280, H = 800;
        var speed = f.Speed.GetComponent<RectTransform>()!.GetScreenRect(W, H).center;
        // Index of the pixel at the text's centre in the row-by-row counts.
        int at = (int)speed.Y * W + (int)speed.X;
        Assert.Equal(1, Build(W, H).covered[at]);

        // Changes the alpha alone; the text keeps its place and content, so transparency is what
        // turns its tile clear.
        f.Speed.color = f.Speed.color with { a = 0f };
        f.Host.Step();
        Assert.Equal(1, Build(W, H).clear[at]);

        f.PauseCanvas.enabled = true;
        f.Host.Step();
        Build(W, H);
        Assert.True(tiles.Clear.IsEmpty);
        // A full-screen page must give one single rectangle, not a screen full of tiles.
        Assert.Equal(1, tiles.Covered.Length);
    }
}
