using NextStop.Game.Levels;
namespace NextStop.Game.World;

/// <summary>
/// One low-poly palette per theme: ground colours (verge, fields, slopes, rock), trees, houses and water,
/// and the sky, fog and light for the level's time of day. Data only; the builders read it.
/// </summary>
public sealed record WorldPalette
{
    public Color Verge, Grass, GrassDark, Rock, Sand, Water;
    public Color[] Fields = Array.Empty<Color>();
    public Color Leaves, LeavesDark, Trunk;
    public Color[] Walls = Array.Empty<Color>();
    public Color[] Roofs = Array.Empty<Color>();
    public Color SkyTop, SkyHorizon, SkyBottom, Fog, Ambient, AmbientGround, Sun;
    public float SunIntensity = 1.1f, SunPitch = 38f, FogStart = 140f, FogEnd = 750f;
    /// <summary>Conifers (snow and hills) rather than round broadleaf crowns.</summary>
    public bool Conifers;
    /// <summary>Height of the land's rolls away from the line, in metres.</summary>
    public float Relief = 6f;

    static Color C(string hex) => Color.FromHex(hex);

    /// <summary>The palette of a theme under a sky.</summary>
    public static WorldPalette For(LevelTheme theme, LevelSky sky)
    {
        var p = theme switch
        {
            LevelTheme.Town => new WorldPalette
            {
                Verge = C("#9C8F78"), Grass = C("#7FA855"), GrassDark = C("#6A9446"), Rock = C("#8E8A84"), Sand = C("#CDBB8E"), Water = C("#4B86B4"),
                Fields = [C("#86B05A"), C("#9ABF66"), C("#7A9E50")],
                Leaves = C("#4E8A3E"), LeavesDark = C("#3D7232"), Trunk = C("#6B4F35"),
                Walls = [C("#E8DCC6"), C("#D9C3A5"), C("#F0E6D8"), C("#C9B8A6"), C("#E3CFB4")],
                Roofs = [C("#B5523B"), C("#8E3F33"), C("#6E6A70"), C("#A5623F")], Relief = 3f,
            },
            LevelTheme.Coast => new WorldPalette
            {
                Verge = C("#B3A47F"), Grass = C("#8DB45E"), GrassDark = C("#77A04C"), Rock = C("#9A948B"), Sand = C("#E4D3A2"), Water = C("#2F7FB0"),
                Fields = [C("#98BE68"), C("#A9C877"), C("#C9C27A")],
                Leaves = C("#4F8E45"), LeavesDark = C("#3F7838"), Trunk = C("#735538"),
                Walls = [C("#F4F1EA"), C("#E9E2D0"), C("#DCE6EC")],
                Roofs = [C("#3D6E9E"), C("#B5523B"), C("#5B6770")], Relief = 5f,
            },
            LevelTheme.Hills => new WorldPalette
            {
                Verge = C("#9A8C6E"), Grass = C("#6E9F48"), GrassDark = C("#5B8A3C"), Rock = C("#8C857A"), Sand = C("#C9B58A"), Water = C("#3D7EA6"),
                Fields = [C("#79A84E"), C("#6A9A43"), C("#8DB25C")],
                Leaves = C("#3C6F3A"), LeavesDark = C("#2F5C30"), Trunk = C("#5E4430"),
                Walls = [C("#E2D6C0"), C("#CFC2AA")], Roofs = [C("#8E3F33"), C("#5F5A57")], Conifers = true, Relief = 22f,
            },
            LevelTheme.Snow => new WorldPalette
            {
                Verge = C("#B9B6B0"), Grass = C("#EEF3F7"), GrassDark = C("#CBD7E2"), Rock = C("#7F8790"), Sand = C("#D8DDE2"), Water = C("#5A7F98"),
                Fields = [C("#F2F6F9"), C("#E6EDF2"), C("#DDE6EE")],
                Leaves = C("#2F5A45"), LeavesDark = C("#24493A"), Trunk = C("#5A4433"),
                Walls = [C("#8C5A3C"), C("#A06B48"), C("#7A4E35")], Roofs = [C("#F4F7FA"), C("#E8EEF3")], Conifers = true, Relief = 16f,
            },
            _ => new WorldPalette
            {
                Verge = C("#A08A62"), Grass = C("#7DAA4F"), GrassDark = C("#6B9A43"), Rock = C("#8E887E"), Sand = C("#CDBB8E"), Water = C("#3F7FB0"),
                Fields = [C("#CDBB6A"), C("#8DB85A"), C("#72A049"), C("#9C8457"), C("#B9AE66"), C("#9CC266"), C("#7FAE52")],
                Leaves = C("#3F7A3A"), LeavesDark = C("#336A31"), Trunk = C("#6B4F35"),
                Walls = [C("#E8DCC6"), C("#F1E9DA"), C("#D8C8AE")], Roofs = [C("#B5523B"), C("#9A4434"), C("#6E6A70")], Relief = 7f,
            },
        };
        return sky switch
        {
            LevelSky.Dusk => p with
            {
                SkyTop = C("#2B3A6B"), SkyHorizon = C("#F0A56B"), SkyBottom = C("#6B5A55"), Fog = C("#D89A78"),
                Ambient = C("#7A6E8A"), AmbientGround = C("#5A4A40"), Sun = C("#FFB27A"), SunIntensity = 0.9f, SunPitch = 12f, FogStart = 120f, FogEnd = 650f,
            },
            LevelSky.Overcast => p with
            {
                SkyTop = C("#7E8C99"), SkyHorizon = C("#C4CCD3"), SkyBottom = C("#8E9690"), Fog = C("#BCC5CC"),
                Ambient = C("#9AA4AE"), AmbientGround = C("#6E6E66"), Sun = C("#E8ECF0"), SunIntensity = 0.75f, SunPitch = 50f, FogStart = 90f, FogEnd = 520f,
            },
            _ => p with
            {
                SkyTop = C("#3F7CC9"), SkyHorizon = C("#CFE3F2"), SkyBottom = C("#9DB58A"), Fog = C("#CFE0EC"),
                Ambient = C("#8FA3BF"), AmbientGround = C("#6B6A55"), Sun = C("#FFF1D6"),
            },
        };
    }
}
