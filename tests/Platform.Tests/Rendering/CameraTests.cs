/*
 * Checks that a camera turns world points into the right places on screen and decides correctly
 * what is near enough to draw. xUnit builds a new instance of the class for each test case, so the
 * host field gives each case its own engine, and Dispose ends it afterwards. Cameras are made as
 * components on game objects, then asked for projected points, matrices or draw decisions. Culling
 * goes through a Frustum taken from the view-projection matrix, so a change to that matrix affects
 * both the projection and the culling cases. The second class covers draw ranges per layer and the
 * way fog shortens the view.
 */
using System.Numerics;

namespace NextStop.Platform.Tests.Rendering;

/// <summary>The camera's projection is what the window draws with, so the game's axes must come out right on screen.</summary>
public class CameraTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    static Camera MakeCamera(Vector3 position, Vector3 euler, string tag = "Untagged")
    {
        var go = new GameObject("Cam") { tag = tag };
        go.transform.position = position;
        // Angles are in degrees: x is pitch, y is yaw.
        go.transform.eulerAngles = euler;
        return go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Positive_x_appears_right_and_positive_y_appears_up_for_a_camera_looking_down_z(bool orthographic)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.orthographic = orthographic;
        var centre = cam.WorldToViewportPoint(new Vector3(0, 0, 10), 1.6f);
        var right = cam.WorldToViewportPoint(new Vector3(1, 0, 10), 1.6f);
        var up = cam.WorldToViewportPoint(new Vector3(0, 1, 10), 1.6f);
        // Z of a viewport point is the distance in front of the camera in world units, here 10,
        // and not a clip depth; X and Y run from 0 to 1 with 0.5 in the middle.
        Assert.Equal(0.5f, centre.X, 4); Assert.Equal(0.5f, centre.Y, 4); Assert.Equal(10f, centre.Z, 4);
        Assert.True(right.X > 0.5f);
        Assert.True(up.Y > 0.5f);
    }

    [Fact]
    public void A_camera_with_pitch_30_looks_down_and_yaw_90_looks_along_x()
    {
        var down = MakeCamera(Vector3.Zero, new Vector3(30, 0, 0));
        // A point on the axis of a view pitched down by 30°: tan 30° × 10 is about 5.77, so (0,
        // -5.77, 10) must land in the middle of the screen.
        var below = new Vector3(0, -MathF.Tan(30 * Mathx.Deg2Rad) * 10f, 10f);
        var v = down.WorldToViewportPoint(below, 1f);
        Assert.Equal(0.5f, v.X, 3); Assert.Equal(0.5f, v.Y, 3);
        Assert.True(down.WorldToViewportPoint(new Vector3(0, 0, 10), 1f).Y > 0.5f, "the horizon lies above the middle");

        var turned = MakeCamera(Vector3.Zero, new Vector3(0, 90, 0));
        var ahead = turned.WorldToViewportPoint(new Vector3(10, 0, 0), 1f);
        Assert.Equal(0.5f, ahead.X, 3);
        Assert.True(ahead.Z > 0f);
        Assert.True(turned.WorldToViewportPoint(new Vector3(10, 0, -2), 1f).X > 0.5f, "after turning right, -z is to the right");
    }

    [Fact]
    public void Points_beyond_the_clip_planes_land_outside_clip_depth()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.nearClipPlane = 1f; cam.farClipPlane = 100f;
        var p = cam.ProjectionMatrix(1f);
        // Vector4.Transform treats the point as a row vector, and dividing by W gives the clip
        // depth. The depth runs from -1 at the near plane to 1 at the far plane, not from 0, and
        // +z is ahead of the camera.
        float Depth(float z) { var c = Vector4.Transform(new Vector4(0, 0, z, 1), p); return c.Z / c.W; }
        Assert.Equal(-1f, Depth(1f), 4);
        Assert.Equal(1f, Depth(100f), 4);
        Assert.True(Depth(150f) > 1f);
    }

    [Fact]
    public void Per_layer_distances_cull_farther_objects_of_that_layer_only()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.farClipPlane = 1000f;
        // One slot per layer. A slot left at zero sets no distance of its own, which is why layer
        // 0 is still drawn at 150 below.
        var d = new float[32]; d[8] = 100f;
        cam.layerCullDistances = d;
        d[8] = 5f; // the camera keeps its own copy
        var f = Frustum.FromMatrix(cam.ViewProjectionMatrix(1f));
        Assert.True(cam.ShouldDraw(f, Vector3.Zero, new Vector3(0, 0, 90), 1f, 8));
        // The sphere's near side decides: 150 - 1 is past the 100 of layer 8, while the sphere at
        // 104 with radius 5 begins at 99 and is drawn.
        Assert.False(cam.ShouldDraw(f, Vector3.Zero, new Vector3(0, 0, 150), 1f, 8));
        Assert.True(cam.ShouldDraw(f, Vector3.Zero, new Vector3(0, 0, 150), 1f, 0));
        Assert.True(cam.ShouldDraw(f, Vector3.Zero, new Vector3(0, 0, 104), 5f, 8), "a large object reaching into range is drawn");
        Assert.False(cam.ShouldDraw(f, Vector3.Zero, new Vector3(0, 0, -20), 1f, 0), "behind the camera");
        Assert.False(cam.ShouldDraw(f, Vector3.Zero, new Vector3(0, 0, 1100), 1f, 0), "beyond the far plane");
    }

    [Theory]
    [InlineData(-80f, -79f, false)]   // a wide flat cell below the view: its sphere reaches in, its box does not
    [InlineData(-1f, 0f, true)]       // the same cell at the camera's feet
    [InlineData(-50f, 50f, true)]     // around the camera
    public void A_box_is_culled_only_when_it_lies_wholly_outside_the_view(float bottom, float top, bool seen)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.farClipPlane = 1000f;
        var f = Frustum.FromMatrix(cam.ViewProjectionMatrix(1f));
        // In the first case the box ends 79 below the camera and is no deeper than 100, so it
        // stays under the view. The sphere around it has its centre at (0, -79.5, 50) and a radius
        // of about 112, so it even contains the camera, 94 away.
        var box = new Bounds(new Vector3(-100f, bottom, 0f), new Vector3(100f, top, 100f));
        Assert.Equal(seen, f.Intersects(box));
        Assert.True(f.Intersects(box.center, box.Radius()), "the sphere around it is never tighter");
    }

    [Fact]
    public void Main_camera_prefers_the_enabled_one_tagged_MainCamera()
    {
        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        var tagged = MakeCamera(Vector3.Zero, Vector3.Zero, "MainCamera");
        Assert.Same(tagged, Camera.main);
        // Disabling the tagged camera makes the untagged one the main camera, and deactivating
        // that one's object leaves none. The result has to follow the current state on each read,
        // with no frame run in between.
        tagged.enabled = false;
        Assert.Same(first, Camera.main);
        first.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        tagged.enabled = true;
        Assert.Same(tagged, Camera.main);
    }
}

