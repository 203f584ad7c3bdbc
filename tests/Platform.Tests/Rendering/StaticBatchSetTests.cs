/*
 * Checks how static scenery is grouped into batches per cell and kept up to date. Sync compares
 * the set with the registry, drops batches of changed cells and lists what must be merged in
 * Pending; Build or BuildAll then turns pending entries into Batches. Unmerge sends batches that
 * were not drawn lately back to Pending. Meshes that are given up this way are collected until
 * TakeRetired hands them over. Spheres must match Batches index by index after each of these
 * steps.
 */
using System.Numerics;

namespace NextStop.Platform.Tests.Rendering;

/// <summary>Static scenery merged per cell of ground, cut along cells when long, and merged again only where it changed.</summary>
public class StaticBatchSetTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();
    RenderRegistry Registry => host.Engine.Render.Registry;

    static MeshRenderer Piece(Mesh mesh, Material mat, Vector3 at, int layer = 0)
    {
        var go = new GameObject("Piece") { layer = layer };
        go.transform.position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh; r.sharedMaterial = mat; r.isStatic = true;
        return r;
    }

    /// <summary>The back-end culls by the spheres and draws the batch at the same index: they must stay in step.</summary>
    static void SpheresFollowBatches(StaticBatchSet set)
    {
        Assert.Equal(set.Batches.Count, set.Spheres.Length);
        for (int i = 0; i < set.Batches.Count; i++)
        {
            var b = set.Batches[i];
            Assert.Equal(new StaticBatchSet.CullSphere(b.bounds.center, b.bounds.Radius(), b.layer), set.Spheres[i]);
        }
    }

    [Fact]
    public void Hiding_one_piece_merges_only_its_own_cell_again()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var grey = new Material("grey");
        var set = new StaticBatchSet(100f);
        // The pieces sit at x = 50, 150 and so on up to 950, in the middle of cells 100 wide, so
        // each has a cell to itself and none touches a border.
        var pieces = Enumerable.Range(0, 10).Select(i => Piece(box, grey, new Vector3(i * 100f + 50f, 0, 0))).ToList();
        Assert.True(set.Sync(Registry));
        set.BuildAll();
        Assert.Equal(10, set.Batches.Count);
        // A copy of the list, to compare with after the set has changed.
        var before = set.Batches.ToList();

        pieces[3].gameObject.SetActive(false);
        Assert.True(set.Sync(Registry));
        // A cell counts as rebuilt even when its last piece has gone and nothing is left to merge.
        Assert.Equal(1, set.CellsRebuilt);
        Assert.Empty(set.Pending);   // its cell is now empty: nothing to merge
        Assert.Equal(9, set.Batches.Count);
        SpheresFollowBatches(set);
        Assert.All(set.Batches, b => Assert.Contains(b, before));   // the other cells kept their meshes
        var retired = new List<Mesh>();
        set.TakeRetired(retired);
        // Piece 3 stood at x = 350, so the mesh of that cell must be the one given up.
        Assert.Same(before.Single(b => b.bounds.center.X == 350f).mesh, Assert.Single(retired));

        pieces[3].gameObject.SetActive(true);
        Assert.True(set.Sync(Registry));
        Assert.Equal(1, set.CellsRebuilt);
        Assert.Equal(350f, Assert.Single(set.Pending).bounds.center.X);   // merged again only when next needed
        // The argument is an index into Pending, which holds one entry here.
        set.Build(0);
        Assert.Equal(10, set.Batches.Count);
        SpheresFollowBatches(set);
        Assert.False(set.Sync(Registry), "nothing changed since");
    }

    [Fact]
    public void A_long_mesh_is_cut_along_the_cells_and_keeps_every_triangle()
    {
        // A 1 km strip along x in 2 m quads: 500 quads, 1000 triangles.
        var strip = MeshBuilder.Plane(1000f, 2f, 500, 1);
        var set = new StaticBatchSet(150f);
        // The strip is centred on its object, so it covers x from 0 to 1000 and z from 4 to 6. At
        // z = 0 it would straddle two rows of cells and the count of 7 would no longer hold.
        Piece(strip, new Material("ballast"), new Vector3(500f, 0, 5f));   // inside one row of cells
        set.Sync(Registry);
        Assert.Empty(set.Batches);
        Assert.Equal(7, set.Pending.Count);
        Assert.All(set.Pending, p => Assert.InRange(p.bounds.size.X, 0f, 150f + 2f));
        set.BuildAll();
        Assert.Equal(7, set.Batches.Count);   // 0..1000 m over cells of 150 m
        // The total is unchanged, so triangles are shared out whole between the cells; the size
        // checks allow one quad of 2 m beyond a cell for the same reason.
        Assert.Equal(strip.triangleCount, set.Batches.Sum(b => b.mesh.triangleCount));
        Assert.All(set.Batches, b => Assert.InRange(b.bounds.size.X, 0f, 150f + 2f));
    }

    [Fact]
    public void A_layer_with_its_own_cell_size_is_merged_in_smaller_cells()
    {
        var strip = MeshBuilder.Plane(200f, 2f, 100, 1);
        var cells = new float[Camera.LayerCount];
        // Layers left at zero use the size given to the constructor. The 200 m strip therefore
        // gives 200 / 40 = 5 batches on layer 8 and two on layer 0, whose cells are 150 wide.
        cells[8] = 40f;
        var set = new StaticBatchSet(150f);
        Piece(strip, new Material("sleepers"), new Vector3(100f, 0, 5f), layer: 8);
        Piece(strip, new Material("rails"), new Vector3(100f, 0, 5f));
        set.Sync(Registry, cells);
        set.BuildAll();
        Assert.Equal(5, set.Batches.Count(b => b.layer == 8));
        Assert.Equal(2, set.Batches.Count(b => b.layer == 0));
    }

    [Fact]
    public void Cells_long_undrawn_give_up_their_meshes_and_come_back_when_needed()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var set = new StaticBatchSet(100f);
        for (int i = 0; i < 4; i++) Piece(box, new Material("grey"), new Vector3(i * 100f + 50f, 0, 0));
        set.Sync(Registry);
        set.BuildAll();
        foreach (var b in set.Batches) b.lastDrawn = b.bounds.center.X < 200f ? 900 : 100;   // two drawn lately, two long ago
        // Batches last drawn before 500 are given up, here the two at x = 250 and 350 marked with
        // 100. They return to Pending without another Sync.
        Assert.Equal(2, set.Unmerge(drawnBefore: 500));
        Assert.Equal(2, set.Batches.Count);
        SpheresFollowBatches(set);
        Assert.Equal(2, set.Pending.Count);
        var retired = new List<Mesh>();
        set.TakeRetired(retired);
        Assert.Equal(2, retired.Count);
        set.BuildAll();
        Assert.Equal(4, set.Batches.Count);
        SpheresFollowBatches(set);
    }
}
