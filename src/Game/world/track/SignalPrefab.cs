using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Train;

namespace NextStop.Game.World;

/// <summary>What the level builder gets back from a signal: its handler, its volumes and its AI train.</summary>
public sealed record SignalSet(
    TrainSignalHandler handler,
    TriggerPropertiesForTrain alert,
    TriggerPropertiesForTrain exit,
    AITrainSignalHandler aiVolume,
    AIWayPointMovement aiTrain,
    TrainAIEnableOnTrigger aiStart);

/// <summary>
/// A signal on the route with the oncoming AI train that clears it. Driving into the alert volume turns the
/// signal red and, a little earlier, the start volume has set the AI train moving toward the player on the
/// neighbouring track; when it passes the signal's AI volume the signal turns green. The player must stop
/// before the exit volume just beyond the mast until then.
/// </summary>
public static class SignalPrefab
{
    /// <summary>Default distance of the alert volume before the mast.</summary>
    public const float DefaultAlertLead = 220f;
    /// <summary>Default distance of the AI train's start volume before the mast: after the alert volume, so the AI train can never clear the signal before the player has turned it red.</summary>
    public const float DefaultStartLead = 210f;
    /// <summary>Default distance ahead of the mast where the AI train waits.</summary>
    public const float DefaultAIAhead = 380f;
    /// <summary>Default distance behind the mast where the AI train parks.</summary>
    public const float DefaultAIRunOut = 520f;
    /// <summary>Default AI train speed, metres per second.</summary>
    public const float DefaultAISpeed = 15f;
    /// <summary>How far past the mast the exit volume lies.</summary>
    public const float ExitAfter = 6f;

    /// <summary>
    /// Builds a signal at <paramref name="distance"/> along the route, its mast on the right (or the left),
    /// and the AI train on the neighbouring track on the other side (<see cref="JunctionPrefab.TrackSpacing"/>
    /// away). Distances are measured along the route from the mast; the AI route must stay on the route's
    /// sampled stretch. <paramref name="drawAITrack"/> draws the neighbouring track's rails.
    /// </summary>
    public static SignalSet Build(Transform parent, RouteSampler route, float distance, bool mastOnLeft = false, string name = "Signal",
        float alertLead = DefaultAlertLead, float startLead = DefaultStartLead, float aiAhead = DefaultAIAhead, float aiRunOut = DefaultAIRunOut,
        float aiSpeed = DefaultAISpeed, int aiCars = 3, bool drawAITrack = true, int livery = 0)
    {
        var root = new GameObject(name, parent);
        var at = route(distance);
        root.transform.position = at.point;
        root.transform.rotation = at.rotation;
        float mastSide = mastOnLeft ? -2.9f : 2.9f;
        float aiSide = mastOnLeft ? JunctionPrefab.TrackSpacing : -JunctionPrefab.TrackSpacing;

        var (red, green, redGlow, greenGlow) = Mast(root.transform, at, mastSide);

        var alert = TrackLook.KindVolume(root.transform, "SignalAlert", route(distance - alertLead), eTRIGGER_STATE.TrainSignalAlert, width: 4f);
        var exit = TrackLook.KindVolume(root.transform, "SignalExit", route(distance + ExitAfter), eTRIGGER_STATE.TrainSignalAlertExit, length: 2f, width: 4f);
        var aiVolumeGo = TrackLook.Volume(root.transform, "SignalAIVolume", at, new Vector3(3f, 5f, 4f), aiSide);
        var handler = alert.gameObject.AddComponent<TrainSignalHandler>();
        handler.mCurrentSignal = e_TRAIN_SIGNAL.Red;
        handler.mg_signalRed = red;
        handler.mg_signalGreen = green;
        handler.SignalEffect = [redGlow, greenGlow];
        handler._trainAlertEntryCollider = alert.GetComponent<BoxCollider>();
        handler._trainAlertExitCollider = exit.GetComponent<BoxCollider>();
        handler.AISignalCollider = aiVolumeGo.GetComponent<BoxCollider>();
        var aiVolume = aiVolumeGo.AddComponent<AITrainSignalHandler>();
        aiVolume._trainSignalHandler = handler;

        // The AI train comes toward the player on the neighbouring track.
        var points = new List<Vector3>();
        for (float d = distance + aiAhead; d >= distance - aiRunOut; d -= 10f) points.Add(route(d).Offset(aiSide));
        var train = AITrainPrefab.Build(root.transform, points, aiSpeed, aiCars, livery, name + "AITrain");
        var startVolume = TrackLook.KindVolume(root.transform, "AITrainStart", route(distance - startLead), eTRIGGER_STATE.AITrainStart, width: 4f);
        var start = startVolume.gameObject.AddComponent<TrainAIEnableOnTrigger>();
        start._TrainAIScript = train;

        if (drawAITrack)
            TrackLook.RailBed(root.transform, "AI track", TrackLook.Centreline(route, distance + aiAhead + 40f, distance - aiRunOut - 40f, aiSide, step: 10f));

        return new SignalSet(handler, alert, exit, aiVolume, train, start);
    }

