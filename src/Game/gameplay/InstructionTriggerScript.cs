using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Gameplay;

/// <summary>
/// A tutorial trigger volume: it names the hint that entering it asks for. The engine's trigger handler
/// reads <see cref="mInstructionTrigger"/>; the hints themselves come with the tutorial.
/// </summary>
public sealed class InstructionTriggerScript : Behaviour
{
    /// <summary>The kind of hint this volume asks for.</summary>
    public e_INSTRUCTION_TRIGGER mInstructionTrigger = e_INSTRUCTION_TRIGGER.NoTrigger;
}
