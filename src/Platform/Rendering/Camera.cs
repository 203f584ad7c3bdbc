using System.Numerics;

namespace NextStop.Platform;

public enum CameraClearFlags { Sky, SolidColor, DepthOnly }

/// <summary>
/// A view of the scene. The camera looks along its transform's +z with +y up and +x to the right of the
/// picture. Projection maths lives here (not in the back-end) so it is the same in tests and in the
/// window: view space keeps the game's axes, and the projection maps it to clip space with depth −1..1.
/// </summary>
public sealed class Camera : Behaviour
{
    public const int LayerCount = 32;

    float[] cullDistances = new float[LayerCount];
    float[] startDistances = new float[LayerCount];

    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float fieldOfView { get; set; } = 60f;
    public bool orthographic { get; set; }
    /// <summary>Half the picture's height in world units (orthographic cameras).</summary>
    public float orthographicSize { get; set; } = 5f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    /// <summary>Cameras draw in order of depth, lowest first; later ones draw over earlier ones.</summary>
    public float depth { get; set; }
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Sky;
    public Color backgroundColor { get; set; } = new(0.2f, 0.25f, 0.3f);

    /// <summary>
    /// Per layer, the distance beyond which objects of that layer are not drawn; 0 means the far plane.
    /// Assign a new array of 32 values (as game code does) or change entries in place.
    /// </summary>
    public float[] layerCullDistances
    {
        get => cullDistances;
        set
        {
            var copy = new float[LayerCount];
            if (value is null) Log.Warning("layerCullDistances set to null; every layer now uses the far plane");
            else
            {
                if (value.Length != LayerCount) Log.Warning($"layerCullDistances has {value.Length} entries, not {LayerCount}; missing ones use the far plane");
                Array.Copy(value, copy, Math.Min(value.Length, LayerCount));
            }
            cullDistances = copy;
        }
    }

    /// <summary>
    /// Per layer, the distance from which objects of that layer are drawn; 0 (the default) means from
    /// the camera on. A layer that stands in for detail far away (a flat strip where sleepers stop being
    /// drawn) starts where the detail's layer ends. Change entries in place.
    /// </summary>
    public float[] layerStartDistances => startDistances;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? main
    {
        get
        {
            if (!Engine.HasCurrent) return null;
            var cams = Engine.Current.Render.Registry.Cameras;
            for (int i = 0; i < cams.Count; i++) if (cams[i].CompareTag("MainCamera")) return cams[i];
            return cams.Count > 0 ? cams[0] : null;
        }
    }

    protected override void OnEnable() => Engine.Current.Render.Registry.Add(this);
    protected override void OnDisable() => Engine.Current.Render.Registry.Remove(this);

    internal override void ResetAfterCopy() { base.ResetAfterCopy(); cullDistances = (float[])cullDistances.Clone(); startDistances = (float[])startDistances.Clone(); }

    // ---- projection maths ----

    /// <summary>World to view space: the camera's position and rotation undone (scale ignored).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var m = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(m, out var view);
            return view;
        }
    }

    /// <summary>View space (x right, y up, z forward) to clip space for a picture of the given width/height ratio.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        if (!(aspect > 1e-4f)) aspect = 1f;
        float n = MathF.Max(1e-4f, nearClipPlane), f = MathF.Max(n + 1e-3f, farClipPlane);
        if (orthographic)
        {
            float h = MathF.Max(1e-4f, orthographicSize);
            return new Matrix4x4(
                1f / (h * aspect), 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float fov = Mathx.Clamp(fieldOfView, 1f, 179f);
        float s = 1f / MathF.Tan(fov * 0.5f * Mathx.Deg2Rad);
        return new Matrix4x4(
            s / aspect, 0, 0, 0,
            0, s, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    public Matrix4x4 ViewProjectionMatrix(float aspect) => worldToCameraMatrix * ProjectionMatrix(aspect);

    /// <summary>
    /// A world point in viewport terms: x from 0 (left edge) to 1 (right edge), y from 0 (bottom) to 1 (top),
    /// z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix(aspect));
        float depthInFront = Vector3.Transform(world, worldToCameraMatrix).Z;
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, depthInFront);
    }

    /// <summary>A world point in pixels of a picture of the given size, x from the left, y from the bottom.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var v = WorldToViewportPoint(world, width / (float)Math.Max(1, height));
        return new Vector3(v.X * width, v.Y * height, v.Z);
    }

    /// <summary>How far objects of a layer are drawn: the layer's cull distance, or the far plane.</summary>
    public float DrawDistance(int layer)
    {
        float d = (uint)layer < LayerCount ? cullDistances[layer] : 0f;
        return d > 0f ? MathF.Min(d, farClipPlane) : farClipPlane;
    }

    /// <summary>
    /// How far objects of a layer are drawn in a pass that sees to <paramref name="visibleDistance"/> (the far
    /// plane, or less where fog hides the rest), with the layer's own distance scaled by the quality level.
    /// </summary>
    public float DrawDistance(int layer, float visibleDistance, float layerScale)
    {
        float d = (uint)layer < LayerCount ? cullDistances[layer] : 0f;
        return d > 0f ? MathF.Min(d * layerScale, visibleDistance) : visibleDistance;
    }

    /// <summary>Where a layer starts being drawn, scaled by the quality level like its draw distance.</summary>
    public float DrawStart(int layer, float layerScale) => (uint)layer < LayerCount ? startDistances[layer] * layerScale : 0f;

    /// <summary>
    /// True when a sphere on the given layer should be drawn: inside the view volume and no farther than
    /// the layer's draw distance (measured from the camera to the sphere's nearest point).
    /// </summary>
    public bool ShouldDraw(in Frustum frustum, Vector3 cameraPosition, Vector3 center, float radius, int layer)
    {
        float limit = DrawDistance(layer) + radius;
        if (Vector3.DistanceSquared(cameraPosition, center) > limit * limit) return false;
        return frustum.Intersects(center, radius);
    }
}
