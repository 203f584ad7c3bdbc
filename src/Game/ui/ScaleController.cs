using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.UI;

/// <summary>The axis a scaling component works on.</summary>
public enum CURRENT_AXIS { X_AXIS = 0, Y_AXIS = 1, Z_AXIS = 2 }

/// <summary>
/// Fits screen rectangles and object scales to the window: the layout is made for a 1280 × 800 screen and
/// every figure is scaled by the window's width and height ratios. It keeps the last results it computed.
/// </summary>
public static class ScaleController
{
    public const float customWidth = 1280.0f, customHeight = 800.0f;

    /// <summary>The last rectangle computed (x, y, width, height).</summary>
    public static Vector4 returnRect;
    /// <summary>The last GUI scale.</summary>
    public static Vector3 Vec3 = Vector3.One;
    /// <summary>Button-fitting ratios.</summary>
    public static float xValue, xDivValue, yDivValue, yValue;

    static float W => Screen.width;
    static float H => Screen.height;

    /// <summary>The rectangle of the reference screen scaled to the window.</summary>
    public static Vector4 scaledRect(float x, float y, float width, float height)
        => returnRect = new Vector4(W * x / customWidth, H * y / customHeight, W * width / customWidth, H * height / customHeight);

    public static Vector4 scaledRect(Vector4 rect) => scaledRect(rect.X, rect.Y, rect.Z, rect.W);

    public static float scaleWidth(float width) => W * width / customWidth;
    public static float scaleHeight(float height) => H * height / customHeight;

    /// <summary>The scale an immediate-mode page is drawn with.</summary>
    public static Vector3 setGUIScale() => Vec3 = new Vector3(W / customWidth, H / customHeight, 1f);

    /// <summary>Replaces one component of the local scale by the window's aspect ratio (times <paramref name="multiplier"/>).</summary>
    public static Vector3 setObjectScale(Transform transform, CURRENT_AXIS axis, float multiplier = 1f)
    {
        var s = transform.localScale;
        float ratio = W / H * multiplier;
        switch (axis)
        {
            case CURRENT_AXIS.X_AXIS: s.X = ratio; break;
            case CURRENT_AXIS.Y_AXIS: s.Y = ratio; break;
            case CURRENT_AXIS.Z_AXIS: s.Z = ratio; break;
            default: return s;
        }
        transform.localScale = s;
        return s;
    }

    public static void xValueControl(float btnWidth, float btnHeight) => xValue = btnWidth / btnHeight;
    public static void xDivValueControl(float btnWidth, float maxScreen, float minScreen) => xDivValue = btnWidth * minScreen / maxScreen;
    public static void yDivValueControl(float minScreen, float xDivVal) => yDivValue = minScreen / xDivVal;
    public static void yValueControl() => yValue = xValue * yDivValue;

    /// <summary>All four button-fitting ratios, in order.</summary>
    public static void scaledRected(float btnWidth, float btnHeight, float maxScreen, float minScreen)
    {
        xValueControl(btnWidth, btnHeight);
        xDivValueControl(btnWidth, maxScreen, minScreen);
        yDivValueControl(minScreen, xDivValue);
        yValueControl();
    }
}
