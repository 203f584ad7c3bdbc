using System.Numerics;
using NextStop.Platform.Raylib;

namespace NextStop.Platform.Tests.Rendering;

/// <summary>Each draw takes only the lamps that can light it, and a pair of head lights costs it one.</summary>
public class LightPickerTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    // A head light on the origin's side, shining along +z with a 46° cone and 70 m of reach.
    static Light HeadLight(float x)
    {
        var go = new GameObject("Head light");
        go.transform.position = new Vector3(x, 1f, 0f);
        var l = go.AddComponent<Light>();
        l.type = LightType.Spot;
        l.range = 70f;
        l.spotAngle = 46f;
        l.intensity = 2f;
        l.color = Color.white;
        return l;
    }

    static Light Lamp(Vector3 at)
    {
        var go = new GameObject("Lamp");
        go.transform.position = at;
        var l = go.AddComponent<Light>();
        l.range = 11f;
        return l;
    }

    [Fact]
    public void Twin_head_lights_light_as_one_of_both_brightness_between_them()
    {
        var picker = new LightPicker();
        picker.Gather([HeadLight(-0.85f), HeadLight(0.85f), Lamp(new Vector3(0f, 4f, 30f))], Vector3.Zero, 500f);

        Assert.Equal(2, picker.CandidateCount);
        var joined = Enumerable.Range(0, picker.CandidateCount).Select(i => picker[i]).Single(c => c.direction.W > -1f);
        Assert.Equal(new Vector4(0f, 1f, 0f, 70f), joined.reach);
        Assert.Equal(new Vector3(4f), joined.color);
    }

    [Theory]
    [InlineData(0f, 0f, 30f, 1f, true)]     // ahead, on the axis
    [InlineData(0f, 0f, -10f, 2f, false)]   // behind the lamp
    [InlineData(40f, 0f, 20f, 2f, false)]   // beside, far outside the cone
    [InlineData(20f, 0f, 20f, 15f, true)]   // outside the cone, but large enough to reach into it
    [InlineData(0f, 0f, 80f, 5f, false)]    // beyond the reach
    [InlineData(0f, 0f, -3f, 5f, true)]     // around the lamp itself
    public void A_spot_light_reaches_only_what_its_cone_can_touch(float x, float y, float z, float radius, bool reached)
    {
        var picker = new LightPicker();
        picker.Gather([HeadLight(0f)], Vector3.Zero, 500f);
        picker.Choose(new Vector3(x, y, z), radius);
        Assert.Equal(reached ? 1 : 0, picker.Count);
    }

    [Fact]
    public void A_draw_takes_at_most_four_lamps_nearest_the_camera_first_and_none_out_of_reach()
    {
        var picker = new LightPicker();
        var lamps = Enumerable.Range(0, 6).Select(i => Lamp(new Vector3(i * 3f, 4f, 0f))).ToArray();
        picker.Gather(lamps, Vector3.Zero, 500f);

        picker.Choose(new Vector3(6f, 0f, 0f), 2f);
        Assert.Equal(LitShaderSource.MaxLights, picker.Count);
        Assert.Equal([0, 1, 2, 3], Enumerable.Range(0, picker.Count).Select(picker.Chosen));

        picker.Choose(new Vector3(0f, 0f, 200f), 2f);
        Assert.Equal(0, picker.Count);
    }
}
