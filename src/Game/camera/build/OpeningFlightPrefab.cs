using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Cameras;

/// <summary>
/// The opening-flight points "Pos1" … "Pos3" around the train waiting at the start station: a high
/// establishing shot from ahead of the train, a low look across the platform at the waiting passengers,
/// and a view along the train from behind it toward the engine, from where the door-side chase view takes over.
/// </summary>
public static class OpeningFlightPrefab
{
    /// <summary>
    /// Places the three points. <paramref name="trainFront"/> is where the engine's nose stands on
    /// <paramref name="piece"/>, <paramref name="trainLength"/> the train's length behind it, and
    /// <paramref name="platformLeft"/> the side of the start platform.
    /// </summary>
    public static Transform[] Build(Transform parent, RailCollider piece, float trainFront, float trainLength, bool platformLeft)
    {
        var root = new GameObject("OpeningFlight", parent).transform;
        float side = platformLeft ? -1f : 1f;
        float middle = trainFront - trainLength * 0.5f;
        var nose = new TrackSpot(piece, trainFront);
        var centre = new TrackSpot(piece, middle);
        var tail = new TrackSpot(piece, trainFront - trainLength);

        var wide = Point(root, 1, nose.Offset(-side * 22f, 16f, 34f), centre.Offset(0f, 1.5f));
        var platform = Point(root, 2, centre.Offset(side * 16f, 2.2f, 14f), centre.Offset(side * 2f, 2f, -6f));
        var along = Point(root, 3, tail.Offset(-side * 7f, 6f, -14f), nose.Offset(0f, 2f));
        return new[] { wide, platform, along };
    }

    static Transform Point(Transform root, int number, Vector3 at, Vector3 lookAt)
    {
        var t = new GameObject(CameraSmoothFollowWithRotation.FlightPointPrefix + number, root).transform;
        t.SetPositionAndRotation(at, Rot.LookRotation(lookAt - at));
        return t;
    }
}
