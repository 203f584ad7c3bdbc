using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Train;

namespace NextStop.Game.Race;

/// <summary>
/// The progress bar: once per frame it moves the player's marker and the opponent markers along the bar
/// by how far the player's engine and AI train 1 have come, along the world depth axis, between their start
/// points and their finish points. The three opponent markers always coincide and show AI train 1.
/// </summary>
public sealed class PointerHandler : Behaviour
{
    /// <summary>The player's engine body.</summary>
    public GameObject? _player;
    /// <summary>The tracked AI train (AI train 1's root, then its engine body once the bar starts); null in career levels.</summary>
    public GameObject? _opponent;
    /// <summary>Finish points of the player's track and of the AI track.</summary>
    public Transform? finalPosition, finalPositionOpp;
    /// <summary>The player's marker and the three opponent markers.</summary>
    public Image? _pointerPlayer, _pointerOpponent, _pointerOpponent2, _pointerOpponent3;
    /// <summary>Where the player's engine and the tracked AI train stood when the bar started.</summary>
    public Vector3 startPlayerPosition, startOppPosition;
    /// <summary>Depth distance (z) from start to finish for the player and for the AI.</summary>
    public float totalDistance, totalDistanceOpp;
    /// <summary>Base positions of the player's marker and of the opponent markers.</summary>
    public Vector3 _pointerInitialPos, _pointerOppInitPos;
    /// <summary>Offset added to both bases (scene data).</summary>
    public Vector3 _diffPointer;
    /// <summary>Marker travel in interface units from 0 % to 100 % (scene data; negative moves up the screen).</summary>
    public float pointerToTravel;
    /// <summary>Marker positions set in the last frame.</summary>
    public Vector3 _currentPointerPosition, _currentOppPointPos;
    /// <summary>The tracked AI train's progress (0..1) and its depth distance from its start.</summary>
    public float opponentProgress, oppDistanceTravelled;

    /// <summary>The scene's progress bar: the remembered one while it lives, else found by a scene search.</summary>
    public static PointerHandler? Instance
    {
        get
        {
            var known = GameSession.Current.Remembered<PointerHandler>();
            if (!IsAlive(known)) GameSession.Current.Remember(known = FindObjectOfType<PointerHandler>());
            return known;
        }
        set => GameSession.Current.Remember(value);
    }

    protected override void Awake() => Instance = this;

    /// <summary>Records the start points, the distances to the finishes and the markers' bases.</summary>
    public void StartToProcess()
    {
        if (_pointerPlayer is not null) _pointerInitialPos = Local(_pointerPlayer);
        if (IsAlive(_player))
        {
            startPlayerPosition = _player!.transform.position;
            totalDistance = finalPosition is null ? 0f : MathF.Abs(startPlayerPosition.Z - finalPosition.position.Z);
        }
        if (!IsAlive(_opponent)) return;
        if (_pointerOpponent is not null)
            foreach (var marker in (ReadOnlySpan<Image?>)[_pointerOpponent, _pointerOpponent2, _pointerOpponent3])
                if (marker is not null) _pointerOppInitPos = _pointerInitialPos = Local(marker);
        startOppPosition = _opponent!.transform.position;
        totalDistanceOpp = finalPositionOpp is null ? 0f : MathF.Abs(startOppPosition.Z - finalPositionOpp.position.Z);
        if (_opponent.GetComponent<TrainMovementScript>()?._EngineRigidBody is { } engine) _opponent = engine.gameObject;
    }

    /// <summary>Moves the markers to the trains' progress.</summary>
    public void UpdateToProcess()
    {
        if (!IsAlive(_player)) return;
        float p = Progress(MathF.Abs(_player!.transform.position.Z - startPlayerPosition.Z), totalDistance);
        _currentPointerPosition = _pointerInitialPos + _diffPointer + new Vector3(0f, p * pointerToTravel, 0f);
        Place(_pointerPlayer, _currentPointerPosition);
        if (!IsAlive(_opponent)) return;
        oppDistanceTravelled = MathF.Abs(_opponent!.transform.position.Z - startOppPosition.Z);
        opponentProgress = Progress(oppDistanceTravelled, totalDistanceOpp);
        _currentOppPointPos = _pointerOppInitPos + _diffPointer + new Vector3(0f, opponentProgress * pointerToTravel, 0f);
        Place(_pointerOpponent, _currentOppPointPos);
        Place(_pointerOpponent2, _currentOppPointPos);
        Place(_pointerOpponent3, _currentOppPointPos);
    }

    /// <summary>Progress 0..1; before the bar has started (no distance yet) a marker stays at its base.</summary>
    static float Progress(float travelled, float total) => total > 0f ? Mathx.Clamp01(travelled / total) : 0f;

    static Vector3 Local(Image marker)
    {
        var at = marker.rectTransform.anchoredPosition;
        return new Vector3(at.X, at.Y, 0f);
    }

    static void Place(Image? marker, Vector3 at)
    {
        if (marker is not null) marker.rectTransform.anchoredPosition = new Vector2(at.X, at.Y);
    }
}
