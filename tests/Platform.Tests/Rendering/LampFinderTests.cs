/*
 * Checks that separate lamp heads are recovered from one merged, glowing mesh and that other
 * surfaces yield none. Merged builds such a mesh from boxes and puts it on a static renderer, and
 * LampFinder.Find then adds the lamps it detects to a list given by the caller. The positive and
 * negative tests use the same head size, so in the negative cases it is the material that has to
 * rule the lamps out.
 */
using System.Numerics;

namespace NextStop.Platform.Tests.Rendering;

/// <summary>Lamp heads found in merged scenery, so that they can light what stands around them at night.</summary>
public class LampFinderTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    static readonly Material Head = new("Lamp head", Color.white) { emission = new Color(1f, 0.9f, 0.63f) };

    // Heads of the given size merged into one mesh, the renderer moved to `at`.
    static MeshRenderer Merged(Material material, Vector3 at, float size, params Vector3[] heads)
    {
        var w = new MeshWriter();
        var box = MeshBuilder.Box(new Vector3(size));
        foreach (var h in heads) w.Append(box, Matrix4x4.CreateTranslation(h), Color.white);
        var go = new GameObject("Lamps");
        // The vertices stay relative to the object, so the finder must apply the transform: a head
        // at x = 12 is expected at 112.
        go.transform.position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = w.ToMesh("Lamps");
        r.sharedMaterial = material;
        r.isStatic = true;
        return r;
    }

    [Fact]
    public void Each_head_of_a_merged_lamp_mesh_is_one_lamp_shining_from_under_it()
    {
        var heads = new[] { new Vector3(0, 4, 0), new Vector3(12, 4, 0), new Vector3(24, 4.5f, 3) };
        var found = new List<LampPoint>();
        LampFinder.Find(Merged(Head, new Vector3(100, 0, 50), 0.4f, heads), found);
        Assert.Equal(heads.Length, found.Count);
        foreach (var h in heads)
        {
            // Matched by ground position within 1 cm, so the order of the results does not matter;
            // a missing or doubled lamp fails here.
            var lamp = Assert.Single(found, l => MathF.Abs(l.At.X - (h.X + 100)) < 0.01f && MathF.Abs(l.At.Z - (h.Z + 50)) < 0.01f);
            // A head 0.4 high reaches 0.2 below its centre, so a head at height 4 must give a lamp
            // between 3.4 and 3.8, at its underside or up to 0.4 lower.
            Assert.InRange(lamp.At.Y, h.Y - 0.6f, h.Y - 0.2f);
            Assert.True(lamp.Range > 5f && lamp.Color.r > 0.9f, $"a lamp of {lamp.Range} m and {lamp.Color}");
        }
    }

    public static TheoryData<string, Material> NoLamps() => new()
    {
        { "a lit window's dim glow", new Material("Windows", Color.white) { emission = new Color(0.72f, 0.53f, 0.18f) } },
        { "an unlit glow, as signal lenses, which carry lights", new Material("Lens", Color.red) { unlit = true, emission = Color.white } },
        { "a surface that does not glow", new Material("Wall", Color.white) },
    };

    [Theory]
    [MemberData(nameof(NoLamps))]
    public void Surfaces_that_are_not_lamp_heads_give_no_lamps(string what, Material material)
    {
        var found = new List<LampPoint>();
        LampFinder.Find(Merged(material, Vector3.Zero, 0.4f, Vector3.Zero, new Vector3(5, 0, 0)), found);
        Assert.True(found.Count == 0, $"{what} gave {found.Count} lamps");
    }
}
