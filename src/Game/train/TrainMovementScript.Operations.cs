using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Gameplay;

namespace NextStop.Game.Train;

// Operations other parts call: the speed limit, the engine drag, releasing a wreck, doors and lights.
public sealed partial class TrainMovementScript
{
    // One argument object reused for every door tween; the service copies it when a tween starts.
    readonly TweenArgs doorArgs = new() { islocal = true, easetype = EaseType.Linear };
    // Where each door's running slide will end. A new slide that starts while one runs is measured from
    // there, so a close pressed mid-opening brings the door back exactly and two quick opens add up.
    readonly Dictionary<GameObject, Vector3> doorDestinations = new();

    /// <summary>Sets the speed limit and shows it on the HUD through the gameplay controller.</summary>
    public void ResetSpeedLimiterValues(int SpeedLimit)
    {
        m_iSpeedLimiterValue = SpeedLimit;
        GamePlayManager.Instance?.SetSpeedLimit(SpeedLimit);
    }

    /// <summary>Sets the engine body's linear drag (100 holds the train at a station, 0 lets it go).</summary>
    public void RequestToRigiDrag(float _dragAmount)
    {
        if (!Object.IsAlive(_EngineRigidBody)) { Log.Warning($"TrainMovementScript '{name}': no engine body for the drag {_dragAmount}"); return; }
        _EngineRigidBody!.drag = _dragAmount;
    }

    /// <summary>
    /// Frees the bodies listed for a wreck, so a hit race train tumbles: their constraints are released and
    /// each is taken off the rails (rail guidance ignores constraints, so releasing them alone, as a station
    /// stop does, keeps the train on the line). The list is walked from its end, as the consist derails its riders.
    /// </summary>
    public void OnCollisionDisableLimits()
    {
        if (_rigidBodiesToRemoveConsrtrain is null) return;
        for (int i = _rigidBodiesToRemoveConsrtrain.Length - 1; i >= 0; i--)
        {
            var body = _rigidBodiesToRemoveConsrtrain[i];
            if (!Object.IsAlive(body)) continue;
            body.constraints = RigidbodyConstraints.None;
            body.Derail();
        }
    }

    /// <summary>Switches every head light on or off, with the lamps' glow.</summary>
    public void SetLights(bool isVisible)
    {
        GetComponent<TrainLamps>()?.Show(isVisible);
        if (_TrainLights is null) return;
        foreach (var light in _TrainLights)
            if (Object.IsAlive(light)) light.enabled = isVisible;
    }

    /// <summary>
    /// Opens every door of every coach: each door stands out from the side and the two doors of a pair
    /// slide apart. Moves are relative to where each door stands now, so callers must alternate open and close.
    /// </summary>
    public void OpenDoor() => MoveDoors(opening: true);

    /// <summary>Closes every door of every coach: the exact reverse of <see cref="OpenDoor"/>.</summary>
    public void CloseDoor() => MoveDoors(opening: false);

    void MoveDoors(bool opening)
    {
        if (_CompartmentDoors is null) return;
        float x = _fDoorOpenXVal, z = _fDoorOpenZVal;
        float sign = opening ? 1f : -1f;
        foreach (var doors in _CompartmentDoors)
        {
            if (doors is null) continue;
            SlideDoor(doors._DoorLF, sign * new Vector3(-x, 0f, z));
            SlideDoor(doors._DoorLB, sign * new Vector3(-x, 0f, -z));
            SlideDoor(doors._DoorRF, sign * new Vector3(x, 0f, z));
            SlideDoor(doors._DoorRB, sign * new Vector3(x, 0f, -z));
        }
    }

    void SlideDoor(GameObject? door, Vector3 offset)
    {
        if (!Object.IsAlive(door)) return;
        var from = door!.transform.localPosition;
        if (TweenService.IsTweening(door, TweenKind.Move) && doorDestinations.TryGetValue(door, out var pending)) from = pending;
        doorDestinations[door] = from + offset;
        doorArgs.position = from + offset;
        doorArgs.time = doorOpenTimer;
        TweenService.MoveTo(door, doorArgs);
    }
}
