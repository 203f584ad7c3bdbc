using NextStop.Game.Levels;
namespace NextStop.Game.World;

/// <summary>The kind of tree a theme grows.</summary>
public enum TreeKind { Broadleaf, Conifer, Cactus }

/// <summary>
/// What stands beside the line in a theme, counted per 500 m stretch of line at scenery density 1. Data only:
/// <see cref="SceneryBuilder"/> places it.
/// </summary>
public sealed record SceneryMix
{
    public TreeKind Trees = TreeKind.Broadleaf;
    /// <summary>Share of the full 80 trees a stretch can hold.</summary>
    public float TreeShare = 1f;
    public int Houses = 2;
    /// <summary>Houses stand close to the line in streets (town, city) rather than spread over the land.</summary>
    public bool Streets;
    /// <summary>Storeys a house may have above the first.</summary>
    public int ExtraStoreys;
    /// <summary>Flat roofs (city blocks, sheds, desert houses) instead of gables.</summary>
    public bool FlatRoofs;
    /// <summary>A red barn beside every other house (farmland).</summary>
    public bool Barns;
    /// <summary>Houses only on the left: the right is the shore.</summary>
    public bool HousesLeftOnly;
    /// <summary>Boulders on the rough ground.</summary>
    public int Rocks;
    /// <summary>Stacks of shipping containers in yards beside the line.</summary>
    public int Containers;
    /// <summary>Quay cranes on the shore side.</summary>
    public int Cranes;
    /// <summary>Flat-topped rock towers standing out in the land.</summary>
    public int Mesas;
    /// <summary>Copses: clumps of a dozen or more trees.</summary>
    public int Woods = 2;
    /// <summary>Bushes scattered near the line.</summary>
    public int Bushes = 30;
    /// <summary>Hedges (or, on the grazing land nearest the line, fences) along the field edges.</summary>
    public bool Hedges;
}

/// <summary>
/// One low-poly palette per theme: ground colours (verge, fields, slopes, rock), trees, houses and water, the
/// shape of the land and what stands on it, and the sky, fog and light for the level's time of day. Data
/// only; the builders read it.
/// </summary>
public sealed record WorldPalette
{
    public Color Verge, Grass, GrassDark, Rock, Sand, Water;
    public Color[] Fields = Array.Empty<Color>();
    /// <summary>Tree crown colours, picked at random (repeat one to make it commoner).</summary>
    public Color[] Foliage = Array.Empty<Color>();
    public Color Trunk;
    public Color[] Walls = Array.Empty<Color>();
    public Color[] Roofs = Array.Empty<Color>();
    public Color SkyTop, SkyHorizon, SkyBottom, Fog, Ambient, AmbientGround, Sun;
    public float SunIntensity = 1.1f, SunPitch = 38f, FogStart = 140f, FogEnd = 750f;
    /// <summary>Windows glow (dusk and night).</summary>
    public bool LitWindows;
    /// <summary>Height of the land's rolls away from the line, in metres.</summary>
    public float Relief = 6f;
    /// <summary>How far beyond the track bed's strip the land takes to rise to its relief: short for canyon walls.</summary>
    public float ReliefRise = 45f;
    /// <summary>Flat floor beside the track bed's strip before the land starts to rise (a canyon's floor), in metres.</summary>
    public float Floor;
    /// <summary>The sea lies to the right of the line (coast, port).</summary>
    public bool SeaRight;
    /// <summary>Flat land is a patchwork of fields.</summary>
    public bool Patchwork;
    /// <summary>Land higher than this over the line wears <see cref="Peak"/> (snow on the tops).</summary>
    public float PeakHeight = float.PositiveInfinity;
    public Color Peak;
    /// <summary>Snow lies on the conifers' tiers.</summary>
    public bool SnowyTrees;
    /// <summary>The far hills on the horizon: their colour, their height in metres.</summary>
    public Color Hills;
    public float HillHeight = 40f;
    public SceneryMix Scenery = new();

    static Color C(string hex) => Color.FromHex(hex);

    /// <summary>The palette of a theme under a sky.</summary>
    public static WorldPalette For(LevelTheme theme, LevelSky sky) => Lit(Theme(theme), sky);

