using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Train;

namespace NextStop.Game.Cameras;

/// <summary>
/// Track-side camera zones: a static-camera zone (an entry volume with its view and camera point, and
/// an exit volume that hands the camera back to the chase view) and a tunnel zone (volumes at both mouths).
/// </summary>
public static class CameraZonePrefab
{
    /// <summary>Width, height and depth of a zone's entry and exit volumes.</summary>
    public static readonly Vector3 VolumeSize = new(9f, 7f, 3f);

    /// <summary>
    /// A static-camera zone from <paramref name="entry"/> to <paramref name="exit"/>. A track-side view
    /// (<see cref="e_CAMERA_MODE.OnPlaceView"/>) gets a camera point beside the middle of the zone on the
    /// chosen side, or, <paramref name="facingTrain"/>, a low point beside the line just past the zone's end,
    /// so the train runs at the camera; a bridge view (<see cref="e_CAMERA_MODE.BridgeView_1"/>) a low point off
    /// the bridge's middle looking at it, named "BridgeView_1". Other views use the train's own points.
    /// </summary>
    public static TrainStaticCamera BuildStaticZone(Transform parent, TrackSpot entry, TrackSpot exit, e_CAMERA_MODE mode, bool leftSide = false, bool facingTrain = false)
    {
        var root = new GameObject($"StaticCamera_{mode}", parent).transform;
        var entryVolume = Volume(root, "StaticCameraEntry", entry, eTRIGGER_STATE.StaticCameraEntry);
        Volume(root, "StaticCameraExit", exit, eTRIGGER_STATE.StaticCameraExit);
        var marker = entryVolume.AddComponent<TrainStaticCamera>();
        marker.cameraMode = mode;
        float side = leftSide ? -1f : 1f;
        var middle = new TrackSpot(entry.Piece, (entry.Distance + (exit.Piece == entry.Piece ? exit.Distance : entry.Piece.length)) * 0.5f);
        if (mode == e_CAMERA_MODE.OnPlaceView && facingTrain)
            marker._currentTransform = Point(root, "TrackFrontCamera", exit.Offset(side * 4.5f, 3f, 20f), exit.Offset(0f, 1.5f));
        else if (mode == e_CAMERA_MODE.OnPlaceView)
            marker._currentTransform = Point(root, "TrackSideCamera", middle.Offset(side * 12f, 4.5f), middle.Offset(0f, 1.5f, -20f));
        else if (mode == e_CAMERA_MODE.BridgeView_1)
            marker._currentTransform = Point(root, CameraNodeNames.BridgeView, middle.Offset(side * 38f, -3f, 18f), middle.Offset(0f, 1f));
        return marker;
    }

    /// <summary>A static-camera zone on one rail piece, from <paramref name="from"/> for <paramref name="length"/>.</summary>
    public static TrainStaticCamera BuildStaticZone(Transform parent, RailCollider piece, float from, float length, e_CAMERA_MODE mode, bool leftSide = false)
        => BuildStaticZone(parent, new TrackSpot(piece, from), new TrackSpot(piece, from + length), mode, leftSide);

    /// <summary>A tunnel's camera volumes: entry at <paramref name="entry"/>, exit at <paramref name="exit"/>.</summary>
    public static GameObject BuildTunnelZone(Transform parent, TrackSpot entry, TrackSpot exit)
    {
        var root = new GameObject("TunnelCamera", parent);
        Volume(root.transform, "TunnelCameraEntry", entry, eTRIGGER_STATE.TunnelStaticCameraEntry);
        Volume(root.transform, "TunnelCameraExit", exit, eTRIGGER_STATE.TunnelStaticCameraExit);
        return root;
    }

    /// <summary>A tunnel's camera volumes on one rail piece, from <paramref name="from"/> for <paramref name="length"/>.</summary>
    public static GameObject BuildTunnelZone(Transform parent, RailCollider piece, float from, float length)
        => BuildTunnelZone(parent, new TrackSpot(piece, from), new TrackSpot(piece, from + length));

    static GameObject Volume(Transform root, string name, TrackSpot spot, eTRIGGER_STATE kind)
    {
        var go = new GameObject(name, root);
        go.transform.SetPositionAndRotation(spot.Offset(0f, VolumeSize.Y * 0.5f), Rot.LookRotation(spot.Heading));
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = VolumeSize;
        go.AddComponent<TriggerPropertiesForTrain>().mTriggerState = kind;
        return go;
    }

    static Transform Point(Transform root, string name, Vector3 at, Vector3 lookAt)
    {
        var t = new GameObject(name, root).transform;
        t.SetPositionAndRotation(at, Rot.LookRotation(lookAt - at));
        return t;
    }
}
