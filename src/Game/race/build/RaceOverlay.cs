using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Gameplay;
using P = NextStop.Game.Gameplay.HudPalette;

namespace NextStop.Game.Race;

/// <summary>The race's own widgets: the searching and countdown overlay, and the progress bar with its markers.</summary>
public sealed record RaceWidgets(
    Canvas Overlay, GameObject SearchPanel, Text SearchingText, Image Player1, Image Player2,
    GameObject CountDownPanel, Text CountDownText,
    Canvas ProgressBar, Image PointerPlayer, Image[] PointerOpponents, float PointerTravel);

/// <summary>
/// Builds the race's overlay over the gameplay HUD: the searching card (caption, the player's train and the
/// opponent's picture), the countdown, and the progress bar down the left edge. None of it takes touches,
/// so the driving controls under it work during the search and the countdown.
/// </summary>
public static class RaceOverlay
{
    /// <summary>Length of the progress bar's track in interface units.</summary>
    public const float BarLength = 360f;
    /// <summary>Where the bar's bottom (0 %) lies, from the top of the screen.</summary>
    public const float BarBottom = 620f;
    static readonly Color PlayerMark = Color.FromBytes(255, 212, 59), OpponentMark = Color.FromBytes(255, 107, 107);

    public static RaceWidgets Build()
    {
        var overlay = UiFactory.Canvas(RaceNames.MultiplayerUICanvas, sortingOrder: 20);
        var root = overlay.transform;

        var search = Card(root, RaceNames.SearchPanel, new Vector2(720, 340));
        var caption = Quiet(UiFactory.Text(search.transform, RaceNames.SearchingText, RaceNames.Searching, 40, TextAnchor.MiddleLeft, P.PageTitle, bold: true))
            .Place(Anchor.Top, new Vector2(60, 22), new Vector2(360, 56));
        var player1 = Picture(search.transform, RaceNames.Player1Picture, "YOU", new Vector2(-190, 30));
        var player2 = Picture(search.transform, RaceNames.Player2Picture, "OPPONENT", new Vector2(190, 30));
        Quiet(UiFactory.Text(search.transform, "Versus", "VS", 48, TextAnchor.MiddleCenter, P.Value, bold: true)).Place(Anchor.Center, new Vector2(0, 30), new Vector2(100, 60));

        var count = Card(root, RaceNames.CountDownPanel, new Vector2(260, 220));
        var number = Quiet(UiFactory.Text(count.transform, RaceNames.CountDownText, "3", 120, TextAnchor.MiddleCenter, P.PageTitle, bold: true));

        var bar = UiFactory.Canvas(RaceNames.ProgressBar, sortingOrder: 2);
        var track = UiFactory.Panel(bar.transform, "ProgressTrack", P.Panel, 6f).Place(Anchor.TopLeft, new Vector2(34, BarBottom - BarLength), new Vector2(12, BarLength));
        track.raycastTarget = false;
        Quiet(UiFactory.Text(bar.transform, "FinishFlag", "FINISH", 16, TextAnchor.MiddleCenter, P.Label, bold: true)).Place(Anchor.TopLeft, new Vector2(4, BarBottom - BarLength - 30), new Vector2(72, 24));
        var opponents = new Image[3];
        for (int i = 0; i < 3; i++)
            opponents[i] = Marker(bar.transform, i == 0 ? RaceNames.PointerOpponent : $"{RaceNames.PointerOpponent}{i + 1}", OpponentMark, new Vector2(0f, 0.5f));
        // The player's marker sits left of the common line and is drawn over the opponents'.
        var mine = Marker(bar.transform, RaceNames.PointerPlayer, PlayerMark, new Vector2(1f, 0.5f));
        return new RaceWidgets(overlay, search.gameObject, caption, player1, player2, count.gameObject, number, bar, mine, opponents, -BarLength);
    }

    static Image Card(Transform parent, string name, Vector2 size)
    {
        var card = UiFactory.Panel(parent, name, P.Panel, 18f).Place(Anchor.Center, new Vector2(0, -60), size);
        card.raycastTarget = false;
        return card;
    }

    static Image Picture(Transform parent, string name, string label, Vector2 at)
    {
        var frame = UiFactory.Panel(parent, name + "Frame", P.Corner, 12f).Place(Anchor.Center, at, new Vector2(280, 170));
        frame.raycastTarget = false;
        // Clear until the race controller shows a train in it.
        var picture = UiFactory.Image(frame.transform, name, Color.clear).Place(Anchor.Center, new Vector2(0, -12), new Vector2(256, 128));
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        Quiet(UiFactory.Text(frame.transform, name + "Label", label, 20, TextAnchor.MiddleCenter, P.Label, bold: true)).Place(Anchor.Bottom, new Vector2(0, -4), new Vector2(260, 28));
        return picture;
    }

    static Image Marker(Transform parent, string name, Color colour, Vector2 pivot)
    {
        var marker = UiFactory.Image(parent, name, colour).Place(Anchor.TopLeft, new Vector2(40, BarBottom), new Vector2(26, 18), pivot);
        marker.cornerRadius = 6f;
        marker.raycastTarget = false;
        return marker;
    }

    static Text Quiet(Text text)
    {
        text.raycastTarget = false;
        return text;
    }
}
