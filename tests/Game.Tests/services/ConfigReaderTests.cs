using System.Text;
using NextStop.Game.Menus;
using NextStop.Game.Services;

namespace NextStop.Game.Tests;

/// <summary>The configuration reader of the boot scene against a loopback server: what it applies, and what the menu ad does to the boot.</summary>
public class ConfigReaderTests : IDisposable
{
    readonly LoopbackServer server;
    readonly Dictionary<string, int> asked = new();
    string menuAdPath = "/promo/menuad.png";

    public ConfigReaderTests()
    {
        LoopbackServer? self = null;
        server = self = new LoopbackServer(path =>
        {
            lock (asked) asked[path] = asked.GetValueOrDefault(path) + 1;
            if (path == "/broken.png") return new HttpReply(200, "image/png", Encoding.ASCII.GetBytes("not a picture"));
            if (path.StartsWith("/promo/")) return new HttpReply(200, "image/png", PngCodec.Encode(PromoPictures.Paint(path[7..^4])!));
            string? doc = SampleDocuments.Document(path.TrimStart('/'));
            if (doc is null) return null;
            doc = doc.Replace("{base}", self!.BaseUrl).Replace("mgImgLink3=\"" + self.BaseUrl + "promo/desert.png\"", "mgImgLink3=\"" + self.BaseUrl + "broken.png\"")
                .Replace("/promo/menuad.png", menuAdPath);
            return new HttpReply(200, "application/xml", Encoding.UTF8.GetBytes(doc));
        });
    }

    public void Dispose() => server.Dispose();

    [Fact]
    public void Served_documents_are_applied_and_pictures_are_fetched_once_per_link_with_a_broken_one_skipped()
    {
        using var rig = new ServiceRig(server.BaseUrl, runsBoot: false);
        var reader = rig.Ads.GetComponent<XMLReader>()!;
        var c = rig.Ads.config;
        Assert.True(rig.Until(() => reader.CommonState == "applied" && reader.CategoryState == "applied" && c.menuAdImg is not null && rig.Ads.pages.MoreGames!.IsCreatedMGList));
        Assert.Equal(250, c.RateCoins);
        Assert.Equal("https://example.org/nextstop/express", c.MenuAdLinkTo);
        Assert.Equal(4, c.MgImgList.Count);
        Assert.NotNull(c.MgImgList[0]);
        Assert.Null(c.MgImgList[2]);
        // Tiles 1 and 4 share their image link: one download, the same picture.
        Assert.Same(c.MgImgList[0], c.MgImgList[3]);
        lock (asked) Assert.Equal(1, asked["/promo/coast.png"]);
    }

    [Fact]
    public void A_menu_ad_that_arrives_while_the_boot_waits_opens_the_menu_at_once()
    {
        string data = Directory.CreateTempSubdirectory("nextstop-menuad-").FullName;
        try
        {
            using (var first = new ServiceRig(server.BaseUrl, data))
            {
                // The gift page is showing: the menu ad's arrival does not open the menu.
                Assert.True(first.Until(() => first.Ads.config.menuAdImg is not null));
                first.Seconds(0.5f);
                Assert.Equal(MenuScenes.Title, first.Scene);
                first.Click(WelcomeGiftPage.ClaimButton);
                // The picture is there already: the menu opens without the wait, and the menu ad page follows.
                first.Seconds(0.2f);
                Assert.Equal(MenuScenes.GameUI, first.Scene);
                first.Seconds(1.5f);
                Assert.True(first.Ads.pages.MenuAd!.IsShowing);
            }
            using var again = new ServiceRig(server.BaseUrl, data);
            // Game time at half the real time: even on a busy machine the served picture has over 16 s to
            // come before the boot's wait runs out, and a boot that waits it out shows within the 20 s.
            Assert.True(again.Until(() => again.Scene == MenuScenes.GameUI, realSeconds: 20, slowdown: 2), $"the menu had not opened after {again.Now} s");
            Assert.True(again.Now < 8f, $"the menu opened only after {again.Now} s");
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    [Fact]
    public void Without_a_network_the_built_in_settings_hold()
    {
        using var rig = new ServiceRig(null, runsBoot: false);
        var reader = rig.Ads.GetComponent<XMLReader>()!;
        rig.Seconds(1f);
        Assert.Equal(("no network", "no network"), (reader.CommonState, reader.CategoryState));
        Assert.Equal(new[] { 1, 0, 0, 4, 0, 6 }, rig.Ads.config.AdInPages);
        Assert.Null(rig.Ads.config.menuAdImg);
    }
}
