/*
 * Runs the configuration and picture readers against a loopback server that gives both sound and
 * damaged replies. A test calls Get, the fetcher asks the server, Route picks the reply by path,
 * and the result comes back for SafeXml and ConfigDocuments or PngCodec to read. The tests of
 * single attributes leave the server out and parse inline XML, so they pin down the reading rules
 * alone. The list of asked paths is shared between Route and the test body, and both take its
 * lock.
 */
using System.Text;
using NextStop.Game.Services;

namespace NextStop.Game.Tests;

/// <summary>
/// The remote documents over real HTTP: a loopback server started by the test answers whole, missing, slow,
/// truncated, oversized and malformed documents and pictures; each transfer and parse either gives the served
/// values or leaves the built-in ones, and nothing throws.
/// </summary>
public class RemoteDocumentTests : IDisposable
{
    /// <summary>
    /// 100 shifted left by 20 is 104,857,600 bytes, or 100 MiB. The two huge routes must exceed the
    /// fetcher's size cap for their cases to fail with "cap", so this has to stay above that limit.
    /// </summary>
    const long Huge = 100L << 20;
    readonly LoopbackServer server;
    readonly List<string> asked = new();
    /// <summary>
    /// The 1.5 second limit must stay below the 4 second delay of /slow.xml, or that case would no
    /// longer end in "no answer".
    /// </summary>
    readonly HttpFetcher fetcher = new(TimeSpan.FromSeconds(1.5));

