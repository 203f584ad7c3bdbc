/*
 * Keeps one GPU texture per picture object, so a repeated request returns the stored handle and
 * resends pixels only when the version differs.
 */
using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>Interface pictures on the graphics card: uploaded on first use, updated when the picture's version changes.</summary>
internal static class UiTextures
{
    sealed class Entry { public RL.Texture2D gpu; public int version; }
    /// <summary>
    /// Keyed by object identity, so two pictures with equal contents get separate uploads.
    /// </summary>
    static readonly Dictionary<Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public static unsafe RL.Texture2D Get(Texture texture)
    {
        if (entries.TryGetValue(texture, out var e))
        {
            if (e.version != texture.version)
            {
                // Overwrites the texture in place, so the handle stays valid and the pixels must
                // keep the first upload's size.
                fixed (byte* p = texture.pixels) RL.Raylib.UpdateTexture(e.gpu, p);
                e.version = texture.version;
            }
            return e.gpu;
        }
        RL.Texture2D gpu;
        fixed (byte* p = texture.pixels)
        {
            // Borrows the pinned managed array, which raylib must not free; the upload copies it
            // before the pin ends.
            var image = new RL.Image { Data = p, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            gpu = RL.Raylib.LoadTextureFromImage(image);
        }
        RL.Raylib.SetTextureFilter(gpu, texture.smooth ? RL.TextureFilter.Bilinear : RL.TextureFilter.Point);
        RL.Raylib.SetTextureWrap(gpu, RL.TextureWrap.Clamp);
        entries[texture] = new Entry { gpu = gpu, version = texture.version };
        return gpu;
    }
}
