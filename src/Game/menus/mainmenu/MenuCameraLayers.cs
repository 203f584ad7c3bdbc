using NextStop.Platform;

namespace NextStop.Game.Menus;

/// <summary>The draw distances of the menu's cameras: the scenery layers 8 to 11 to 200 m, every other layer to the far plane.</summary>
public static class MenuCameraLayers
{
    public static void Apply(Camera? cam)
    {
        if (cam is null) return;
        var d = new float[Camera.LayerCount];
        for (int l = 8; l <= 11; l++) d[l] = 200f;
        cam.layerCullDistances = d;
    }
}
