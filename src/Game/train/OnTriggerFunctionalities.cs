using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Train;

/// <summary>
/// The gate trigger of a level crossing: when the train enters it the two barrier arms swing down, once.
/// A track pattern that is reused re-arms it and raises the arms again.
/// </summary>
public sealed class OnTriggerFunctionalities : Behaviour, ITrainTrigger
{
    /// <summary>Seconds the arms take to come down.</summary>
    public const float CloseSeconds = 1f;
    /// <summary>The x angle of a closed (level) arm.</summary>
    public const float ClosedAngle = 0f;
    /// <summary>The x angle of a raised arm.</summary>
    public const float RaisedAngle = 310f;

    /// <summary><see cref="eTRIGGER_STATE.HornGateClose"/> while armed, <see cref="eTRIGGER_STATE.None"/> once used.</summary>
    public eTRIGGER_STATE mTriggerState = eTRIGGER_STATE.HornGateClose;
    /// <summary>The crossing's barriers; elements 0 and 1 are the two arms that swing.</summary>
    public GameObject?[] _Barriers = Array.Empty<GameObject?>();

    /// <summary>Closes the gates if armed, then disarms so a second entry does nothing.</summary>
    public void OnTriggered()
    {
        if (mTriggerState != eTRIGGER_STATE.HornGateClose) return;
        for (int i = 0; i < 2; i++)
        {
            var arm = Arm(i);
            if (arm is null) continue;
            var euler = arm.transform.localEulerAngles;
            TweenService.RotateTo(arm, new TweenArgs
            {
                rotation = new Vector3(ClosedAngle, euler.Y, euler.Z),
                time = CloseSeconds,
                easetype = EaseType.Linear,
                islocal = true,
            });
        }
        mTriggerState = eTRIGGER_STATE.None;
    }

    public bool Answers(eTRIGGER_STATE? kind) => kind == eTRIGGER_STATE.HornGateClose;

    /// <summary>The train reached the gate trigger: the gates close (once).</summary>
    public void OnTrainEnter(TrainCollisionHandler engine, Collider volume, TriggerPropertiesForTrain? properties) => OnTriggered();

    /// <summary>Arms the gate and raises both arms at once (a track pattern is being reused).</summary>
    public void OnHornReset()
    {
        mTriggerState = eTRIGGER_STATE.HornGateClose;
        for (int i = 0; i < 2; i++)
        {
            var arm = Arm(i);
            if (arm is null) continue;
            TweenService.Stop(arm, TweenKind.Rotate);
            var euler = arm.transform.localEulerAngles;
            arm.transform.localEulerAngles = new Vector3(RaisedAngle, euler.Y, euler.Z);
        }
    }

    /// <summary>Arms the gate without moving the arms.</summary>
    public void OnHornResetTrigger() => mTriggerState = eTRIGGER_STATE.HornGateClose;

    GameObject? Arm(int index)
    {
        if (_Barriers is null || index >= _Barriers.Length) return null;
        var arm = _Barriers[index];
        return IsAlive(arm) ? arm : null;
    }
}
