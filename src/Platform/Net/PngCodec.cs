/*
 * Turns PNG bytes into a Texture and back, holding the whole picture in memory. Decoding walks the
 * chunks, checking each checksum, gathers the compressed data, inflates it in one go, then undoes
 * the row filters and widens each pixel to four bytes, RGBA. Encoding runs the other way but
 * writes a single form: 8-bit RGBA, unfiltered rows, one data chunk. Both directions share the
 * signature and the Crc32 table, and rows keep the same order in the file and in the texture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace NextStop.Platform;

/// <summary>
/// Reads and writes PNG pictures for the downloaded promotional images and the pictures the game serves
/// itself. Reading takes 8-bit grey, grey-alpha, RGB and RGBA pictures without interlacing, refuses anything
/// larger than the pixel cap before it allocates, and gives null with the reason for a broken picture.
/// </summary>
public static class PngCodec
{
    /// <summary>2048 × 2048: a promotional picture never needs more.</summary>
    public const int DefaultMaxPixels = 2048 * 2048;

    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>
    /// Wraps DecodeOrThrow so that the listed exception types become a null result with their
    /// message in error; other types still reach the caller. On success error is null.
    /// </summary>
    public static Texture? Decode(byte[] data, string name, out string? error, int maxPixels = DefaultMaxPixels)
    {
        error = null;
        try { return DecodeOrThrow(data, name, maxPixels); }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or OverflowException)
        {
            error = e.Message;
            return null;
        }
    }

    static Texture DecodeOrThrow(byte[] data, string name, int maxPixels)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG picture");
        int at = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        bool header = false, end = false;
        while (!end)
        {
            if (at + 8 > data.Length) throw new InvalidDataException("the picture ends inside a chunk header");
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            // Sums in long, since a length near the int limit would wrap and pass the test. The 12
            // covers length, type and checksum, 4 bytes each. Once this holds, the int sums below
            // stay inside data.
            if (length < 0 || at + 12L + length > data.Length) throw new InvalidDataException($"chunk {type} runs past the end of the picture");
            var body = data.AsSpan(at + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8 + length));
            // The checksum covers the type and the body but not the length. It is tested before
            // the body is used, even for chunk types skipped below.
            if (crc != Crc32.Of(data.AsSpan(at + 4, length + 4))) throw new InvalidDataException($"chunk {type} fails its checksum");
            // Types without a case fall through and are skipped.
            switch (type)
            {
                case "IHDR":
                    if (length != 13) throw new InvalidDataException("bad header chunk");
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    byte depth = body[8], colour = body[9], interlace = body[12];
                    if (width <= 0 || height <= 0) throw new InvalidDataException("the picture has no size");
                    // Multiplies in long: 65536 × 65536 would wrap to 0 in int and slip under the
                    // cap.
                    if ((long)width * height > maxPixels) throw new InvalidDataException($"{width} × {height} is over the {maxPixels}-pixel cap");
                    if (depth != 8 || interlace != 0) throw new InvalidDataException("only 8-bit pictures without interlacing are read");
                    // Maps the colour type to bytes per pixel; palette pictures, type 3, end in
                    // the throw.
                    channels = colour switch { 0 => 1, 4 => 2, 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {colour} is not read") };
                    header = true;
                    break;
                case "IDAT":
                    if (!header) throw new InvalidDataException("image data before the header");
                    // One compressed stream may be split across several chunks at any byte, so the
                    // pieces are joined before inflating.
                    idat.Write(body);
                    break;
                case "IEND": end = true; break;
            }
            at += 12 + length;
        }
        if (!header) throw new InvalidDataException("no header chunk");
        int stride = width * channels;
        // Each row carries one filter byte before its pixels: a 2 × 2 RGB picture has stride 6 and
        // needs 14 bytes.
        var raw = new byte[(long)(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            // Read may return less than asked, so it repeats until raw is full or the stream ends.
            // Output beyond the expected size is never inflated into memory.
            int got = 0, n;
            while (got < raw.Length && (n = z.Read(raw, got, raw.Length - got)) > 0) got += n;
            if (got < raw.Length) throw new InvalidDataException("the image data is cut short");
        }
        var texture = new Texture(name, width, height);
        // Holds the restored row above, which the filters refer to. It starts as zeros for the top
        // row, and the two buffers swap after each row.
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int o = y * (stride + 1);
            byte filter = raw[o];
            Array.Copy(raw, o + 1, row, 0, stride);
            Unfilter(filter, row, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int s = x * channels, d = (y * width + x) * 4;
                var px = texture.pixels;
                switch (channels)
                {
                    case 1: px[d] = px[d + 1] = px[d + 2] = row[s]; px[d + 3] = 255; break;
                    case 2: px[d] = px[d + 1] = px[d + 2] = row[s]; px[d + 3] = row[s + 1]; break;
                    case 3: px[d] = row[s]; px[d + 1] = row[s + 1]; px[d + 2] = row[s + 2]; px[d + 3] = 255; break;
                    default: px[d] = row[s]; px[d + 1] = row[s + 1]; px[d + 2] = row[s + 2]; px[d + 3] = row[s + 3]; break;
                }
            }
            (prev, row) = (row, prev);
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Restores one row in place, left to right, so row[i - bpp] is already a restored value when
    /// it is read. Neighbours left of the first pixel count as 0. Sums wrap to a byte: 200 + 100
    /// gives 44.
    /// </summary>
    static void Unfilter(byte filter, byte[] row, byte[] prev, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            row[i] = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] + a),
                2 => (byte)(row[i] + b),
                3 => (byte)(row[i] + ((a + b) >> 1)),
                4 => (byte)(row[i] + Paeth(a, b, c)),
                _ => throw new InvalidDataException($"row filter {filter} is unknown"),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour (a left, b above, c above left) closest to a + b - c; ties prefer a,
    /// then b. With 10, 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>The picture as an RGBA PNG.</summary>
    public static byte[] Encode(Texture texture)
    {
        int w = texture.width, h = texture.height, stride = w * 4;
        var raw = new byte[(stride + 1) * h];
        // Leaves the first byte of each row at 0, which is the filter type for unfiltered.
        for (int y = 0; y < h; y++) Array.Copy(texture.pixels, y * stride, raw, y * (stride + 1) + 1, stride);
        using var packed = new MemoryStream();
        // Disposing the ZLibStream here writes out the last compressed bytes, so it must come
        // before packed is read.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        using var png = new MemoryStream();
        png.Write(Signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Bit depth 8 and colour type 6, RGBA. The remaining bytes stay 0, including the interlace
        // byte that decoding insists on.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] body)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, body.Length);
        s.Write(four);
        // Type and body share one array because the checksum spans both, while the length written
        // before them counts the body alone.
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc32.Of(typed));
        s.Write(four);
    }

    static class Crc32
    {
        static readonly uint[] Table = Make();
        static uint[] Make()
        {
            var t = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                // Runs the eight bit steps ahead of time for each byte value, so Of needs one
                // lookup per byte. For 128, seven shifts leave 1 and the eighth step gives
                // 0xEDB88320.
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                t[n] = c;
            }
            return t;
        }
        public static uint Of(ReadOnlySpan<byte> data)
        {
            // Starts from all ones so that leading zero bytes affect the result; the final
            // inversion makes empty input give 0.
            uint c = 0xFFFFFFFFu;
            foreach (byte b in data) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
            return c ^ 0xFFFFFFFFu;
        }
    }
}
