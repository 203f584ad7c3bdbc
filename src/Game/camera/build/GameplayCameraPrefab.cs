using NextStop.Platform;
using NextStop.Game.World;

namespace NextStop.Game.Cameras;

/// <summary>The gameplay scene's main camera with its rig.</summary>
public static class GameplayCameraPrefab
{
    /// <summary>Name of the camera object.</summary>
    public const string Name = "Main Camera";

    /// <summary>
    /// Creates the main camera (tagged "MainCamera") carrying <see cref="CameraSmoothFollowWithRotation"/>.
    /// The rig's set-up runs on its first frame, so build the train and the opening-flight points in the
    /// same scene build (or enable the rig once they exist).
    /// </summary>
    public static CameraSmoothFollowWithRotation Build(Transform? parent = null, float farClip = 900f)
    {
        var go = new GameObject(Name, parent) { tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = farClip;
        WorldLayers.SetDrawDistances(camera);
        return go.AddComponent<CameraSmoothFollowWithRotation>();
    }
}
