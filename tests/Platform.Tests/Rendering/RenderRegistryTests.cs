/*
 * Checks which renderers the registry holds, how static ones are merged, and what renderers report
 * about their material and bounds. Renderer creates a game object whose component enters the
 * registry of the current host, and the tests read that registry directly or hand it to
 * StaticBatcher.Build. The host is new for each test, so the counts start from zero.
 */
using System.Numerics;

namespace NextStop.Platform.Tests.Rendering;

/// <summary>The back-end draws only what the registry holds, and batches static scenery from it.</summary>
public class RenderRegistryTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();
    RenderRegistry Registry => host.Engine.Render.Registry;

    static MeshRenderer Renderer(Mesh mesh, Material mat, Vector3 at, bool isStatic)
    {
        var go = new GameObject("Piece");
        go.transform.position = at;
        var r = go.AddComponent<MeshRenderer>();
        // The static flag is set after the component was added, so the registry has to file the
        // renderer by its later value.
        r.mesh = mesh; r.sharedMaterial = mat; r.isStatic = isStatic;
        return r;
    }

    [Fact]
    public void Renderers_leave_the_registry_when_disabled_deactivated_or_destroyed()
    {
        var mesh = MeshBuilder.Box(Vector3.One); var mat = new Material();
        var a = Renderer(mesh, mat, Vector3.Zero, false);
        var b = Renderer(mesh, mat, Vector3.Zero, false);
        var c = Renderer(mesh, mat, Vector3.Zero, true);
        Assert.Equal(2, Registry.DynamicRenderers.Count);
        Assert.Single(Registry.StaticRenderers);
        a.enabled = false;
        b.gameObject.SetActive(false);
        Object.Destroy(c.gameObject);
        // Object.Destroy takes effect when the frame ends, so c needs this step to leave the
        // registry.
        host.Step();
        Assert.Empty(Registry.DynamicRenderers);
        Assert.Empty(Registry.StaticRenderers);
        b.gameObject.SetActive(true);
        // b is back as soon as its object is active, without another frame, while a stays out
        // because its component is still disabled.
        Assert.Same(b, Assert.Single(Registry.DynamicRenderers));
    }

    [Fact]
    public void Static_pieces_merge_per_material_in_world_space()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var grey = new Material("grey"); var red = new Material("red");
        Renderer(box, grey, new Vector3(0, 0, 0), true);
        Renderer(box, grey, new Vector3(3, 0, 0), true);
        var lone = Renderer(box, red, new Vector3(0, 0, 3), true);
        // Scaled before the build, which must read the transform as it is then: a half size of 1
        // around z = 3 gives the far corner (1, 1, 4) expected below.
        lone.transform.localScale = new Vector3(2, 2, 2);
        var batches = StaticBatcher.Build(Registry);
        Assert.Equal(2, batches.Count);
        var g = batches.Single(b => b.material == grey);
        Assert.Equal(2, g.sourceCount);
        // A box has 24 vertices, four for each of its six faces, so two boxes make 48.
        Assert.Equal(48, g.mesh.vertexCount);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), g.bounds.min);
        Assert.Equal(new Vector3(3.5f, 0.5f, 0.5f), g.bounds.max);
        Assert.Equal(new Vector3(1, 1, 4), batches.Single(b => b.material == red).bounds.max);
    }

    [Fact]
    public void A_renderers_own_material_is_a_copy_and_the_shared_one_stays_untouched()
    {
        var shared = new Material("paint", Color.red);
        var a = Renderer(MeshBuilder.Box(Vector3.One), shared, Vector3.Zero, false);
        var b = Renderer(MeshBuilder.Box(Vector3.One), shared, Vector3.Zero, false);
        int before = shared.version;
        // Reading material gives this renderer a copy of its own and puts it in the place of the
        // shared one; later reads return that same copy. Code that means to change all users has
        // to go through the shared material.
        a.material.color = Color.blue;
        Assert.NotSame(shared, a.sharedMaterial);
        Assert.Same(a.material, a.material);
        Assert.Equal(Color.red, shared.color);
        Assert.Equal(before, shared.version);
        Assert.Same(shared, b.sharedMaterial);
        shared.color = Color.green;
        Assert.True(shared.version > before, "a change bumps the version so the back-end re-reads it");
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        var r = Renderer(MeshBuilder.Box(new Vector3(2, 2, 2)), new Material(), new Vector3(10, 0, 0), false);
        Assert.Equal(new Vector3(10, 0, 0), r.bounds.center);
        r.transform.position = new Vector3(0, 5, 0);
        r.transform.rotation = Rot.Euler(0, 45, 0);
        Assert.Equal(new Vector3(0, 5, 0), r.bounds.center);
        // The bounds stay aligned with the world axes, so a box 2 wide turned by 45° spans its
        // diagonal, about 2.83.
        Assert.Equal(2f * MathF.Sqrt(2f), r.bounds.size.X, 3);
    }
}