    public RemoteDocumentTests()
    {
        // Route reads the server field only when a request arrives, by which time this assignment
        // is done.
        server = new LoopbackServer(Route);
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so a server, a fetcher and an empty list of
    /// asked paths belong to one case and end here.
    /// </summary>
    public void Dispose() { server.Dispose(); fetcher.Dispose(); }

    /// <summary>
    /// Returns null for a path it does not list, which the client sees as the 404 expected for
    /// /missing.xml. Replies with Raw write their own head and body to the stream, which lets the
    /// head promise something the body does not keep.
    /// </summary>
    HttpReply? Route(string path)
    {
        // Noted before the path is matched, so a request for an unlisted path such as /secret
        // leaves a trace too.
        lock (asked) asked.Add(path);
        // The truncated reply announces 5000 bytes and stops after 30. The two huge replies send
        // the same body, but one head gives its length and the other gives none, so there the size
        // shows only as the bytes arrive.
        return path switch
        {
            "/allcomman.xml" => Xml(SampleDocuments.Document("allcomman.xml")!.Replace("{base}", server.BaseUrl)),
            "/slow.xml" => new HttpReply(200, "application/xml", Array.Empty<byte>())
            {
                Raw = async (s, ct) => { await Task.Delay(4000, ct); await s.WriteAsync(HttpReply.Head(200, "application/xml", 9), ct); await s.WriteAsync(Encoding.ASCII.GetBytes("<GameData/>"), ct); },
            },
            "/truncated.xml" => new HttpReply(200, "application/xml", Array.Empty<byte>())
            {
                Raw = async (s, ct) => { await s.WriteAsync(HttpReply.Head(200, "application/xml", 5000), ct); await s.WriteAsync(Encoding.ASCII.GetBytes("<GameData><Coins RateCoins=\"9\""), ct); },
            },
            "/huge-announced" => new HttpReply(200, "application/octet-stream", Array.Empty<byte>())
            {
                Raw = async (s, ct) => { await s.WriteAsync(HttpReply.Head(200, "application/octet-stream", Huge), ct); await WriteZeros(s, Huge, ct); },
            },
            "/huge-unannounced" => new HttpReply(200, "application/octet-stream", Array.Empty<byte>())
            {
                Raw = async (s, ct) => { await s.WriteAsync(HttpReply.Head(200, "application/octet-stream", null), ct); await WriteZeros(s, Huge, ct); },
            },
            "/malformed.xml" => Xml("<GameData><Coins RateCoins=\"5\" ShareCoins=\"6\"></GameData"),
            "/dtd.xml" => Xml($"<?xml version=\"1.0\"?><!DOCTYPE GameData [<!ENTITY leak SYSTEM \"{server.BaseUrl}secret\">]><GameData><Desc RateDesc=\"&leak;\"/></GameData>"),
            "/broken.png" => new HttpReply(200, "image/png", PngCodec.Encode(new Texture("t", 8, 8))[..40]),
            "/good.png" => new HttpReply(200, "image/png", PngCodec.Encode(PromoPictures.Paint("snow")!)),
            _ => null,
        };
    }

    static HttpReply Xml(string text) => new(200, "application/xml", Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Sends one 64 KiB block over and over, so the server never holds the whole body: 100 MiB
    /// takes 1600 writes. A count that is not a multiple of 65536 would be rounded up to the next
    /// whole block.
    /// </summary>
    static async Task WriteZeros(Stream s, long count, CancellationToken ct)
    {
        var block = new byte[65536];
        for (long sent = 0; sent < count; sent += block.Length) await s.WriteAsync(block, ct);
    }

    /// <summary>
    /// Waits for the transfer so that the tests can stay synchronous. The base address already ends
    /// in a slash, hence the trimmed path.
    /// </summary>
    FetchResult Get(string path) => fetcher.Get(server.BaseUrl + path.TrimStart('/')).Wait();

    [Fact]
    public void A_whole_common_document_sets_every_value_it_carries()
    {
        var result = Get("/allcomman.xml");
        Assert.True(result.Ok, result.Error);
        var doc = SafeXml.Parse(result.Text, out var error);
        Assert.NotNull(doc);
        var s = new AdSettings();
        var applied = ConfigDocuments.ApplyCommon(doc!.DocumentElement!, s);
        // A null StoppedAt means the reader got through the whole document; otherwise it names the
        // element and attribute where it gave up.
        Assert.Null(applied.StoppedAt);
        Assert.Equal(new[] { 3, 8, 15, 24 }, s.RatingPopInLevels);
        Assert.Equal(new[] { 5, 12, 20 }, s.SharingPopInLevels);
        Assert.Equal((250, 150), (s.RateCoins, s.ShareCoins));
        Assert.Equal((1.5f, 1.5f, 0.5f, 1f, 90), (s.LcAdDelay, s.LfAdDelay, s.PreLfAdDelay, s.LsAdDelay, s.AdDelay));
        Assert.Equal(new[] { 1, 0, 0, 4, 0, 6 }, s.AdInPages);
        Assert.Equal("5f1c2b7e-3a4d-4c6b-9e21-7d0a8b3c4f10", s.NotificationAppId);
        Assert.Equal(4, s.MgImgLinkList.Count);
        Assert.Equal(4, s.MgLinkToList.Count);
        // Shows that the {base} marks were replaced in the served text, so the pictures would be
        // asked from this same server.
        Assert.All(s.MgImgLinkList, l => Assert.StartsWith(server.BaseUrl, l));
    }

    [Theory]
    [InlineData("/missing.xml", "404")]
    [InlineData("/slow.xml", "no answer")]
    [InlineData("/truncated.xml", "")]
    [InlineData("/huge-announced", "cap")]
    [InlineData("/huge-unannounced", "cap")]
    public void A_failed_transfer_reports_an_error_and_no_body(string path, string reason)
    {
        var result = Get(path);
        Assert.False(result.Ok);
        Assert.Contains(reason, result.Error);
    }

    [Fact]
    public void Malformed_xml_and_a_dtd_are_refused_and_the_entity_is_never_fetched()
    {
        foreach (var path in new[] { "/malformed.xml", "/dtd.xml" })
        {
            var result = Get(path);
            // The transfer itself succeeds, so the null below comes from the parser's refusal and
            // not from a failed download.
            Assert.True(result.Ok);
            Assert.Null(SafeXml.Parse(result.Text, out var error));
            Assert.NotNull(error);
        }
        // Gives a request for the entity, had the parser started one, time to reach the server
        // before the list is checked.
        Thread.Sleep(200);
        lock (asked) Assert.DoesNotContain("/secret", asked);
    }

    [Fact]
    public void Pictures_decode_whole_and_a_broken_one_gives_null()
    {
        var good = PngCodec.Decode(Get("/good.png").Body!, "good", out var e1);
        Assert.NotNull(good);
        Assert.Equal((480, 270), (good!.width, good.height));
        // Encoding, transfer and decoding must be lossless: the pixels are compared with a freshly
        // painted copy.
        Assert.Equal(PromoPictures.Paint("snow")!.pixels, good.pixels);
        // The served file is cut to 40 bytes. The PNG signature and header chunk take 33, so the
        // dimensions are readable but the image data is missing.
        Assert.Null(PngCodec.Decode(Get("/broken.png").Body!, "broken", out var e2));
        Assert.NotNull(e2);
        // A header that claims a picture over the cap is refused before anything is allocated.
        var big = PngCodec.Encode(new Texture("big", 64, 64));
        // 64 by 64 makes 4096 pixels against the 1000 allowed here. The picture is otherwise
        // whole, so its size is the one reason to refuse it.
        Assert.Null(PngCodec.Decode(big, "big", out var e3, maxPixels: 1000));
        Assert.Contains("cap", e3);
    }

    /// <summary>
    /// A rate reward of 200 is the built-in value. In the third case 77 is read and kept before the
    /// missing ShareCoins ends the reading.
    /// </summary>
    [Theory]
    // The reading stops at the first missing or bad value; what was read before it stays.
    [InlineData("<GameData/>", "PopUpLvls/RateInLvls", 200)]
    [InlineData("<GameData><PopUpLvls RateInLvls=\"2\" ShareInLvls=\"4\"/><Coins RateCoins=\"x\" ShareCoins=\"9\"/></GameData>", "Coins/RateCoins", 200)]
    [InlineData("<GameData><PopUpLvls RateInLvls=\"2\" ShareInLvls=\"4\"/><Coins RateCoins=\"77\"/></GameData>", "Coins/ShareCoins", 77)]
    [InlineData("<GameData><PopUpLvls RateInLvls=\"2_\" ShareInLvls=\"4\"/></GameData>", "PopUpLvls/RateInLvls", 200)]
    public void Missing_or_malformed_attributes_stop_the_reading_there(string xml, string stoppedAt, int rateCoins)
    {
        var s = new AdSettings();
        var result = ConfigDocuments.ApplyCommon(SafeXml.Parse(xml, out _)!.DocumentElement!, s);
        Assert.Equal(stoppedAt, result.StoppedAt);
        Assert.Equal(rateCoins, s.RateCoins);
        // The rotation and the ad gap come after the stopping point in each case, so they still
        // hold their built-in values.
        Assert.Equal(new[] { 1, 2, 3 }, s.RotationAdsList);
        Assert.Equal(90, s.AdDelay);
    }

    [Fact]
    public void Pages_overwrite_only_their_slots_and_image_numbers_skip_gaps()
    {
        string xml = Common("pages=\"7_8_9\"", "mgImgLink1=\"a\" mgImgLink3=\"b\" mgImgLink4=\"c\" mgLinkto1=\"x\" mgLinkto3=\"y\" mgLinkto4=\"z\"");
        var s = new AdSettings();
        Assert.Null(ConfigDocuments.ApplyCommon(SafeXml.Parse(xml, out _)!.DocumentElement!, s).StoppedAt);
        // Three numbers are given for six slots: the first three become 7, 8 and 9, and the
        // built-in 4, 0 and 6 stay behind them.
        Assert.Equal(new[] { 7, 8, 9, 4, 0, 6 }, s.AdInPages);
        Assert.Equal(new[] { "a", "b", "c" }, s.MgImgLinkList);
        // The tile links read are those numbered 1 to 3 (the count of image links).
        Assert.Equal(new[] { "x", "y" }, s.MgLinkToList);
        // The picture list gets one slot for each image link, ready to be filled by position once
        // the pictures are fetched.
        Assert.Equal(3, s.MgImgList.Count);
    }

    /// <summary>
    /// The own element is not merged with common: in the second case the app id stays empty
    /// although common carries one. The id is the part before the underscore, so "A_B" gives "A"
    /// and a value without a separator gives none. Falling back to common takes its picture but not
    /// its id.
    /// </summary>
    [Theory]
    [InlineData("<games><com.nextstop.traindriving mimg=\"m\" linkto=\"l\" MgLink=\"g\" exitLink=\"e\" onesignal=\"A_B\"/><common mimg=\"c\"/></games>", "m", "A")]
    [InlineData("<games><com.nextstop.traindriving mimg=\"m\"/><common mimg=\"c\" onesignal=\"C_D\"/></games>", "m", "")]
    [InlineData("<games><other mimg=\"o\" onesignal=\"A_B\"/><common mimg=\"c\" onesignal=\"C_D\"/></games>", "c", "")]
    [InlineData("<games><com.nextstop.traindriving onesignal=\"noseparator\"/></games>", "", "")]
    public void The_category_document_takes_the_own_element_else_common(string xml, string menuAd, string appId)
    {
        var s = new AdSettings();
        ConfigDocuments.ApplyCategory(SafeXml.Parse(xml, out _)!.DocumentElement!, "com.nextstop.traindriving", s);
        Assert.Equal(menuAd, s.MenuAdImgLink);
        Assert.Equal(appId, s.NotificationAppId);
    }

    /// <summary>
    /// Fills in valid values for everything read ahead of the pages and tiles, because the reader
    /// stops at the first gap and would not reach the two parts under test.
    /// </summary>
    static string Common(string pages, string moreGames) =>
        "<GameData><PopUpLvls RateInLvls=\"1\" ShareInLvls=\"2\"/><Coins RateCoins=\"1\" ShareCoins=\"2\"/><AdType RotationType=\"1\" RotationRewardType=\"2\"/>"
        + "<Desc RateDesc=\"r\" ShareDesc=\"s\"/><Addelay lcaddelay=\"1\" lfaddelay=\"2\" prelfdelay=\"3\" upldelay=\"4\" Addelay=\"5\"/><shareLink urlFB=\"u\"/>"
        + $"<AdIn {pages}/><moregames {moreGames}/></GameData>";
}