    /// <summary>A signal mast beside a track: its red and green lamps and their glows (the race signals use it too).</summary>
    internal static (GameObject red, GameObject green, GameObject redGlow, GameObject greenGlow) Mast(Transform root, TrackPose at, float side)
    {
        var mast = new GameObject("SignalMast", root);
        mast.transform.position = at.Offset(side);
        mast.transform.rotation = at.rotation;
        var t = mast.transform;
        TrackLook.Part(t, "Foot", MeshBuilder.Box(new Vector3(0.8f, 0.3f, 0.8f), new Vector3(0, 0.15f, 0), TrackLook.Mast), Vector3.Zero);
        TrackLook.Part(t, "Pole", MeshBuilder.Cylinder(0.11f, 4.6f, 8, true, TrackLook.Mast), Vector3.Zero);
        TrackLook.Part(t, "Head", MeshBuilder.Box(new Vector3(0.62f, 1.5f, 0.35f), default, TrackLook.Head), new Vector3(0, 5.0f, 0));
        TrackLook.Part(t, "Hood", MeshBuilder.Box(new Vector3(0.7f, 0.08f, 0.4f), default, TrackLook.Head), new Vector3(0, 5.8f, -0.1f));
        // The lamps face the oncoming driver (-z); an unlit lens shows where each lamp is when it is dark.
        TrackLook.Part(t, "RedLens", Lens(), new Vector3(0, 5.35f, -0.18f), TrackLook.Glow("Lens off", TrackLook.LampOff));
        TrackLook.Part(t, "GreenLens", Lens(), new Vector3(0, 4.65f, -0.18f), TrackLook.Glow("Lens off", TrackLook.LampOff));
        var red = TrackLook.Part(t, "RedLamp", Lens(), new Vector3(0, 5.35f, -0.2f), TrackLook.Glow("Signal red", TrackLook.LampRed));
        var green = TrackLook.Part(t, "GreenLamp", Lens(), new Vector3(0, 4.65f, -0.2f), TrackLook.Glow("Signal green", TrackLook.LampGreen));
        var redGlow = Glow(t, "RedGlow", new Vector3(0, 5.35f, -0.25f), TrackLook.LampRed);
        var greenGlow = Glow(t, "GreenGlow", new Vector3(0, 4.65f, -0.25f), TrackLook.LampGreen);
        return (red, green, redGlow, greenGlow);
    }

    static Mesh? lens;
    static Mesh Lens() => lens ??= MeshBuilder.Box(new Vector3(0.34f, 0.34f, 0.04f));

    /// <summary>A soft halo and a light around a lit lamp.</summary>
    static GameObject Glow(Transform parent, string name, Vector3 local, Color c)
    {
        var halo = TrackLook.Part(parent, name, MeshBuilder.Box(new Vector3(0.6f, 0.6f, 0.02f)), local, TrackLook.Glow(name, c * 0.6f));
        var light = halo.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = c;
        light.range = 12f;
        light.intensity = 1.5f;
        halo.SetActive(false);
        return halo;
    }
}
