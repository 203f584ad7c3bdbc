using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Train;

namespace NextStop.Game.Gameplay;

/// <summary>
/// A tutorial hint volume (a volume without track properties): it names the hint that entering it asks
/// for, and when the engine car enters it the volume closes and the gameplay controller shows that hint.
/// </summary>
public sealed class InstructionTriggerScript : Behaviour, ITrainTrigger
{
    /// <summary>The kind of hint this volume asks for.</summary>
    public e_INSTRUCTION_TRIGGER mTriggerState = e_INSTRUCTION_TRIGGER.NoTrigger;

    public bool Answers(eTRIGGER_STATE? kind) => kind is null;

    /// <summary>Shows the hint of this volume's kind; the volume fires once. <see cref="e_INSTRUCTION_TRIGGER.NoTrigger"/> does nothing.</summary>
    public void OnTrainEnter(TrainCollisionHandler engine, Collider volume, TriggerPropertiesForTrain? properties)
    {
        if (HintOf(mTriggerState) is not { } step) return;
        if (mTriggerState == e_INSTRUCTION_TRIGGER.SpeedTrigger) GlobalVariables.mInsTrigger = e_INSTRUCTION_TRIGGER.SpeedTrigger;
        volume.enabled = false;
        GamePlayManager.Instance?.SetInstructionVisibleOnTrigger(step);
    }

    /// <summary>The tutorial step a hint volume of that kind shows, or null for none.</summary>
    public static e_INSTRUCTION_STATE? HintOf(e_INSTRUCTION_TRIGGER kind) => kind switch
    {
        e_INSTRUCTION_TRIGGER.SpeedTrigger => e_INSTRUCTION_STATE.SpeedLimit,
        e_INSTRUCTION_TRIGGER.ChangeDirectionLeft_Trigger => e_INSTRUCTION_STATE.ChangeDirection_Left,
        e_INSTRUCTION_TRIGGER.ChangeDirectionRight_Trigger => e_INSTRUCTION_STATE.ChangeDirection_Right,
        e_INSTRUCTION_TRIGGER.HornTrigger => e_INSTRUCTION_STATE.Horn,
        e_INSTRUCTION_TRIGGER.StationStopTrigger => e_INSTRUCTION_STATE.Break,
        e_INSTRUCTION_TRIGGER.AITrainSignalTrigger => e_INSTRUCTION_STATE.Signals,
        _ => null,
    };
}
