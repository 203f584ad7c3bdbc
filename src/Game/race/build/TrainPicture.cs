using System.Collections.Concurrent;
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Train;

namespace NextStop.Game.Race;

/// <summary>
/// A picture of a train drawn from its own model: the train is built off stage, its meshes are seen from
/// the front quarter, a little above, and filled triangle by triangle with a depth test and the sun's
/// shading into a picture with a clear background. Each train's picture is drawn once and kept.
/// </summary>
public static class TrainPicture
{
    public const int Width = 256, Height = 128;
    static readonly ConcurrentDictionary<int, Texture> pictures = new();
    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.5f, 0.8f, 0.35f));

    /// <summary>The picture of a train of the catalogue.</summary>
    public static Texture For(TrainEntry entry) => pictures.GetOrAdd(entry.Index, _ => Draw(entry));

    /// <summary>One picture per train number of the catalogue.</summary>
    public static Texture?[] All()
    {
        var all = new Texture?[TrainCatalogue.Count];
        for (int i = 0; i < all.Length; i++) all[i] = For(TrainCatalogue.Get(i));
        return all;
    }

    readonly record struct Face(Vector3 A, Vector3 B, Vector3 C, Color Colour);

    static Texture Draw(TrainEntry entry)
    {
        // Built under an inactive holder, so nothing of it wakes, rides or draws; gone again at once.
        var stage = new GameObject("TrainPictureStage");
        stage.SetActive(false);
        TrainBuilder.Build(entry, stage.transform);
        var faces = new List<Face>();
        foreach (var r in stage.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.mesh is not { } mesh || r.gameObject.GetComponent<Light>() is not null) continue;
            var m = r.transform.localToWorldMatrix;
            var tint = r.sharedMaterial?.color ?? Color.white;
            var v = mesh.vertices; var t = mesh.triangles; var c = mesh.colors;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                var colour = c is { Length: > 0 } && t[i] < c.Length ? tint * c[t[i]] : tint;
                faces.Add(new Face(Vector3.Transform(v[t[i]], m), Vector3.Transform(v[t[i + 1]], m), Vector3.Transform(v[t[i + 2]], m), colour));
            }
        }
        Object.DestroyImmediate(stage);
        return Rasterise(faces, $"Train picture {entry.Index}");
    }

    static Texture Rasterise(List<Face> faces, string name)
    {
        var texture = new Texture(name, Width, Height) { repeat = false };
        if (faces.Count == 0) return texture;
        // Seen from ahead and to the right of the engine, slightly above; the whole train fills the frame.
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var f in faces) { min = Vector3.Min(min, Vector3.Min(f.A, Vector3.Min(f.B, f.C))); max = Vector3.Max(max, Vector3.Max(f.A, Vector3.Max(f.B, f.C))); }
        var centre = (min + max) * 0.5f;
        var view = Matrix4x4.CreateLookAt(centre + new Vector3(26f, 9f, 18f), centre, Vector3.UnitY);
        var lo = new Vector2(float.MaxValue); var hi = new Vector2(float.MinValue);
        var projected = new (Vector3 a, Vector3 b, Vector3 c)[faces.Count];
        for (int i = 0; i < faces.Count; i++)
        {
            var f = faces[i];
            projected[i] = (Vector3.Transform(f.A, view), Vector3.Transform(f.B, view), Vector3.Transform(f.C, view));
            foreach (var p in (ReadOnlySpan<Vector3>)[projected[i].a, projected[i].b, projected[i].c])
            { lo = Vector2.Min(lo, new Vector2(p.X, p.Y)); hi = Vector2.Max(hi, new Vector2(p.X, p.Y)); }
        }
        float scale = MathF.Min((Width - 8) / MathF.Max(0.01f, hi.X - lo.X), (Height - 8) / MathF.Max(0.01f, hi.Y - lo.Y));
        var mid = (lo + hi) * 0.5f;
        var depth = new float[Width * Height];
        Array.Fill(depth, float.NegativeInfinity);
        for (int i = 0; i < faces.Count; i++)
        {
            var f = faces[i];
            var n = Vector3.Cross(f.B - f.A, f.C - f.A);
            if (n.LengthSquared() < 1e-12f) continue;
            n = Vector3.Normalize(n);
            float light = 0.5f + 0.5f * MathF.Max(0f, MathF.Abs(Vector3.Dot(n, Sun)));
            var colour = f.Colour * light;
            colour.a = 1f;
            Vector3 S(Vector3 p) => new((p.X - mid.X) * scale + Width * 0.5f, Height * 0.5f - (p.Y - mid.Y) * scale, p.Z);
            Fill(texture, depth, S(projected[i].a), S(projected[i].b), S(projected[i].c), colour);
        }
        texture.MarkChanged();
        return texture;
    }

    // Fills a screen triangle where it lies nearer than what is drawn (view depth grows toward the eye).
    static void Fill(Texture texture, float[] depth, Vector3 a, Vector3 b, Vector3 c, Color colour)
    {
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)))), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)))), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
                float w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
                float w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int k = y * Width + x;
                if (z <= depth[k]) continue;
                depth[k] = z;
                texture.SetPixel(x, y, colour);
            }
    }
}
