using NextStop.Platform;
using NextStop.Game.UI;

namespace NextStop.Game.Gameplay;

/// <summary>Shows and hides the HUD's canvases and pages by their canvas component, leaving every object active.</summary>
internal static class Pages
{
    public static void Show(Canvas? canvas, bool shown) { if (canvas is not null) canvas.enabled = shown; }
    public static void Show(ButtonAnims? page, bool shown) { if (page is not null) Show(page.GetComponent<Canvas>(), shown); }
}
