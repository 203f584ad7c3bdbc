using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Train;

namespace NextStop.Game.Gameplay;

/// <summary>
/// Lets the brake button end a brake hint that froze the game. A station hint volume shows the brake hint
/// without an OK button, so the press the hint asks for is the way out: it sends "Halt" and, since the
/// finger is still on the button, the brake then takes hold as on any press while driving.
/// </summary>
public sealed class BrakeHalt : Behaviour
{
    HudHold? brake;

    protected override void Start()
    {
        brake = GameObject.Find(HudNames.BrakeButton)?.GetComponent<HudHold>();
        if (brake is null) { Log.Warning("BrakeHalt: no brake button; a frozen brake hint ends only through its OK"); return; }
        brake.Pressed += OnBrakePressed;
    }

    protected override void OnDestroy()
    {
        if (brake is not null && IsAlive(brake)) brake.Pressed -= OnBrakePressed;
    }

    void OnBrakePressed()
    {
        if (GlobalVariables.mGameState != eGAME_STATE.Instruction || GlobalVariables.mInsState != e_INSTRUCTION_STATE.Break) return;
        var gm = GamePlayManager.Instance;
        if (gm is null) return;
        gm.OnButtonClick(ButtonCommands.Halt);
        TrainBreakScript.Instance?.UseBreak();
    }
}
