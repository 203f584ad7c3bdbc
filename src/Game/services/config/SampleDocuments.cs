using System.Reflection;
using System.Text;

namespace NextStop.Game.Services;

/// <summary>
/// The bundled sample documents and pictures, served by the game on loopback when the deployment settings
/// say "local", so a fresh machine shows the whole remote-configuration feature: the two documents (with
/// "{base}" replaced by the server's address) and the promotional pictures, painted from the game's own
/// trains and scenery.
/// </summary>
public static class SampleDocuments
{
    public static LoopbackServer Serve()
    {
        var cache = new Dictionary<string, byte[]>();
        LoopbackServer? server = null;
        server = new LoopbackServer(path =>
        {
            lock (cache)
            {
                if (!cache.TryGetValue(path, out var body))
                {
                    body = Make(path, server!.BaseUrl) ?? Array.Empty<byte>();
                    cache[path] = body;
                }
                if (body.Length == 0) return HttpReply.NotFound();
                return new HttpReply(200, path.EndsWith(".png") ? "image/png" : "application/xml", body);
            }
        });
        return server;
    }

    static byte[]? Make(string path, string baseUrl)
    {
        string file = path.TrimStart('/');
        if (file.StartsWith("promo/", StringComparison.Ordinal) && file.EndsWith(".png", StringComparison.Ordinal))
            return PromoPictures.Paint(file["promo/".Length..^4]) is { } picture ? PngCodec.Encode(picture) : null;
        if (file.Contains('/') || !file.EndsWith(".xml", StringComparison.Ordinal)) return null;
        string? text = Document(file);
        return text is null ? null : Encoding.UTF8.GetBytes(text.Replace("{base}", baseUrl));
    }

    /// <summary>The bundled document of that file name, or null.</summary>
    public static string? Document(string fileName)
    {
        using var stream = typeof(SampleDocuments).Assembly.GetManifestResourceStream("NextStop.Game.services." + fileName);
        if (stream is null) return null;
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
