/*
 * Holds the colours that ShowcaseScene reads through its alias P, parsed from hex once when the
 * type is initialised. Sharing is by field, so one edit can reach several kinds of object: Trunk
 * also paints the poles and cottage doors, and Under the lamp posts. WindowGlow serves both as the
 * emission of lit windows and as the colour of the station's point lights, with its strength set
 * in the scene and not here.
 */
using NextStop.Platform;

namespace NextStop.Bench.Showcase;

/// <summary>The showcase's dusk colours, in one place so the look can be tuned as a whole.</summary>
internal static class ShowcasePalette
{
    public static readonly Color SkyTop = Color.FromHex("#2E3A6B");
    public static readonly Color SkyHorizon = Color.FromHex("#F2A374");
    public static readonly Color SkyBottom = Color.FromHex("#C98A6A");
    public static readonly Color Fog = Color.FromHex("#E59D78");
    public static readonly Color Sun = Color.FromHex("#FFC48A");
    public static readonly Color AmbientSky = Color.FromHex("#6F74A8");
    public static readonly Color AmbientGround = Color.FromHex("#5A4A44");

    /// <summary>
    /// BuildTerrain picks among these three by a hash and blends the pick towards Dirt beside the
    /// line.
    /// </summary>
    public static readonly Color GrassA = Color.FromHex("#6FA044");
    public static readonly Color GrassB = Color.FromHex("#5D9140");
    public static readonly Color GrassC = Color.FromHex("#87B04E");
    public static readonly Color Dirt = Color.FromHex("#9C8A66");
    public static readonly Color Ballast = Color.FromHex("#8E857C");
    public static readonly Color Sleeper = Color.FromHex("#5B4433");
    public static readonly Color Rail = Color.FromHex("#B8B4AE");
    public static readonly Color Trunk = Color.FromHex("#6B4A32");
    public static readonly Color Pine = Color.FromHex("#2F6B3A");
    public static readonly Color PineLight = Color.FromHex("#4C8A3E");
    public static readonly Color Rock = Color.FromHex("#8A8580");
    /// <summary>
    /// Cottages draw an index from the array's length, so added entries are picked up without other
    /// changes. The station takes index 1 of both Walls and Roofs, so each needs at least two
    /// entries.
    /// </summary>
    public static readonly Color[] Walls = { Color.FromHex("#F1E3C6"), Color.FromHex("#E8D2A8"), Color.FromHex("#DCC9B8"), Color.FromHex("#F4EDE0") };
    public static readonly Color[] Roofs = { Color.FromHex("#B5523B"), Color.FromHex("#8E3B2F"), Color.FromHex("#5E5A66") };
    public static readonly Color Window = Color.FromHex("#3A3A48");
    public static readonly Color WindowGlow = Color.FromHex("#FFB85C");
    public static readonly Color Platform = Color.FromHex("#BDB6A8");
    public static readonly Color EngineBody = Color.FromHex("#C8372D");
    public static readonly Color CoachBody = Color.FromHex("#2F6E5A");
    public static readonly Color Cream = Color.FromHex("#F0E2BE");
    public static readonly Color Roof = Color.FromHex("#4A4A52");
    public static readonly Color Under = Color.FromHex("#2A2A2E");
    public static readonly Color HeadLight = Color.FromHex("#FFE6B0");
}
