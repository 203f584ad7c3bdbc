/*
 * On start it remembers itself in the game session, then gives the camera on its own object a draw
 * distance per layer.
 */
using NextStop.Platform;

namespace NextStop.Game.Menus;

/// <summary>Sets the draw distances of the menu camera it sits on; its position requests are only noted.</summary>
public sealed class MenuCameraRenderer : Behaviour
{
    static MenuCameraRenderer? _instance { get => NextStop.Game.Core.GameSession.Current.Remembered<MenuCameraRenderer>(); set => NextStop.Game.Core.GameSession.Current.Remember(value); }

    public Transform[] cameraPositions = Array.Empty<Transform>();

    public static MenuCameraRenderer? Instance
    {
        get
        {
            // A remembered instance that is no longer alive is looked up again; the result is null
            // if none is found.
            if (!IsAlive(_instance)) _instance = FindObjectOfType<MenuCameraRenderer>();
            return _instance;
        }
    }

    protected override void Start()
    {
        _instance = this;
        if (GetComponent<Camera>() is not { } cam) return;
        var d = new float[Camera.LayerCount];
        // Layers left at 0 draw to the far plane, while layer 9 stops at 150.
        d[9] = 150f; d[11] = 250f; d[21] = 500f; d[31] = 752f;
        cam.layerCullDistances = d;
    }

    public void RequestToSetPosition(int cameraIndex) => Log.Info($"MenuCameraRenderer: position {cameraIndex} asked");
}
