/*
 * Builds the title and loading scenes in code and registers a builder for each with the engine.
 * Both builders start from the same backdrop, add their texts, then a bar whose fill image is
 * passed on to a component on the canvas. On the title page TitleProgress moves that fill each
 * frame from the TitlePageHandler beside it; on the loading page the fill goes to LoadingPage.
 * LoadingTips supplies the loading page's hint.
 */
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Menus;

/// <summary>
/// The two pages between scenes, painted over the dusk backdrop: the title page ("TitlePage") with the game's
/// name and a bar that fills while it waits, and the loading page ("LoadingPage") with its progress bar.
/// </summary>
public static class FlowScenes
{
    /// <summary>
    /// Object name of the fill image inside the track, the same on both pages.
    /// </summary>
    public const string ProgressBar = "ProgressBar";

    public static void RegisterTitle(Engine engine) => engine.Scenes.Register(MenuScenes.Title, MenuScenes.TitleIndex, _ => BuildTitle());
    public static void RegisterLoading(Engine engine) => engine.Scenes.Register(MenuScenes.LoadingPage, MenuScenes.LoadingPageIndex, _ => BuildLoading());

    public static TitlePageHandler BuildTitle()
    {
        var canvas = Backdrop("TitleCanvas");
        var logo = UiFactory.Text(canvas.transform, "Logo", "NEXTSTOP", 132, TextAnchor.MiddleCenter, MenuPalette.Title, bold: true);
        logo.shadow = true;
        logo.Place(Anchor.Center, new Vector2(0, -150), new Vector2(1000, 160));
        var tag = UiFactory.Text(canvas.transform, "Tagline", "PASSENGER  TRAIN  DRIVING", 34, TextAnchor.MiddleCenter, MenuPalette.Text, bold: true);
        tag.Place(Anchor.Center, new Vector2(0, -50), new Vector2(900, 50));
        var bar = Bar(canvas.transform, "LOADING");
        var handler = canvas.gameObject.AddComponent<TitlePageHandler>();
        // Sits on the same object as the handler, because TitleProgress finds it with
        // GetComponent.
        canvas.gameObject.AddComponent<TitleProgress>().bar = bar;
        return handler;
    }

    public static LoadingPage BuildLoading()
    {
        var canvas = Backdrop("LoadingCanvas");
        var logo = UiFactory.Text(canvas.transform, "Logo", "NEXTSTOP", 72, TextAnchor.MiddleCenter, MenuPalette.Title, bold: true);
        logo.shadow = true;
        logo.Place(Anchor.Top, new Vector2(0, 60), new Vector2(800, 90));
        // Picked once while the page is built, so the hint stays the same until the page is built
        // again.
        var tip = UiFactory.Text(canvas.transform, "Tip", LoadingTips.Pick(), 26, TextAnchor.MiddleCenter, MenuPalette.Muted);
        tip.Place(Anchor.Bottom, new Vector2(0, -250), new Vector2(1000, 70));
        var bar = Bar(canvas.transform, "LOADING");
        var page = canvas.gameObject.AddComponent<LoadingPage>();
        // The fill starts at 0 and nothing in this class moves it afterwards; the page component
        // receives it here.
        page._ProgressBarSlider = bar;
        return page;
    }

    static Canvas Backdrop(string name)
    {
        var canvas = UiFactory.Canvas(name);
        var back = UiFactory.Image(canvas.transform, "Backdrop", Color.white, MenuIcons.Backdrop);
        // Neither full-screen image is a raycast target, so they don't catch pointer input.
        back.raycastTarget = false;
        back.Stretch();
        var shade = UiFactory.Image(canvas.transform, "Shade", new Color(0.02f, 0.02f, 0.06f, 0.25f));
        shade.raycastTarget = false;
        shade.Stretch();
        return canvas;
    }

    // A rounded bar near the bottom with a caption above it; returns the fill.
    static Image Bar(Transform parent, string caption)
    {
        var label = UiFactory.Text(parent, "BarCaption", caption, 24, TextAnchor.MiddleCenter, MenuPalette.Text, bold: true);
        // Offsets grow downwards, so -92 puts the caption above the track at -56.
        label.Place(Anchor.Bottom, new Vector2(0, -92), new Vector2(600, 36));
        var track = UiFactory.Image(parent, "BarTrack", new Color(0f, 0f, 0f, 0.55f));
        track.cornerRadius = 12f;
        track.raycastTarget = false;
        track.Place(Anchor.Bottom, new Vector2(0, -56), new Vector2(640, 24));
        var fill = UiFactory.FillImage(track.transform, ProgressBar, MenuPalette.Title, FillMethod.Horizontal, 0f);
        // The track's radius of 12 less the margin of 3 gives 9, which keeps the two curves
        // parallel.
        fill.cornerRadius = 9f;
        fill.rectTransform.Stretch(3f);
        return fill;
    }
}

/// <summary>Fills the title page's bar as its wait runs down.</summary>
public sealed class TitleProgress : Behaviour
{
    public Image? bar;
    TitlePageHandler? title;

    protected override void Update()
    {
        // Looked up on the first update and kept; while it is not found, the search repeats each
        // frame and the bar stays as it is.
        title ??= GetComponent<TitlePageHandler>();
        if (bar is null || title is null) return;
        // A wait of 1 out of 4 gives 0.25. A load time of zero or less shows a full bar and avoids
        // the division.
        bar.fillAmount = title.loadTime > 0f ? title.Waited / title.loadTime : 1f;
    }
}

/// <summary>The hints the loading page shows, one picked per visit.</summary>
public static class LoadingTips
{
    static readonly string[] Tips =
    {
        "Blow the horn in every horn zone before a crossing: it earns XP, missing it costs XP.",
        "Stop inside the platform zone and open the doors to let the passengers board.",
        "Keep at or under the posted limit to collect XP all the way.",
        "Throw the switch with the direction slider before the junction to take the right line.",
        "A red signal clears once the other train has passed it. Wait for green.",
        "Finish with time to spare for all three stars, and spend the coins on faster trains.",
    };

    /// <summary>
    /// The frame count modulo the list length gives the index: frame 100 with six tips gives 4, the
    /// fifth tip. The unsigned casts keep the index from going negative, and the list must not be
    /// empty.
    /// </summary>
    public static string Pick() => Tips[(int)((uint)Time.frameCount % (uint)Tips.Length)];
}
