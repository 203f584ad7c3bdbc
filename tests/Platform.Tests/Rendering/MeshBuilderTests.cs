/*
 * Checks the geometry of generated meshes: winding, normals, height, curvature and index validity.
 * Closed shapes come from Make together with a function that gives a point inside the shape, and
 * one shared test uses that point to tell outward from inward for each triangle. Height fields and
 * arcs have no inside, so they are compared with the formula they should follow.
 */
using System.Numerics;

namespace NextStop.Platform.Tests.Rendering;

/// <summary>Procedural meshes must face outward with a winding that agrees with their normals, or the back-end culls the wrong side.</summary>
public class MeshBuilderTests
{
    static readonly Vector2[] Square = { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) };

    public static TheoryData<string> ClosedShapes => new() { "box", "offset box", "cylinder", "cone", "extruded square" };

    /// <summary>
    /// The second value maps a triangle's centre to a point inside the shape. The fixed points are
    /// the centre of each box, half the cylinder's height of 4 and a quarter of the cone's height
    /// of 3; a new shape needs a point that every one of its faces looks away from.
    /// </summary>
    static (Mesh mesh, Func<Vector3, Vector3> inside) Make(string shape) => shape switch
    {
        "box" => (MeshBuilder.Box(new Vector3(2, 3, 4)), _ => Vector3.Zero),
        "offset box" => (MeshBuilder.Box(new Vector3(1, 1, 1), new Vector3(5, -2, 3)), _ => new Vector3(5, -2, 3)),
        "cylinder" => (MeshBuilder.Cylinder(1.5f, 4f, 9), p => new Vector3(0, 2f, 0)),
        "cone" => (MeshBuilder.Cone(2f, 3f, 7), p => new Vector3(0, 0.75f, 0)),
        // A bent path: the centre of each cross-section is the nearest path point.
        "extruded square" => (MeshBuilder.Extrude(Square, BentPath()), p => Nearest(BentPath(), p)),
        _ => throw new ArgumentException(shape),
    };

    static Vector3[] BentPath() => MeshBuilder.Arc(Vector3.Zero, 0f, 20f, 60f, 2f);

    /// <summary>
    /// One fixed point would not do for a bent tube, since it can lie on the wrong side of a wall
    /// further along the path.
    /// </summary>
    static Vector3 Nearest(Vector3[] path, Vector3 p) => path.OrderBy(q => Vector3.DistanceSquared(p, q)).First();

    [Theory, MemberData(nameof(ClosedShapes))]
    public void Every_triangle_faces_outward_and_agrees_with_its_vertex_normals(string shape)
    {
        var (mesh, inside) = Make(shape);
        Assert.Null(mesh.Validate());
        Assert.True(mesh.triangleCount > 0);
        var v = mesh.vertices; var n = mesh.normals; var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // The cross product points to the side the winding faces. It is left at its raw length
            // because the sign is enough, and a triangle without area gives zero and fails the
            // strict comparisons.
            var face = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centre - inside(centre)) > 0f, $"{shape}: triangle {i / 3} faces inward");
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, n[t[i + k]]) > 0f, $"{shape}: triangle {i / 3} winds against its normals");
        }
        foreach (var normal in n) Assert.InRange(normal.Length(), 0.99f, 1.01f);
    }

    [Fact]
    public void A_height_field_faces_up_and_follows_its_height_function()
    {
        var mesh = MeshBuilder.HeightField(10, 10, 5, 5, (x, z) => x * 0.5f + MathF.Sin(z));
        // 5 × 5 cells with two triangles each.
        Assert.Equal(50, mesh.triangleCount);
        foreach (var p in mesh.vertices) Assert.Equal(p.X * 0.5f + MathF.Sin(p.Z), p.Y, 4);
        var v = mesh.vertices; var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-45f)]
    public void An_arc_turns_the_way_its_sign_says_and_keeps_its_radius(float turn)
    {
        var pts = MeshBuilder.Arc(Vector3.Zero, 0f, 50f, turn);
        Assert.Equal(Vector3.Zero, pts[0]);
        // Positive yaw turns forward (+z) toward right (+x).
        Assert.Equal(MathF.Sign(turn), MathF.Sign(pts[^1].X));
        // The arc starts at the origin heading along +z, so its centre lies 50 to the right for a
        // positive turn and 50 to the left for a negative one. A turn of 90° therefore ends at
        // (50, 0, 50).
        var centre = new Vector3(50f * MathF.Sign(turn), 0, 0);
        foreach (var p in pts) Assert.Equal(50f, Vector3.Distance(p, centre), 3);
    }

    [Fact]
    public void A_mesh_with_indices_outside_its_vertices_is_reported_not_drawn()
    {
        // Three vertices allow the indices 0 to 2, so 5 is out of range.
        var mesh = new Mesh { vertices = new Vector3[3], triangles = new[] { 0, 1, 5 } };
        Assert.Contains("outside", mesh.Validate());
        mesh.RecalculateNormals(); // must not throw on bad input
    }
}
