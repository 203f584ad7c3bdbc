namespace NextStop.Game.World;

/// <summary>
/// The drawing layers of the level's world and how far each is drawn. Fine detail (sleepers, telegraph
/// poles, boulders, bushes, hedges) stops at a short distance where it shrinks below a pixel or two; the sleepers hand
/// over to a flat strip of their blended colour, which is drawn from there to the fog, and the full trees leave their stand-ins of a
/// few faces each, which stand inside them and are drawn to the fog. Finer still (wires, mast arms, the letters
/// on boards, fences) stops nearer, where it is narrower than a pixel. The distances are
/// those of the medium quality level; the quality level scales them.
/// </summary>
public static class WorldLayers
{
    /// <summary>Everything that is drawn to the end of the fog: land, ballast, rails, trees, buildings, stations.</summary>
    public const int Default = 0;
    /// <summary>The sleepers, one box every 0.75 m: the most triangles of a level, drawn near the camera only.</summary>
    public const int Sleepers = 8;
    /// <summary>The flat strip that stands in for the sleepers beyond their distance.</summary>
    public const int SleeperStrip = 9;
    /// <summary>Small props and the trees in full: telegraph poles, boulders, bushes, hedges, masts, trees.</summary>
    public const int SmallScenery = 10;
    /// <summary>Parts a few centimetres thin: overhead wires, mast arms and insulators, the letters on name boards, fences.</summary>
    public const int FineDetail = 11;

    /// <summary>The far hills around the level: few large faces, merged in large cells so they cost few draws.</summary>
    public const int Horizon = 15;
    /// <summary>The side of the far hills' cells, in metres.</summary>
    public const float HorizonCellSize = 1500f;

    /// <summary>Where the sleepers end and their strip begins, in metres.</summary>
    public const float SleeperDistance = 90f;
    /// <summary>
    /// How far small props are drawn, in metres, measured to the nearest point of their cell: with cells of
    /// <see cref="DetailCellSize"/> the full trees hand over to their stand-ins between about 370 and 480 m.
    /// </summary>
    public const float SmallSceneryDistance = 370f;
    /// <summary>
    /// How far the finest parts are drawn, in metres: there a 5 cm wire or a board's letter stroke covers a
    /// tenth of a pixel and would only flicker.
    /// </summary>
    public const float FineDetailDistance = 200f;
    /// <summary>
    /// The cells the trees, props and fine parts are merged in: half the default, so that past their draw
    /// distance or outside the view a cell with many trees is left out instead of drawn whole, and the hand-over
    /// to the stand-ins spreads over a narrower band.
    /// </summary>
    public const float DetailCellSize = 75f;
    /// <summary>The cells the sleepers and their strip are merged in: small, so the hand-over stays near <see cref="SleeperDistance"/>.</summary>
    public const float SleeperCellSize = 40f;

    /// <summary>Merges the detail layers in small cells; call before the level's renderers are enabled.</summary>
    public static void Configure(RenderSettings settings)
    {
        settings.layerBatchCellSizes[Sleepers] = SleeperCellSize;
        settings.layerBatchCellSizes[SleeperStrip] = SleeperCellSize;
        settings.layerBatchCellSizes[SmallScenery] = DetailCellSize;
        settings.layerBatchCellSizes[FineDetail] = DetailCellSize;
        settings.layerBatchCellSizes[Horizon] = HorizonCellSize;
    }

    /// <summary>Gives a camera the layers' draw distances.</summary>
    public static void SetDrawDistances(Camera camera)
    {
        camera.layerCullDistances[Sleepers] = SleeperDistance;
        camera.layerStartDistances[SleeperStrip] = SleeperDistance;
        camera.layerCullDistances[SmallScenery] = SmallSceneryDistance;
        camera.layerCullDistances[FineDetail] = FineDetailDistance;
    }
}
