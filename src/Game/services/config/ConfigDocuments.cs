using System.Globalization;
using System.Xml;

namespace NextStop.Game.Services;

/// <summary>
/// Applies the two remote documents to the settings. Every value is an attribute; a list is decimal
/// integers joined by "_". In the common document a required element or attribute that is missing, or a
/// value that does not parse, ends the reading there: what was read before stays, the rest keep their values.
/// </summary>
public static class ConfigDocuments
{
    public const int MaxImageLinks = 10;

    /// <summary>What applying the common document did, for the reader to act on.</summary>
    public sealed record CommonResult(bool RotationsReplaced, bool AdDelayRead, string? StoppedAt, bool HasMoreGames);

    public static CommonResult ApplyCommon(XmlElement root, AdSettings s)
    {
        bool rotations = false, adDelay = false;
        string? stop = null;
        bool Step<T>(string element, string attribute, TryParse<T> parse, Action<T> set)
        {
            if (stop is not null) return false;
            string? raw = SafeXml.Attribute(SafeXml.Child(root, element), attribute);
            if (raw is null || !parse(raw, out var value)) { stop = $"{element}/{attribute}"; return false; }
            set(value);
            return true;
        }
        Step<List<int>>("PopUpLvls", "RateInLvls", TryList, v => s.RatingPopInLevels = v);
        Step<List<int>>("PopUpLvls", "ShareInLvls", TryList, v => s.SharingPopInLevels = v);
        Step<int>("Coins", "RateCoins", TryInt, v => s.RateCoins = v);
        Step<int>("Coins", "ShareCoins", TryInt, v => s.ShareCoins = v);
        Step<List<int>>("AdType", "RotationType", TryList, v => s.RotationAdsList = v);
        if (Step<List<int>>("AdType", "RotationRewardType", TryList, v => s.RotationVideoAdsList = v)) rotations = true;
        Step<string>("Desc", "RateDesc", TryText, v => s.RateDesc = v);
        Step<string>("Desc", "ShareDesc", TryText, v => s.ShareDesc = v);
        Step<float>("Addelay", "lcaddelay", TryFloat, v => s.LcAdDelay = v);
        Step<float>("Addelay", "lfaddelay", TryFloat, v => s.LfAdDelay = v);
        Step<float>("Addelay", "prelfdelay", TryFloat, v => s.PreLfAdDelay = v);
        Step<float>("Addelay", "upldelay", TryFloat, v => s.LsAdDelay = v);
        if (Step<int>("Addelay", "Addelay", TryInt, v => s.AdDelay = v)) adDelay = true;
        Step<string>("shareLink", "urlFB", TryText, v => s.ShareUrl = v);
        Step<List<int>>("AdIn", "pages", TryList, v => { for (int i = 0; i < v.Count && i < s.AdInPages.Length; i++) s.AdInPages[i] = v[i]; });
        bool moreGames = false;
        if (stop is null)
        {
            if (SafeXml.Attribute(SafeXml.Child(root, "Notification"), "onesignal") is string ids) ApplyIds(ids, s);
            if (SafeXml.Child(root, "moregames") is XmlElement mg) { ApplyMoreGames(mg, s); moreGames = true; }
        }
        return new CommonResult(rotations, adDelay, stop, moreGames);
    }

    static void ApplyMoreGames(XmlElement mg, AdSettings s)
    {
        s.MgImgLinkList = new();
        for (int i = 1; i <= MaxImageLinks; i++) if (SafeXml.Attribute(mg, "mgImgLink" + i) is string link) s.MgImgLinkList.Add(link);
        s.MgLinkToList = new();
        for (int i = 1; i <= s.MgImgLinkList.Count; i++) if (SafeXml.Attribute(mg, "mgLinkto" + i) is string link) s.MgLinkToList.Add(link);
        s.MgImgList = new();
        foreach (var _ in s.MgImgLinkList) s.MgImgList.Add(null);
    }

    /// <summary>What applying the category document did.</summary>
    public sealed record CategoryResult(bool Applied, bool UsedOwnElement);

    /// <summary>Takes the element named after the package id, else "common"; neither: nothing is applied.</summary>
    public static CategoryResult ApplyCategory(XmlElement root, string packageId, AdSettings s)
    {
        XmlElement? own = null;
        foreach (XmlNode n in root.ChildNodes) if (n is XmlElement e && e.Name == packageId) { own = e; break; }
        if (own is not null && SafeXml.Attribute(own, "onesignal") is string ids) ApplyIds(ids, s);
        var chosen = own ?? SafeXml.Child(root, "common") as XmlElement;
        if (chosen is null) return new CategoryResult(false, false);
        s.MenuAdImgLink = SafeXml.Attribute(chosen, "mimg") ?? "";
        s.MenuAdLinkTo = SafeXml.Attribute(chosen, "linkto") ?? "";
        s.MgLink = SafeXml.Attribute(chosen, "MgLink") ?? "";
        s.ExitLink = SafeXml.Attribute(chosen, "exitLink") ?? "";
        return new CategoryResult(true, own is not null);
    }

    /// <summary>"APPID_PROJECTID": split at the first "_"; a value without one gives no id.</summary>
    static void ApplyIds(string value, AdSettings s)
    {
        int cut = value.IndexOf('_');
        if (cut < 0) return;
        s.NotificationAppId = value[..cut];
        s.NotificationProjectId = value[(cut + 1)..];
    }

    delegate bool TryParse<T>(string raw, out T value);

    public static bool TryInt(string raw, out int value) =>
        int.TryParse(raw.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public static bool TryFloat(string raw, out float value) =>
        float.TryParse(raw.Trim(), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    static bool TryText(string raw, out string value) { value = raw; return true; }

    /// <summary>Decimal integers joined by "_", at least one.</summary>
    public static bool TryList(string raw, out List<int> value)
    {
        value = new List<int>();
        foreach (var part in raw.Split('_'))
        {
            if (!TryInt(part, out int n)) { value = new(); return false; }
            value.Add(n);
        }
        return value.Count > 0;
    }
}