    static WorldPalette Theme(LevelTheme theme) => theme switch
    {
        LevelTheme.Town => new WorldPalette
        {
            Verge = C("#9C8F78"), Grass = C("#7FA855"), GrassDark = C("#6A9446"), Rock = C("#8E8A84"), Sand = C("#CDBB8E"), Water = C("#4B86B4"),
            Fields = [C("#86B05A"), C("#9ABF66"), C("#7A9E50")], Patchwork = true,
            Foliage = [C("#4E8A3E"), C("#4E8A3E"), C("#3D7232")], Trunk = C("#6B4F35"),
            Walls = [C("#E8DCC6"), C("#D9C3A5"), C("#F0E6D8"), C("#C9B8A6"), C("#E3CFB4")],
            Roofs = [C("#B5523B"), C("#8E3F33"), C("#6E6A70"), C("#A5623F")], Relief = 3f,
            Hills = C("#7E9C86"), HillHeight = 60f,
            Scenery = new SceneryMix { TreeShare = 0.5f, Houses = 36, Streets = true, ExtraStoreys = 2, Woods = 1, Bushes = 24 },
        },
        LevelTheme.Coast => new WorldPalette
        {
            Verge = C("#B3A47F"), Grass = C("#8DB45E"), GrassDark = C("#77A04C"), Rock = C("#9A948B"), Sand = C("#E4D3A2"), Water = C("#2F7FB0"),
            Fields = [C("#98BE68"), C("#A9C877"), C("#C9C27A")], Patchwork = true, SeaRight = true,
            Foliage = [C("#4F8E45"), C("#4F8E45"), C("#3F7838")], Trunk = C("#735538"),
            Walls = [C("#F4F1EA"), C("#E9E2D0"), C("#DCE6EC")],
            Roofs = [C("#3D6E9E"), C("#B5523B"), C("#5B6770")], Relief = 5f,
            Hills = C("#7FA08A"), HillHeight = 80f,
            Scenery = new SceneryMix { Houses = 4, HousesLeftOnly = true, Hedges = true, Bushes = 36 },
        },
        LevelTheme.Hills => new WorldPalette
        {
            Verge = C("#9A8C6E"), Grass = C("#6E9F48"), GrassDark = C("#5B8A3C"), Rock = C("#8C857A"), Sand = C("#C9B58A"), Water = C("#3D7EA6"),
            Fields = [C("#79A84E"), C("#6A9A43"), C("#8DB25C")],
            Foliage = [C("#3C6F3A"), C("#3C6F3A"), C("#2F5C30")], Trunk = C("#5E4430"),
            Walls = [C("#E2D6C0"), C("#CFC2AA")], Roofs = [C("#8E3F33"), C("#5F5A57")], Relief = 22f,
            Hills = C("#5E7F66"), HillHeight = 130f,
            Scenery = new SceneryMix { Trees = TreeKind.Conifer, Rocks = 10, Woods = 4, Bushes = 30 },
        },
        LevelTheme.Snow => new WorldPalette
        {
            Verge = C("#B9B6B0"), Grass = C("#EEF3F7"), GrassDark = C("#CBD7E2"), Rock = C("#7F8790"), Sand = C("#D8DDE2"), Water = C("#5A7F98"),
            Fields = [C("#F2F6F9"), C("#E6EDF2"), C("#DDE6EE")],
            Foliage = [C("#2F5A45"), C("#2F5A45"), C("#24493A")], Trunk = C("#5A4433"),
            Walls = [C("#8C5A3C"), C("#A06B48"), C("#7A4E35")], Roofs = [C("#F4F7FA"), C("#E8EEF3")], Relief = 16f,
            Hills = C("#C9D3DC"), HillHeight = 140f, SnowyTrees = true,
            Scenery = new SceneryMix { Trees = TreeKind.Conifer, Rocks = 10, Woods = 4, Bushes = 10 },
        },
        // Red rock walls close to the line, pale sand on the floor, cacti and rock towers.
        LevelTheme.Desert => new WorldPalette
        {
            Verge = C("#B89A72"), Grass = C("#DDB683"), GrassDark = C("#C99B68"), Rock = C("#B0573A"), Sand = C("#E8CFA0"), Water = C("#4D8FA8"),
            Fields = [C("#DDB683")],
            Foliage = [C("#6E8F4A"), C("#5F7F40"), C("#7C9A55")], Trunk = C("#6E8F4A"),
            Walls = [C("#E2C29A"), C("#D8B088"), C("#EBD3B0")], Roofs = [C("#C9A27A"), C("#B98E66")], Relief = 30f, ReliefRise = 24f, Floor = 14f,
            Hills = C("#B86A4C"), HillHeight = 90f,
            Scenery = new SceneryMix { Trees = TreeKind.Cactus, TreeShare = 0.6f, Houses = 1, FlatRoofs = true, Rocks = 30, Mesas = 5, Woods = 0, Bushes = 40 },
        },
        // Blocks of flats and offices close to the line, a few street trees.
        LevelTheme.City => new WorldPalette
        {
            Verge = C("#8E8A82"), Grass = C("#7E9E5C"), GrassDark = C("#6C8A50"), Rock = C("#8A8780"), Sand = C("#B8B0A0"), Water = C("#4B7FA4"),
            Fields = [C("#9A968E"), C("#8B8780"), C("#7E9E5C")], Patchwork = true,
            Foliage = [C("#4B8740"), C("#3F7437")], Trunk = C("#5E4632"),
            Walls = [C("#C8C2B8"), C("#A9B3BC"), C("#D9CBB4"), C("#8E98A3"), C("#B9876A"), C("#E4E0D8")],
            Roofs = [C("#5A5E63"), C("#6E6A66"), C("#4C5157")], Relief = 2f,
            Hills = C("#8C97A3"), HillHeight = 50f,
            Scenery = new SceneryMix { TreeShare = 0.25f, Houses = 46, Streets = true, ExtraStoreys = 7, FlatRoofs = true, Woods = 0, Bushes = 16 },
        },
        // Container yards on the land side, quay cranes on the shore, sheds.
        LevelTheme.Port => new WorldPalette
        {
            Verge = C("#8F8A80"), Grass = C("#9A978F"), GrassDark = C("#8A877F"), Rock = C("#85817A"), Sand = C("#A8A296"), Water = C("#2E6E96"),
            Fields = [C("#A29E94"), C("#8E8A80"), C("#96928A"), C("#86A062")], Patchwork = true, SeaRight = true,
            Foliage = [C("#4D7F42"), C("#3E6D37")], Trunk = C("#5E4632"),
            Walls = [C("#B7BEC4"), C("#9AA6AE"), C("#C9B79A"), C("#8C9499")], Roofs = [C("#5A6066"), C("#7A4A3A"), C("#4E5A64")], Relief = 3f,
            Hills = C("#8494A0"), HillHeight = 60f,
            Scenery = new SceneryMix { TreeShare = 0.2f, Houses = 8, HousesLeftOnly = true, ExtraStoreys = 1, FlatRoofs = true, Containers = 26, Cranes = 3, Woods = 0, Bushes = 14 },
        },
        // High, steep land with snow on the tops, firs and scree.
        LevelTheme.Mountain => new WorldPalette
        {
            Verge = C("#8E8676"), Grass = C("#6D8E4E"), GrassDark = C("#5A7A42"), Rock = C("#7C7872"), Sand = C("#B5AA92"), Water = C("#4A88A8"),
            Fields = [C("#6D8E4E")], PeakHeight = 34f, Peak = C("#EEF2F6"),
            Foliage = [C("#2E5A3A"), C("#2E5A3A"), C("#24492F")], Trunk = C("#54402E"),
            Walls = [C("#7A5238"), C("#D8CCB6")], Roofs = [C("#4E4A48"), C("#6B3A2E")], Relief = 48f, ReliefRise = 38f,
            Hills = C("#8A949E"), HillHeight = 260f,
            Scenery = new SceneryMix { Trees = TreeKind.Conifer, TreeShare = 0.9f, Houses = 1, Rocks = 28, Woods = 4, Bushes = 20 },
        },
        // Broadleaf woods in red, orange and gold over brown stubble fields.
        LevelTheme.Autumn => new WorldPalette
        {
            Verge = C("#9A8462"), Grass = C("#7E9446"), GrassDark = C("#6C803C"), Rock = C("#8A8278"), Sand = C("#C7B088"), Water = C("#3F7A9E"),
            Fields = [C("#A88E55"), C("#8C7E48"), C("#8E9A4A"), C("#7E6C44"), C("#9C8A4E"), C("#7E9446")], Patchwork = true,
            Foliage = [C("#D9822B"), C("#C4432E"), C("#E3B23C"), C("#B5652A"), C("#7C8F3A"), C("#D9822B")], Trunk = C("#5C4330"),
            Walls = [C("#E8DCC6"), C("#D8C8AE"), C("#C9B49A")], Roofs = [C("#7E3A2E"), C("#5F5A57"), C("#9A4434")], Relief = 10f,
            Hills = C("#9A7E5A"), HillHeight = 90f,
            Scenery = new SceneryMix { TreeShare = 1.25f, Houses = 3, Barns = true, Woods = 5, Hedges = true, Bushes = 36 },
        },
        _ => new WorldPalette
        {
            Verge = C("#A08A62"), Grass = C("#7DAA4F"), GrassDark = C("#6B9A43"), Rock = C("#8E887E"), Sand = C("#CDBB8E"), Water = C("#3F7FB0"),
            Fields = [C("#CDBB6A"), C("#8DB85A"), C("#72A049"), C("#9C8457"), C("#B9AE66"), C("#9CC266"), C("#7FAE52")], Patchwork = true,
            Foliage = [C("#3F7A3A"), C("#3F7A3A"), C("#336A31")], Trunk = C("#6B4F35"),
            Walls = [C("#E8DCC6"), C("#F1E9DA"), C("#D8C8AE")], Roofs = [C("#B5523B"), C("#9A4434"), C("#6E6A70")], Relief = 7f,
            Hills = C("#7D9E7A"), HillHeight = 80f,
            Scenery = new SceneryMix { Houses = 3, Barns = true, Woods = 3, Hedges = true, Bushes = 36 },
        },
    };

