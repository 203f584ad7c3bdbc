using System.Numerics;
using NextStop.Game.Train;

namespace NextStop.Game.Tests;

/// <summary>The built trains' meshes at each graphics quality, which leave out faces no view shows below the high quality.</summary>
public sealed class TrainLookTests
{
    static IEnumerable<(MeshRenderer Part, Vector3 Face, Vector3 Normal)> Faces(GameObject train)
    {
        foreach (var r in train.GetComponentsInChildren<MeshRenderer>(true))
        {
            var m = r.mesh!;
            var v = m.vertices; var n = m.normals; var t = m.triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
                yield return (r, Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]), n[t[i]] + n[t[i + 1]] + n[t[i + 2]]);
        }
    }

    static GameObject Build(TrainEntry entry, GraphicsQuality quality, HeadlessHost host)
    {
        host.Engine.MakeCurrent();
        host.Engine.Render.quality = quality;
        return TrainBuilder.Build(entry);
    }

    /// <summary>A triangle by its corners, rounded and started at its least corner, so the same face reads the same.</summary>
    static string Key(Vector3 a, Vector3 b, Vector3 c)
    {
        string P(Vector3 p) => $"{MathF.Round(p.X, 3)},{MathF.Round(p.Y, 3)},{MathF.Round(p.Z, 3)}";
        var corners = new[] { P(a), P(b), P(c) };
        int first = Array.IndexOf(corners, corners.Min(StringComparer.Ordinal));
        return string.Join(" ", corners[first], corners[(first + 1) % 3], corners[(first + 2) % 3]);
    }

    static HashSet<string> Triangles(Mesh m)
    {
        var v = m.vertices; var t = m.triangles;
        var set = new HashSet<string>();
        for (int i = 0; i + 2 < t.Length; i += 3) set.Add(Key(v[t[i]], v[t[i + 1]], v[t[i + 2]]));
        return set;
    }

    /// <summary>
    /// The medium quality only leaves faces out of the high quality's whole parts: a face of its own, moved
    /// or turned the other way (then culled from the side it should show on) would be a hole or a stray.
    /// The wheel sets are turned with fewer sides, so they are left out of the comparison.
    /// </summary>
    [Fact]
    public void Every_medium_face_is_a_face_of_the_high_quality_train_turned_the_same_way()
    {
        foreach (var entry in TrainCatalogue.All)
        {
            var high = TrainMeshes.For(entry, GraphicsQuality.High);
            var medium = TrainMeshes.For(entry, GraphicsQuality.Medium);
            var pairs = new (Mesh Medium, Mesh High)[]
            {
                (medium.Engine, high.Engine), (medium.Coach, high.Coach), (medium.LeftDoorLeaf, high.LeftDoorLeaf),
                (medium.RightDoorLeaf, high.RightDoorLeaf), (medium.EnginePanes, high.EnginePanes),
                (medium.CoachPanes, high.CoachPanes), (medium.TailLamps, high.TailLamps),
            };
            foreach (var (m, h) in pairs)
            {
                var whole = Triangles(h);
                var own = Triangles(m).Where(t => !whole.Contains(t)).ToList();
                Assert.True(own.Count == 0, $"{m.name}: {own.Count} faces not in the whole parts, e.g. {own.FirstOrDefault()}");
                Assert.True(m.triangleCount <= h.triangleCount, $"{m.name}: more faces than the whole parts");
            }
        }
    }

    [Theory]
    [InlineData(GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.Medium)]
    public void A_door_leaf_shows_its_panel_on_its_own_side_and_nothing_to_the_body(GraphicsQuality quality)
    {
        using var host = new HeadlessHost();
        var train = Build(TrainCatalogue.Get(2), quality, host);
        var leaves = train.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.gameObject.name.StartsWith("Door_")).ToList();
        Assert.NotEmpty(leaves);
        foreach (var leaf in leaves)
        {
            float side = MathF.Sign(leaf.transform.localPosition.X);
            var normals = Faces(leaf.gameObject).Select(f => Vector3.Normalize(f.Face)).ToList();
            Assert.Contains(normals, n => n.X * side > 0.99f);
            Assert.DoesNotContain(normals, n => n.X * side < -0.99f);
        }
        Object.DestroyImmediate(train);
    }
}
