using System.Numerics;
using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>
/// A programme that only hands on each corner's colour, for flat shapes that cover much of the screen (the
/// sky): Raylib's own reads its blank white texture for every pixel, which a software renderer pays for in
/// full on a picture that is half sky. Where the programme cannot be made, Raylib's own draws the shapes.
/// </summary>
internal sealed class FlatProgramme : IDisposable
{
    const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    readonly RL.Shader programme;
    readonly bool usable;

    /// <summary>Call with the window open: compiles the programme.</summary>
    public FlatProgramme()
    {
        programme = RL.Raylib.LoadShaderFromMemory(null, Fragment);
        usable = programme.Id != 0 && programme.Id != RL.Rlgl.GetShaderIdDefault();
        if (!usable) Log.Warning("the flat shapes' programme did not compile; the sky is drawn with the default one");
    }

    public void Begin()
    {
        if (usable) RL.Raylib.BeginShaderMode(programme);
        // Raylib's blank texture, for its own programme's sake: the shapes must not pick up a texture an
        // earlier draw of the batch left bound.
        RL.Rlgl.SetTexture(RL.Rlgl.GetTextureIdDefault());
    }

    public void End()
    {
        RL.Rlgl.SetTexture(0);
        if (usable) RL.Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (usable) RL.Raylib.UnloadShader(programme);
    }
}

/// <summary>Flat shapes straight into Raylib's batch, all as quads, so that a run of them is one draw.</summary>
internal static class FlatShapes
{
    /// <summary>The colour of the shapes that follow.</summary>
    public static void Colour(RL.Color c) => RL.Rlgl.Color4ub(c.R, c.G, c.B, c.A);

    /// <summary>An axis-aligned rectangle from its top left corner.</summary>
    public static void Rectangle(Vector2 at, Vector2 size) =>
        Quad(at, at + new Vector2(0f, size.Y), at + size, at + new Vector2(size.X, 0f));

    /// <summary>Four corners in turn, counter-clockwise on the screen as Raylib's flat drawing wants them.</summary>
    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        RL.Rlgl.CheckRenderBatchLimit(4);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        RL.Rlgl.Vertex2f(a.X, a.Y);
        RL.Rlgl.Vertex2f(b.X, b.Y);
        RL.Rlgl.Vertex2f(c.X, c.Y);
        RL.Rlgl.Vertex2f(d.X, d.Y);
        RL.Rlgl.End();
    }

    /// <summary>A triangle, as a quad with its last corner twice (the batch holds quads alone, one draw for all).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c) => Quad(a, b, c, c);
}
