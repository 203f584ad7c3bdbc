using System.Numerics;
using NextStop.Platform;
using P = NextStop.Game.Gameplay.HudPalette;

namespace NextStop.Game.Gameplay;

/// <summary>
/// Builds the door buttons' canvas "Catch-LeaveTrain": a wide "OPEN DOORS" button and, in the same
/// place, the "CLOSE DOORS" button that the door routine shows once the passengers are aboard, each
/// sending its command to the gameplay controller; and the <see cref="CatchTrainHandler"/> that holds them.
/// The canvas starts hidden; the station flow shows it at the stations.
/// </summary>
public static class DoorButtons
{
    /// <summary>Object names of the canvas and its buttons.</summary>

    /// <summary>Builds the canvas into the current scene and returns it.</summary>
    public static Canvas Build(Transform? parent = null)
    {
        var doors = UiFactory.Canvas(HudNames.CatchLeaveTrain, sortingOrder: 3, parent);
        var open = DoorButton(doors.transform, HudNames.DoorOpenButton, "OPEN DOORS", ButtonCommands.DoorOpen);
        var close = DoorButton(doors.transform, HudNames.DoorCloseButton, "CLOSE DOORS", ButtonCommands.DoorClose);
        close.gameObject.SetActive(false);
        var holder = doors.gameObject.AddComponent<CatchTrainHandler>();
        holder.btnDoor = new GameObject?[] { open.gameObject, close.gameObject };
        doors.enabled = false;
        return doors;
    }

    static Button DoorButton(Transform root, string name, string label, string command)
    {
        var b = UiFactory.Button(root, name, label, P.Door, 30, 20f)
            .Place(Anchor.Bottom, new Vector2(0, -150), new Vector2(320, 88));
        b.onClick.AddListener(() => GamePlayManager.Instance?.OnButtonClick(command));
        return b;
    }
}
