/*
 * Loads a small scene in a headless host and checks how RenderSettings.current changes while a
 * rain or snow object is active. Both tests begin with Level, which builds the scene and hands
 * back the two effect objects switched off. The theory then switches one on, steps time, reads the
 * shared settings, switches it off and reads them again.
 */
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.World;

namespace NextStop.Game.Tests;

/// <summary>Fog, sky and light following the weather effects as the weather stretches switch them.</summary>
public class WeatherLookTests : IDisposable
{
    readonly HeadlessHost host = new(new EngineOptions { RethrowExceptions = true });

    public void Dispose() => host.Dispose();

    static readonly Color DayFog = Color.FromHex("#CFE0EC"), DayAmbient = Color.FromHex("#8FA3BF");

    // A day level's look and its weather effects, switched off as the gameplay manager leaves them at the start.
    (GameObject rain, GameObject snow) Level()
    {
        // The scene callback fills these two, so they stay null until the load has run it.
        GameObject rain = null!, snow = null!;
        host.Engine.Scenes.Register("Weather", 5, _ =>
        {
            var r = RenderSettings.current;
            r.fog = true;
            r.fogColor = DayFog;
            r.fogStartDistance = 140f;
            r.fogEndDistance = 750f;
            r.ambientLight = DayAmbient;
            WeatherEffectsBuilder.Build(new GameObject("Effects").transform);
            rain = GameObject.Find(WorldNames.Rain_Drop)!;
            snow = GameObject.Find(WorldNames.Snow)!;
            rain.SetActive(false);
            snow.SetActive(false);
        });
        host.Load("Weather");
        host.Step();
        return (rain, snow);
    }

    static float Luma(Color c) => 0.3f * c.r + 0.55f * c.g + 0.15f * c.b;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Falling_weather_brings_its_fog_and_light_in_gradually_and_leaves_the_level_as_it_was(bool raining)
    {
        var (rain, snow) = Level();
        var r = RenderSettings.current;
        // Level does not set the tint, so its value before the weather is kept as the baseline for
        // the checks under rain or snow and after them.
        var tint = r.lightmapTint;
        (raining ? rain : snow).SetActive(true);
        host.Step();
        // The fog starts out ending at 750 m, so one step may take off less than 50 m.
        Assert.True(r.fogEndDistance > 700f, $"the fog snapped to {r.fogEndDistance} m on the first frame");

        host.StepSeconds(6f);
        Assert.True(r.fogEndDistance < 450f, $"the fog still ends at {r.fogEndDistance} m under the weather");
        Assert.Equal(1f, r.cloudCover, 2);
        if (raining)
        {
            // On a 0 to 1 scale DayFog has a luma of about 0.87, so rain must bring it below about
            // 0.78, while snow must keep it at 0.85 or more.
            Assert.True(Luma(r.fogColor) < Luma(DayFog) * 0.9f, "the rain's fog is as bright as the clear day's");
            Assert.True(Luma(r.lightmapTint) < Luma(tint) * 0.8f, "rain left the light as bright");
        }
        else
        {
            Assert.True(Luma(r.fogColor) >= Luma(DayFog) * 0.98f, "snow made the fog darker");
            Assert.Equal(tint, r.lightmapTint);
        }
        // The built-in driver reads the ambient light to decide on head lights: weather must leave it alone.
        Assert.Equal(DayAmbient, r.ambientLight);

        (raining ? rain : snow).SetActive(false);
        host.StepSeconds(6f);
        Assert.Equal(750f, r.fogEndDistance, 1);
        Assert.Equal(DayFog, r.fogColor);
        Assert.Equal(tint, r.lightmapTint);
    }

    [Fact]
    public void Rain_and_snow_cast_no_shadows()
    {
        var (rain, snow) = Level();
        foreach (var effect in new[] { rain, snow })
            foreach (var piece in effect.GetComponentsInChildren<MeshRenderer>(true))
                Assert.False(piece.sharedMaterial!.castsShadows, $"{piece.gameObject.name} casts a shadow");
    }
}