    // The sky, fog and light of a time of day over a theme's land.
    static WorldPalette Lit(WorldPalette p, LevelSky sky) => sky switch
    {
        LevelSky.Dusk => p with
        {
            SkyTop = C("#2B3A6B"), SkyHorizon = C("#F0A56B"), SkyBottom = C("#6B5A55"), Fog = C("#D89A78"),
            Ambient = C("#7A6E8A"), AmbientGround = C("#5A4A40"), Sun = C("#FFB27A"), SunIntensity = 0.9f, SunPitch = 12f, FogStart = 120f, FogEnd = 650f,
            LitWindows = true,
        },
        LevelSky.Overcast => p with
        {
            SkyTop = C("#7E8C99"), SkyHorizon = C("#C4CCD3"), SkyBottom = C("#8E9690"), Fog = C("#BCC5CC"),
            Ambient = C("#9AA4AE"), AmbientGround = C("#6E6E66"), Sun = C("#E8ECF0"), SunIntensity = 0.75f, SunPitch = 50f, FogStart = 90f, FogEnd = 520f,
        },
        // Moonlight: the land reads in dim blues, the head lights and lit windows carry the picture.
        LevelSky.Night => p with
        {
            SkyTop = C("#070B1E"), SkyHorizon = C("#25335A"), SkyBottom = C("#10141C"), Fog = C("#1C2640"),
            Ambient = C("#3A4670"), AmbientGround = C("#1C1C26"), Sun = C("#9FB4E8"), SunIntensity = 0.42f, SunPitch = 32f, FogStart = 70f, FogEnd = 460f,
            LitWindows = true,
        },
        _ => p with
        {
            SkyTop = C("#3F7CC9"), SkyHorizon = C("#CFE3F2"), SkyBottom = C("#9DB58A"), Fog = C("#CFE0EC"),
            Ambient = C("#8FA3BF"), AmbientGround = C("#6B6A55"), Sun = C("#FFF1D6"),
        },
    };
}
