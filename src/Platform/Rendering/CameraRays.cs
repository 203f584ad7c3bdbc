using System.Numerics;

namespace NextStop.Platform;

/// <summary>Rays from a camera through a point of the screen, for picking objects under a pointer.</summary>
public static class CameraRays
{
    /// <summary>
    /// The ray through a screen point given as pointers report it (pixels, x from the left, y from the top):
    /// for an orthographic camera a parallel ray from the point on the view plane, otherwise a ray from the
    /// camera through the point.
    /// </summary>
    public static void ScreenPointToRay(this Camera camera, Vector2 point, int width, int height, out Vector3 origin, out Vector3 direction)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        float aspect = width / (float)height;
        float vx = point.X / width * 2f - 1f, vy = 1f - point.Y / height * 2f;
        var t = camera.transform;
        Vector3 right = t.right, up = t.up, forward = t.forward;
        if (camera.orthographic)
        {
            origin = t.position + right * (vx * camera.orthographicSize * aspect) + up * (vy * camera.orthographicSize);
            direction = forward;
            return;
        }
        float tan = MathF.Tan(camera.fieldOfView * 0.5f * Mathx.Deg2Rad);
        origin = t.position;
        direction = Vector3.Normalize(forward + right * (vx * tan * aspect) + up * (vy * tan));
    }
}
