using System.Runtime.InteropServices;
using NextStop.Platform;

namespace NextStop.Game.Audio;

/// <summary>
/// The synthesised sounds kept in the data folder between starts, one file of raw 32-bit samples per
/// clip. A file's name carries <see cref="Version"/>, so changed recipes are made afresh; a file of the
/// wrong size or one that cannot be read counts as missing. Writes go to a temporary file first, so a
/// run killed while writing leaves no half file behind.
/// </summary>
public sealed class SoundCache
{
    /// <summary>Raise when a recipe changes, so caches made by older recipes are not read.</summary>
    public const int Version = 1;

    readonly string folder;

    public SoundCache(string folder) { this.folder = folder; }

    public string PathOf(string clip) => Path.Combine(folder, $"{clip}.v{Version}.f32");

    /// <summary>The clip's samples if the cache holds exactly <paramref name="frames"/> of them, else null.</summary>
    public float[]? TryRead(string clip, int frames)
    {
        var path = PathOf(clip);
        try
        {
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length != frames * sizeof(float)) { Log.Warning($"sound cache '{path}' has the wrong size; the sound is made again"); return null; }
            return MemoryMarshal.Cast<byte, float>(bytes).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"sound cache '{path}' could not be read ({e.Message}); the sound is made again");
            return null;
        }
    }

    public void Write(string clip, float[] samples)
    {
        var path = PathOf(clip);
        try
        {
            Directory.CreateDirectory(folder);
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, MemoryMarshal.AsBytes(samples.AsSpan()).ToArray());
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"sound cache '{path}' could not be written ({e.Message}); the sound will be made again next time");
        }
    }
}
