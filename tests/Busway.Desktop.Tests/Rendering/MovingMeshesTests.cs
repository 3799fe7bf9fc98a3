using System.Numerics;
using System.Runtime.InteropServices;
using Busway.Engine;
using Busway.Desktop.Platform;

namespace Busway.Desktop.Tests.Rendering;

public class MovingMeshesTests
{
    static readonly RenderSettings Sun = new()
    {
        SunDirection = new Vector3(0, -1, 0),
        SunColor = new Color(1f, 1f, 1f),
        Ambient = new Color(0.5f, 0.5f, 0.5f),
    };

    static Mesh Triangle()
    {
        var m = new Mesh
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitX],
            Colors = [Color.White, new Color(0.5f, 0.5f, 0.5f), Color.White],
            Indices = [0, 1, 2],
        };
        m.Changed();
        return m;
    }

    static (Vector3 Position, Color Colour) Corner(MovingMeshes s, int i)
    {
        var v = s.Vertices.Slice(i * MovingMeshes.Stride, MovingMeshes.Stride);
        var c = BakedLight.Unpack((MemoryMarshal.Read<ushort>(v[12..]), MemoryMarshal.Read<ushort>(v[14..]), MemoryMarshal.Read<ushort>(v[16..]), MemoryMarshal.Read<ushort>(v[18..])));
        return (MemoryMarshal.Read<Vector3>(v), c);
    }

    [Fact]
    public void MeshesAreMovedLitAndIndexedAfterEachOther()
    {
        var s = new MovingMeshes();
        var red = new Material("red", new Color(1f, 0f, 0f));
        var lamp = new Material("lamp", new Color(0.5f, 0.5f, 0.5f)) { Emissive = new Color(1f, 1f, 0f, 0.5f) };
        // The second triangle is stretched upwards: its slanted normal must lean towards the side
        // (the inverse transpose), not towards the sky as the stretch itself would turn it.
        var slanted = Triangle();
        slanted.Normals[0] = new Vector3(1, 1, 0);
        var stretched = Matrix4x4.CreateScale(1, 4, 1) * Matrix4x4.CreateTranslation(10, 5, 0);
        Assert.True(s.Append(Triangle(), red, Matrix4x4.CreateTranslation(0, 3, 0), new SunLight(Sun), Vector3.Zero));
        Assert.True(s.Append(slanted, lamp, stretched, new SunLight(Sun), Vector3.Zero));

        Assert.Equal((6, 6), (s.VertexCount, s.IndexCount));
        Assert.Equal(new Vector3(1, 3, 0), Corner(s, 1).Position);
        Assert.Equal(1.5f, Corner(s, 0).Colour.r, 3);   // red in full sun: ambient + sun
        Assert.Equal(0f, Corner(s, 0).Colour.g, 3);
        Assert.Equal(0.75f, Corner(s, 1).Colour.r, 3);  // grey vertex colour times red, in full sun
        Assert.Equal(0.5f, Corner(s, 2).Colour.r, 3);   // a side face gets the ambient alone
        var lamp0 = Corner(s, 3);
        Assert.Equal(new Vector3(10, 5, 0), lamp0.Position);
        // Grey lit by ambient and a little sun (the normal is (1, 0.25, 0) made unit), plus half of a yellow emission.
        float light = 0.5f + 0.25f / MathF.Sqrt(1 + 0.25f * 0.25f);
        Assert.Equal(0.5f * light + 0.5f, lamp0.Colour.r, 3);
        Assert.Equal(0.5f * light, lamp0.Colour.b, 3);
        // Corners 0, 2, 1 for the view's flip, the second mesh after the first's corners.
        Assert.Equal(new ushort[] { 0, 2, 1, 3, 5, 4 }, s.Indices.ToArray());

        // Given from the camera, positions are small near the eye and the colours do not change.
        s.Clear();
        Assert.True(s.Append(Triangle(), red, Matrix4x4.CreateTranslation(1000, 3, -2000), new SunLight(Sun), new Vector3(1000, 0, -2000)));
        Assert.Equal(new Vector3(1, 3, 0), Corner(s, 1).Position);
        Assert.Equal(0.75f, Corner(s, 1).Colour.r, 3);

        s.Clear();
        Assert.Equal((0, 0), (s.VertexCount, s.IndexCount));
    }

    [Fact]
    public void TheTimeOfDaysTintDimsTheLightButNotTheGlowOrUnlitSurfaces()
    {
        var night = new RenderSettings { SunDirection = new Vector3(0, -1, 0), SunColor = Color.White, Ambient = new Color(0.5f, 0.5f, 0.5f), LightTint = new Color(0.5f, 0.5f, 0.5f) };
        var s = new MovingMeshes();
        var lamp = new Material("lamp", new Color(1f, 1f, 1f)) { Emissive = new Color(0.2f, 0.2f, 0.2f) };
        var sign = new Material("sign", new Color(0.8f, 0.8f, 0.8f)) { Unlit = true };
        Assert.True(s.Append(Triangle(), lamp, Matrix4x4.Identity, new SunLight(night, tinted: true), Vector3.Zero));
        Assert.True(s.Append(Triangle(), sign, Matrix4x4.Identity, new SunLight(night, tinted: true), Vector3.Zero));
        Assert.Equal(1.5f * 0.5f + 0.2f, Corner(s, 0).Colour.r, 3); // full sun, halved, plus the glow as it is
        Assert.Equal(0.8f, Corner(s, 3).Colour.r, 3);               // unlit keeps its colour
        // Baked scenery takes the tint when drawn: untinted, the same light is whole.
        Assert.Equal(1.5f, new SunLight(night).Light(Vector3.UnitY).X, 3);
    }

    [Fact]
    public void AFullStreamTakesNothingMore()
    {
        var s = new MovingMeshes();
        var big = new Mesh { Vertices = new Vector3[MovingMeshes.MaxVertices - 2], Indices = [0, 1, 2] };
        big.Changed();
        var mat = new Material("m", Color.White);
        Assert.True(s.Append(big, mat, Matrix4x4.Identity, new SunLight(Sun), Vector3.Zero));
        Assert.False(s.Append(Triangle(), mat, Matrix4x4.Identity, new SunLight(Sun), Vector3.Zero));
        Assert.Equal((MovingMeshes.MaxVertices - 2, 3), (s.VertexCount, s.IndexCount));
    }
}
