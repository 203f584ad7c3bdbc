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

    /// <summary>The dark strip that carries the text; shown only while progress cannot be saved.</summary>
    public GameObject? strip;
    public Text? text;
    SaveStatus shown = SaveStatus.Saving;

    /// <summary>Builds the notice's canvas into the current scene.</summary>
    public static SaveNotice Build()
    {
        var canvas = UiFactory.Canvas(CanvasName, sortingOrder: 20);
        var strip = UiFactory.Panel(canvas.transform, "SaveNoticeStrip", new Color(0.08f, 0.09f, 0.11f, 0.78f), 12f);
        strip.raycastTarget = false;
        strip.Place(Anchor.Bottom, new Vector2(0, -14), new Vector2(820, 40));
        var text = UiFactory.Text(strip.transform, TextName, "", 22, TextAnchor.MiddleCenter, new Color(1f, 0.86f, 0.35f, 1f), bold: true);
        text.Place(Anchor.Center, Vector2.Zero, new Vector2(800, 36));
        strip.gameObject.SetActive(false);
        var notice = canvas.gameObject.AddComponent<SaveNotice>();
        notice.strip = strip.gameObject;
        notice.text = text;
        return notice;
    }

    protected override void Update()
    {
        var status = PrefsStore.Status;
        if (status == shown || text is null || strip is null) return;
        shown = status;
        strip.SetActive(!status.CanSave);
        text.text = status.CanSave ? "" : $"{Heading}: {status.Reason}";
        if (!status.CanSave) Log.Warning($"SaveNotice: {text.text}");
    }
}
