namespace NextStop.Game.Services;

/// <summary>
/// The values the remote documents tune, with the built-in values that hold without them. The ad manager
/// owns one; the configuration reader writes into it; the scheduler and the pages read it.
/// </summary>
public sealed class AdSettings
{
    public List<int> RatingPopInLevels = new();
    public List<int> SharingPopInLevels = new();
    public int RateCoins = 200;
    public int ShareCoins = 200;
    public List<int> RotationAdsList = new() { 1, 2, 3 };
    public List<int> RotationVideoAdsList = new() { 1, 2, 3 };
    /// <summary>Texts of the rating and sharing pages; empty keeps the page's own text.</summary>
    public string RateDesc = "", ShareDesc = "";
    public float LcAdDelay = 1f, LfAdDelay = 1f, PreLfAdDelay = 0.5f, LsAdDelay = 1f;
    /// <summary>Minimum seconds of game time between two interstitials.</summary>
    public int AdDelay = 90;
    public string ShareUrl = "";
    /// <summary>The ad placement slots; slot i is on when it holds i + 1.</summary>
    public int[] AdInPages = { 1, 0, 0, 4, 0, 6 };
    public string MenuAdImgLink = "", MenuAdLinkTo = "", MgLink = "", ExitLink = "";
    public List<string> MgImgLinkList = new(), MgLinkToList = new();
    /// <summary>The cross-promotion pictures, one slot per image link; null until fetched (or when the fetch failed).</summary>
    public List<Texture?> MgImgList = new();
    public Texture? menuAdImg;
    /// <summary>The notification service's ids as the documents give them (empty: the built-in id of the category).</summary>
    public string NotificationAppId = "", NotificationProjectId = "";
}
