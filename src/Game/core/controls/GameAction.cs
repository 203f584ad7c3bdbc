using NextStop.Platform;

namespace NextStop.Game.Core;

/// <summary>What a player can do with a key or a pad button while driving (and full screen and help anywhere).</summary>
public enum GameAction
{
    AcceleratorUp, AcceleratorDown, Brake, Reverse, Horn, SwitchLeft, SwitchRight,
    Camera, Lights, Confirm, Pause, FullScreen, Help,
}

/// <summary>
/// One action's fixed facts: the words the settings page and the help page use, the default keys, the pad
/// buttons (pads are not remapped: their layout is the pad's own) and the stored key of the player's choice.
/// </summary>
public sealed record GameActionInfo(GameAction Action, string Label, Key[] DefaultKeys, PadButton[] PadButtons)
{
    /// <summary>The progress-store key holding the player's keys for this action, as key names joined by ",".</summary>
    public string StoreKey => "KeyMap_" + Action;
}

/// <summary>The table of every action, in the order the settings page lists them.</summary>
public static class GameActions
{
    public static readonly GameActionInfo[] All =
    {
        new(GameAction.AcceleratorUp, "accelerator up", [Key.W, Key.UpArrow], [PadButton.RightTrigger]),
        new(GameAction.AcceleratorDown, "accelerator down", [Key.S, Key.DownArrow], []),
        new(GameAction.Brake, "brake (hold)", [Key.Space], [PadButton.LeftTrigger]),
        new(GameAction.Reverse, "forward / reverse", [Key.R], [PadButton.FaceLeft]),
        new(GameAction.Horn, "horn (hold)", [Key.H], [PadButton.FaceRight]),
        new(GameAction.SwitchLeft, "switch left", [Key.A, Key.LeftArrow], [PadButton.LeftShoulder]),
        new(GameAction.SwitchRight, "switch right", [Key.D, Key.RightArrow], [PadButton.RightShoulder]),
        new(GameAction.Camera, "camera view", [Key.C], [PadButton.FaceUp]),
        new(GameAction.Lights, "head lights", [Key.L], [PadButton.DpadUp]),
        new(GameAction.Confirm, "doors, OK, continue", [Key.Enter, Key.O], [PadButton.FaceDown]),
        new(GameAction.Pause, "pause / resume", [Key.P], [PadButton.Start]),
        new(GameAction.FullScreen, "full screen", [Key.F11], []),
        new(GameAction.Help, "help", [Key.F1], [PadButton.Select]),
    };

    public static GameActionInfo Info(GameAction a) => All[(int)a];
}
