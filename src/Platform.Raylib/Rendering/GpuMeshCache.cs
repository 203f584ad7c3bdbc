using System.Numerics;
using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>
/// The meshes and textures uploaded to the graphics card, keyed by the engine's objects. An object is
/// uploaded on first use and again when its version changes; entries unused for a while (a previous
/// scene's) are released.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    sealed class MeshEntry { public RL.Mesh gpu; public int version; public long lastUsed; public bool valid; }
    sealed class TextureEntry { public RL.Texture2D gpu; public int version; public long lastUsed; }

    const long ReleaseAfterFrames = 600;

    readonly Dictionary<Mesh, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Texture, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> staleMeshes = new();
    readonly List<Texture> staleTextures = new();
    long frame;

    public int MeshCount => meshes.Count;

    /// <summary>Advances the cache's clock; every few seconds, releases what has not been drawn for a while.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % ReleaseAfterFrames != 0) return;
        // A mesh whose arrays were dropped cannot be uploaded again: it stays until released by name.
        foreach (var (m, e) in meshes) if (frame - e.lastUsed > ReleaseAfterFrames && !m.dataReleased) staleMeshes.Add(m);
        foreach (var m in staleMeshes) { Release(meshes[m]); meshes.Remove(m); }
        staleMeshes.Clear();
        foreach (var (t, e) in textures) if (frame - e.lastUsed > ReleaseAfterFrames) staleTextures.Add(t);
        foreach (var t in staleTextures) { RL.Raylib.UnloadTexture(textures[t].gpu); textures.Remove(t); }
        staleTextures.Clear();
    }

    /// <summary>The uploaded mesh, or false when the mesh cannot be drawn (it is logged once).</summary>
    public bool TryGet(Mesh mesh, out RL.Mesh gpu)
    {
        if (!meshes.TryGetValue(mesh, out var e)) { e = new MeshEntry { version = int.MinValue }; meshes[mesh] = e; }
        if (e.version != mesh.version && !(mesh.dataReleased && e.valid))
        {
            Release(e);
            e.version = mesh.version;
            e.valid = Upload(mesh, out e.gpu);
        }
        e.lastUsed = frame;
        gpu = e.gpu;
        return e.valid;
    }

    /// <summary>True when the mesh is on the card as it is now.</summary>
    public bool IsUploaded(Mesh mesh) => meshes.TryGetValue(mesh, out var e) && e.valid && e.version == mesh.version;

    /// <summary>Frees a mesh's upload now (a merged batch that was replaced), instead of when it has gone unused a while.</summary>
    public void Release(Mesh mesh)
    {
        if (!meshes.Remove(mesh, out var e)) return;
        Release(e);
    }

    public RL.Texture2D Get(Texture texture)
    {
        if (!textures.TryGetValue(texture, out var e)) { e = new TextureEntry { version = int.MinValue }; textures[texture] = e; }
        if (e.version != texture.version)
        {
            if (e.gpu.Id != 0) RL.Raylib.UnloadTexture(e.gpu);
            fixed (byte* p = texture.pixels)
            {
                var image = new RL.Image { Data = p, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
                e.gpu = RL.Raylib.LoadTextureFromImage(image);
            }
            RL.Raylib.SetTextureFilter(e.gpu, texture.smooth ? RL.TextureFilter.Bilinear : RL.TextureFilter.Point);
            RL.Raylib.SetTextureWrap(e.gpu, texture.repeat ? RL.TextureWrap.Repeat : RL.TextureWrap.Clamp);
            e.version = texture.version;
        }
        e.lastUsed = frame;
        return e.gpu;
    }

    static void Release(MeshEntry e)
    {
        if (e.valid) RL.Raylib.UnloadMesh(e.gpu);
        e.valid = false;
        e.gpu = default;
    }

    /// <summary>Copies the mesh into memory Raylib owns (it frees it on unload) and sends it to the card.</summary>
    static bool Upload(Mesh mesh, out RL.Mesh gpu)
    {
        gpu = default;
        if (mesh.Validate() is string problem) { Log.Warning($"mesh '{mesh.name}' is not drawn: {problem}"); return false; }
        var v = mesh.vertices; var n = mesh.normals; var uv = mesh.uv; var col = mesh.colors; var tri = mesh.triangles;
        if (tri.Length == 0 || v.Length == 0) return false;
        // 16-bit indices hold up to 65535 vertices; larger meshes are sent unindexed instead.
        bool indexed = v.Length <= StaticBatcher.MaxVertices;
        int count = indexed ? v.Length : tri.Length;
        var m = new RL.Mesh { VertexCount = count, TriangleCount = tri.Length / 3 };
        m.Vertices = (float*)RL.Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.Normals = (float*)RL.Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.TexCoords = (float*)RL.Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        if (col is not null) m.Colors = (byte*)RL.Raylib.MemAlloc((uint)(count * 4));
        for (int i = 0; i < count; i++)
        {
            int s = indexed ? i : tri[i];
            var p = v[s];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            var nn = s < n.Length ? n[s] : Vector3.UnitY;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            var t = s < uv.Length ? uv[s] : Vector2.Zero;
            m.TexCoords[i * 2] = t.X; m.TexCoords[i * 2 + 1] = t.Y;
            if (col is not null)
            {
                var c = col[s];
                m.Colors[i * 4] = ToByte(c.r); m.Colors[i * 4 + 1] = ToByte(c.g); m.Colors[i * 4 + 2] = ToByte(c.b); m.Colors[i * 4 + 3] = ToByte(c.a);
            }
        }
        if (indexed)
        {
            m.Indices = (ushort*)RL.Raylib.MemAlloc((uint)(tri.Length * sizeof(ushort)));
            for (int i = 0; i < tri.Length; i++) m.Indices[i] = (ushort)tri[i];
        }
        RL.Raylib.UploadMesh(ref m, false);
        // The card (for a software renderer: its own buffers in memory) holds the data now; drawing uses
        // only the buffers, so Raylib's copy in main memory is freed at once instead of with the mesh.
        FreeCpuCopy(ref m);
        gpu = m;
        return true;
    }

    static void FreeCpuCopy(ref RL.Mesh m)
    {
        if (m.Vertices != null) { RL.Raylib.MemFree(m.Vertices); m.Vertices = null; }
        if (m.Normals != null) { RL.Raylib.MemFree(m.Normals); m.Normals = null; }
        if (m.TexCoords != null) { RL.Raylib.MemFree(m.TexCoords); m.TexCoords = null; }
        if (m.Colors != null) { RL.Raylib.MemFree(m.Colors); m.Colors = null; }
        // The indices stay: Raylib draws a mesh as indexed triangles only while its index pointer is set, and
        // without it would read the vertices in plain order and draw torn triangles.
    }

    static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        foreach (var e in meshes.Values) Release(e);
        meshes.Clear();
        foreach (var e in textures.Values) if (e.gpu.Id != 0) RL.Raylib.UnloadTexture(e.gpu);
        textures.Clear();
    }
}
