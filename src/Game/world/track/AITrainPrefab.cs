using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Train;

namespace NextStop.Game.World;

/// <summary>
/// An AI train: a locomotive and coaches of simple blocks that follow a list of points (an
/// <see cref="AIWayPointMovement"/>). Its bodies are solid obstacles tagged "Obstacle" on children of the
/// mover, with one kinematic body, so it crashes the player's train on contact and releases signals as it
/// passes their AI volumes.
/// </summary>
public static class AITrainPrefab
{
    /// <summary>Length of each car.</summary>
    public const float CarLength = 16f;

    static readonly Color[] Liveries = [Color.FromHex("#2F6DB5"), Color.FromHex("#C8462F"), Color.FromHex("#3C8A55"), Color.FromHex("#6A4FA3")];

    /// <summary>
    /// Builds an AI train standing on the first of <paramref name="points"/> facing the second, with one
    /// waypoint object per point. It waits until started.
    /// </summary>
    public static AIWayPointMovement Build(Transform parent, IReadOnlyList<Vector3> points, float speed, int cars = 3, int livery = 0, string name = "AITrain")
    {
        var root = new GameObject(name, parent);
        var path = new GameObject(name + "Path", parent);
        var marks = new Transform?[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var wp = new GameObject("WayPoint" + i, path.transform);
            wp.transform.position = points[i];
            marks[i] = wp.transform;
        }
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;

        var colour = Liveries[((livery % Liveries.Length) + Liveries.Length) % Liveries.Length];
        for (int c = 0; c < Math.Max(1, cars); c++) Car(root.transform, c, colour);

        var mover = root.AddComponent<AIWayPointMovement>();
        mover._WayPoints = marks;
        mover.mf_Speed = speed;
        mover._fWayPointRadius = 1f;
        mover.mb_IsOrientToPath = true;
        mover.OnRequestToSetInitialPosition();
        return mover;
    }

    static void Car(Transform root, int index, Color livery)
    {
        bool loco = index == 0;
        // The train's origin is its front on the rail; cars trail behind it along -z.
        float z = -index * (CarLength + 0.8f) - CarLength * 0.5f;
        var car = new GameObject(loco ? "AILoco" : "AICoach" + index, root) { tag = AITrainSignalHandler.AITrainTag };
        car.transform.localPosition = new Vector3(0, 0, z);
        var box = car.AddComponent<BoxCollider>();
        box.size = new Vector3(2.9f, 3.6f, CarLength);
        box.center = new Vector3(0, 2.5f, 0);

        var w = new MeshWriter { CurrentColor = livery };
        MeshBuilder.AddBox(w, new Vector3(2.9f, 2.7f, CarLength), new Vector3(0, 2.45f, 0));
        w.CurrentColor = TrackLook.White;
        MeshBuilder.AddBox(w, new Vector3(2.95f, 0.25f, CarLength - 0.2f), new Vector3(0, 2.2f, 0));
        w.CurrentColor = Color.FromHex("#D7DADF");
        MeshBuilder.AddBox(w, new Vector3(2.6f, 0.35f, CarLength - 0.4f), new Vector3(0, 3.95f, 0));
        w.CurrentColor = TrackLook.Glass;
        for (float wz = -CarLength * 0.5f + 1.8f; wz < CarLength * 0.5f - 1.5f; wz += 2.2f)
            MeshBuilder.AddBox(w, new Vector3(2.98f, 0.8f, 1.4f), new Vector3(0, 3.0f, wz));
        w.CurrentColor = TrackLook.Head;
        MeshBuilder.AddBox(w, new Vector3(2.4f, 0.6f, CarLength - 2f), new Vector3(0, 0.85f, 0));
        if (loco)
        {
            w.CurrentColor = TrackLook.Glass;
            MeshBuilder.AddBox(w, new Vector3(2.3f, 0.9f, 0.1f), new Vector3(0, 3.1f, CarLength * 0.5f + 0.01f));
            w.CurrentColor = Color.FromHex("#FFE9A8");
            MeshBuilder.AddBox(w, new Vector3(0.4f, 0.25f, 0.1f), new Vector3(-0.8f, 1.6f, CarLength * 0.5f + 0.02f));
            MeshBuilder.AddBox(w, new Vector3(0.4f, 0.25f, 0.1f), new Vector3(0.8f, 1.6f, CarLength * 0.5f + 0.02f));
        }
        TrackLook.Part(car.transform, "Body", w.ToMesh(loco ? "AI loco" : "AI coach"), Vector3.Zero);
    }
}
