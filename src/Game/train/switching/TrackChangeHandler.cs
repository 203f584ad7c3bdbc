using NextStop.Platform;

namespace NextStop.Game.Train;

/// <summary>
/// A junction: two sets of rail pieces leave the same point, and exactly one set is usable at a time, so the
/// wheels follow whichever rails are enabled. The through track is live when the junction starts; throwing
/// the switch makes the branch live instead.
/// </summary>
public sealed class TrackChangeHandler : Behaviour
{
    /// <summary>Parent whose children carry the colliders of the through track.</summary>
    public GameObject? _CurrentTrack;
    /// <summary>Parent whose children carry the colliders of the branch.</summary>
    public GameObject? _NewTrack;

    /// <summary>True once the switch has been thrown to the branch.</summary>
    public bool isBranchSet { get; private set; }

    protected override void Start() => OnResetChangeTrack();

    /// <summary>Turns the junction to the branch.</summary>
    public void OnChangeTrackClick()
    {
        if (!IsAlive(_CurrentTrack) || !IsAlive(_NewTrack)) { Log.Warning($"TrackChangeHandler '{name}': a track set is missing; the switch stays as it is"); return; }
        SetColliders(_CurrentTrack!, false);
        SetColliders(_NewTrack!, true);
        isBranchSet = true;
    }

    /// <summary>Turns the junction back to the through track.</summary>
    public void OnResetChangeTrack()
    {
        if (!IsAlive(_CurrentTrack) || !IsAlive(_NewTrack)) return;
        SetColliders(_CurrentTrack!, true);
        SetColliders(_NewTrack!, false);
        isBranchSet = false;
    }

    static void SetColliders(GameObject parent, bool on)
    {
        var t = parent.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var collider = t.GetChild(i).gameObject.GetComponent<Collider>();
            if (collider is not null) collider.enabled = on;
        }
    }
}
