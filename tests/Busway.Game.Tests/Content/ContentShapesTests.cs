/*
 * Checks the winding, closure and normals of generated shapes: the disc and ball of MeshBuilder
 * and the bus wheel. Each test builds a mesh, splits it with Triangles and asks FrontOf which way
 * each triangle faces, since a triangle wound the wrong way shows its back.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Models;

namespace Busway.Game.Tests.Content;

public class ContentShapesTests
{
    static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh m)
    {
        for (int i = 0; i < m.Indices.Length; i += 3) yield return (m.Vertices[m.Indices[i]], m.Vertices[m.Indices[i + 1]], m.Vertices[m.Indices[i + 2]]);
    }

    /// <summary>
    /// The order of the corners decides the direction of the result. Its length is twice the
    /// triangle's area, so a length near zero means an empty triangle.
    /// </summary>
    static Vector3 FrontOf((Vector3 A, Vector3 B, Vector3 C) t) => Vector3.Cross(t.B - t.A, t.C - t.A);

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(0, 0, 1)]
    public void Disc_faces_where_it_is_told(float x, float y, float z)
    {
        var facing = new Vector3(x, y, z);
        var m = new MeshBuilder().Disc(new Vector3(1, 2, 3), 0.5f, 8, facing, Color.White).ToMesh();
        Assert.Equal(8, m.TriangleCount);
        Assert.All(Triangles(m), t => Assert.True(Vector3.Dot(Vector3.Normalize(FrontOf(t)), facing) > 0.99f));
        // An offset from the centre with no share along facing lies in the disc's plane.
        Assert.All(m.Vertices, v => Assert.Equal(0f, Vector3.Dot(v - new Vector3(1, 2, 3), facing), 4));
    }

    /// <summary>
    /// For 8 segments and 5 rings the count is 16 + 16 × 3 = 64. With 3 and 2 the second term is 0
    /// and only the two fans remain, 6 triangles.
    /// </summary>
    [Theory]
    [InlineData(8, 5)]
    [InlineData(6, 4)]
    [InlineData(3, 2)]
    public void Ball_is_closed_wound_outwards_and_without_empty_triangles(int segments, int rings)
    {
        var centre = new Vector3(0, 3, 1);
        var m = new MeshBuilder().Ball(centre, 2f, segments, rings, Color.White).ToMesh();
        // Fans at both poles and two triangles for every cell between.
        Assert.Equal(2 * segments + 2 * segments * (rings - 2), m.TriangleCount);
        Assert.All(Triangles(m), t =>
        {
            var front = FrontOf(t);
            Assert.True(front.Length() > 1e-4f, "an empty triangle");
            // The sum of the corners less three centres is three times the way from the centre to
            // the triangle's middle; only the sign matters, so it is not divided.
            Assert.True(Vector3.Dot(front, t.A + t.B + t.C - 3 * centre) > 0, "a triangle faces inwards");
        });
        Assert.All(m.Vertices.Zip(m.Normals), p => Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(p.First - centre), p.Second), 3));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Wheel_shows_its_hub_on_the_outer_side(float outward)
    {
        // outward is the sign of the X side that faces away from the bus. Multiplying X by it lets
        // the same checks serve both sides.
        var m = BusModel.WheelMesh(0.5f, 0.3f, outward);
        var faces = Triangles(m).Select(t => (Normal: Vector3.Normalize(FrontOf(t)), t.A)).ToList();
        // Flat faces look along the axle, both ways; the outer ones lie further out and include the hub cap.
        var outer = faces.Where(f => Vector3.Dot(f.Normal, Vector3.UnitX * outward) > 0.99f).ToList();
        var inner = faces.Where(f => Vector3.Dot(f.Normal, -Vector3.UnitX * outward) > 0.99f).ToList();
        Assert.NotEmpty(inner);
        Assert.True(outer.Count > inner.Count, "no hub cap on the outer side");
        Assert.All(outer, f => Assert.True(f.A.X * outward > 0));
        Assert.All(inner, f => Assert.True(f.A.X * outward < 0));
        // The tread faces away from the axle.
        Assert.All(faces.Where(f => MathF.Abs(f.Normal.X) < 0.01f), f => Assert.True(Vector3.Dot(f.Normal, f.A with { X = 0 }) > 0));
    }
}
