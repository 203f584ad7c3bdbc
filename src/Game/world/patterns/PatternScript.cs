using System.Numerics;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;

namespace NextStop.Game.World;

/// <summary>
/// One track pattern: a prebuilt piece of line with what stands along it, its joints, its generator volume
/// and everything that a reset puts back to how it was built (junctions, crossings, AI trains, signals, the
/// station and its people), so that the pattern can be placed ahead again and again.
/// </summary>
public sealed class PatternScript : Behaviour
{
    /// <summary>The joint at the far end: the following pattern is placed here.</summary>
    public Transform? head;
    /// <summary>The joint at the near end.</summary>
    public Transform? tail;
    /// <summary>The generator volume: entering it advances the chain.</summary>
    public BoxCollider? nextPatternGenerate;
    public TrackInfo[] _scrTrackChange = Array.Empty<TrackInfo>();
    public AIWayPointMovement[] _AIWayPointMovement = Array.Empty<AIWayPointMovement>();
    public TrainSignalHandler[] _AISignalHandler = Array.Empty<TrainSignalHandler>();
    public CrowdCrossingInfo[] _CrowdCrossingInfo = Array.Empty<CrowdCrossingInfo>();
    public RoadCrossingInfo[] _RoadCrossingInfo = Array.Empty<RoadCrossingInfo>();
    public StationInfo? _stationInfo;
    public CharacterInfo[] _characterInfo = Array.Empty<CharacterInfo>();

    /// <summary>The first and last rail of the pattern's line, joined to the neighbouring patterns' as the chain is laid.</summary>
    public RailCollider? firstRail, lastRail;

    protected override void Start()
    {
        foreach (var c in _characterInfo)
            if (c._Character is not null) c._InitialPosition = c._Character.transform.localPosition;
    }

    /// <summary>Puts the pattern back to how it was built, in the chain's order.</summary>
    public void ResetTrack()
    {
        foreach (var j in _scrTrackChange)
        {
            j.trackChanger?.OnResetChangeTrack();
            j.startCollider?.SetActive(true);
        }
        foreach (var c in _CrowdCrossingInfo) c.hornCollider?.SetActive(true);
        foreach (var c in _RoadCrossingInfo)
        {
            c.hornCollider?.SetActive(true);
            c.onTrigger?.OnHornReset();
        }
        foreach (var t in _AIWayPointMovement) if (IsAlive(t)) t.OnRequestToSetInitialPosition();
        foreach (var s in _AISignalHandler) if (IsAlive(s)) s._AITrainSignalReset();
        if (_stationInfo is { } station)
        {
            if (station._StationTrigger is not null) station._StationTrigger.enabled = true;
            station._StationStopPoint?.SetActive(true);
            station._StationRoadBlocker?.SetActive(true);
        }
        foreach (var c in _characterInfo)
        {
            if (c._Character is null) continue;
            c._Character.transform.localPosition = c._InitialPosition;
            c._Character.SetActive(true);
        }
    }

    /// <summary>Moves the pattern so that its near end stands at <paramref name="joint"/> and joins its line to the rail ending there.</summary>
    public void PlaceAt(Vector3 joint, RailCollider? joinTo)
    {
        transform.position = joint - (tail is null ? Vector3.Zero : tail.position - transform.position);
        if (firstRail is null) return;
        // The old joins led into and out of wherever the two patterns met others before.
        firstRail.Disconnect(RailEnd.Start);
        if (joinTo is null) return;
        joinTo.Disconnect(RailEnd.End);
        RailCollider.Connect(joinTo, RailEnd.End, firstRail, RailEnd.Start);
    }
}
