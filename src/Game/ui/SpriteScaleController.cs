using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.UI;

/// <summary>
/// Stretches a flat picture in the world (a quad facing an orthographic camera) to cover the camera's view,
/// at the end of its first frame.
/// </summary>
public sealed class SpriteScaleController : Behaviour
{
    public enum Stretch { Horizontal = 0, Vertical = 1, Both = 2, SpriteObject = 3 }

    public Stretch stretchDirection = Stretch.Both;
    public Camera? _mCamera;
    public float ratio = 1f;
    public Vector2 offset;
    /// <summary>The picture's size in world units at scale 1.</summary>
    public Vector2 spriteSize = Vector2.One;

    bool done;

    protected override void LateUpdate()
    {
        if (done) return;
        done = true;
        var cam = _mCamera ?? Camera.main;
        if (cam is null || spriteSize.X <= 0f || spriteSize.Y <= 0f) return;
        float size = cam.orthographicSize;
        float sx = offset.X + size * ratio / Screen.height * Screen.width / spriteSize.X;
        float sy = offset.Y + size * ratio / spriteSize.Y;
        var s = transform.localScale;
        transform.localScale = stretchDirection switch
        {
            Stretch.Horizontal => new Vector3(sx, s.Y, s.Z),
            Stretch.Vertical => new Vector3(s.X, sy, s.Z),
            Stretch.SpriteObject => new Vector3(sx, sx, s.Z),
            _ => new Vector3(sx, sy, s.Z),
        };
    }
}