/// <summary>How far each layer is drawn: its own distance scaled by the quality level, never past what the pass can see.</summary>
public class DrawRangeTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Theory]
    //      layer distance, start, scale, visible → limit, start
    [InlineData(0f, 0f, 1.6f, 600f, 600f, 0f)]        // a layer without a distance draws as far as the pass sees
    [InlineData(90f, 0f, 1f, 600f, 90f, 0f)]
    [InlineData(90f, 0f, 1.6f, 600f, 144f, 0f)]       // the quality level stretches it
    [InlineData(500f, 0f, 1.6f, 600f, 600f, 0f)]      // but never past the fog's end
    [InlineData(0f, 90f, 0.6f, 600f, 600f, 54f)]      // a stand-in's start scales with it
    public void Layer_ranges(float distance, float start, float scale, float visible, float limit, float from)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.farClipPlane = 900f;
        // Writes through the getter reach the camera's own array, whereas assigning a whole array
        // stores a copy. The expected ranges below depend on this.
        cam.layerCullDistances[9] = distance;
        cam.layerStartDistances[9] = start;
        // A set distance is multiplied by the scale and then capped by the visible distance: 90 ×
        // 1.6 = 144, but 500 × 1.6 = 800 becomes 600. The start is scaled too: 90 × 0.6 = 54.
        Assert.Equal(limit, cam.DrawDistance(9, visible, scale), 3);
        Assert.Equal(from, cam.DrawStart(9, scale), 3);
    }

    [Fact]
    public void Linear_fog_ends_the_view_and_other_fog_does_not()
    {
        var s = host.Engine.Render;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.farClipPlane = 900f;
        s.fog = true; s.fogMode = FogMode.Linear; s.fogEndDistance = 520f;
        Assert.Equal(520f, s.VisibleDistance(cam));
        s.fogMode = FogMode.Exponential;
        Assert.Equal(900f, s.VisibleDistance(cam));
        // Linear mode is restored with the fog switched off, so this case proves that the switch
        // alone lets the view reach the far plane again.
        s.fog = false; s.fogMode = FogMode.Linear;
        Assert.Equal(900f, s.VisibleDistance(cam));
    }
}
