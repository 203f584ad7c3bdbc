using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Gameplay;

/// <summary>
/// Tells the player plainly, at the bottom of the screen, while progress cannot be saved (the save file is
/// in use by another program, the folder is read-only, a write failed), and why. It follows the store's
/// status every frame, so the line goes once the store can write again.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    /// <summary>Name of the canvas and of the notice's text.</summary>
    public const string CanvasName = "SaveNoticeCanvas", TextName = "SaveNoticeText";
    /// <summary>The notice's opening words; the store's reason follows them.</summary>
    public const string Heading = "Progress cannot be saved";

    public Text? text;
    SaveStatus shown = SaveStatus.Saving;

    /// <summary>Builds the notice's canvas into the current scene.</summary>
    public static SaveNotice Build()
    {
        var canvas = UiFactory.Canvas(CanvasName, sortingOrder: 20);
        var text = UiFactory.Text(canvas.transform, TextName, "", 22, TextAnchor.MiddleCenter, new Color(1f, 0.86f, 0.35f, 1f), bold: true);
        text.shadow = true;
        text.raycastTarget = false;
        text.Place(Anchor.Bottom, new Vector2(0, 8), new Vector2(1000, 30));
        text.enabled = false;
        var notice = canvas.gameObject.AddComponent<SaveNotice>();
        notice.text = text;
        return notice;
    }

    protected override void Update()
    {
        var status = PrefsStore.Status;
        if (status == shown || text is null) return;
        shown = status;
        text.enabled = !status.CanSave;
        text.text = status.CanSave ? "" : $"{Heading}: {status.Reason}";
        if (!status.CanSave) Log.Warning($"SaveNotice: {text.text}");
    }
}
