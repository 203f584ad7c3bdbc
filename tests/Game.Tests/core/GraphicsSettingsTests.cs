/*
 * Checks the graphics choice in two places: as a number in the preference store, and as the
 * profile the renderer works with. The first test writes through GraphicsSettings and then
 * directly to its key; the second sets the level on a host's renderer and reads the resulting
 * profile.
 */
using NextStop.Game.Core;

namespace NextStop.Game.Tests;

/// <summary>The graphics quality kept with the other settings: absent until chosen, bad values ignored with the default used.</summary>
public class GraphicsSettingsTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void A_chosen_quality_is_kept_and_a_stored_number_out_of_range_counts_as_no_choice()
    {
        host.Engine.MakeCurrent();
        Assert.Null(GraphicsSettings.StoredQuality());
        GraphicsSettings.StoreQuality(GraphicsQuality.High);
        Assert.Equal(GraphicsQuality.High, GraphicsSettings.StoredQuality());
        // Writing past StoreQuality imitates a damaged store. The 7 names no quality level, so it
        // must read as null and not as a cast to an undefined enum value.
        PrefsStore.SetInt(GraphicsSettings.QualityKey, 7);
        Assert.Null(GraphicsSettings.StoredQuality());
    }

    [Theory]
    [InlineData(GraphicsQuality.Low, false)]
    [InlineData(GraphicsQuality.Medium, true)]
    [InlineData(GraphicsQuality.High, true)]
    public void Each_quality_level_turns_on_what_it_promises(GraphicsQuality quality, bool edgeFilter)
    {
        var s = host.Engine.Render;
        s.quality = quality;
        Assert.Equal(edgeFilter, s.Quality.edgeFilter);
        Assert.InRange(s.Quality.sceneryDensity, 0.5f, 1f);
        // The name is parsed in capitals, for example "HIGH", so parsing must ignore case.
        Assert.Equal(quality, QualityProfile.Parse(quality.ToString().ToUpperInvariant()));
    }
}
