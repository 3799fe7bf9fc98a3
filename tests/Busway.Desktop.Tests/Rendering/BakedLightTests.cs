using System.Numerics;
using System.Runtime.InteropServices;
using Busway.Engine;
using Busway.Desktop.Platform;

namespace Busway.Desktop.Tests.Rendering;

public class BakedLightTests
{
    static RenderSettings Sun() => new()
    {
        SunDirection = new Vector3(0, -2, 0), // not normalised on purpose
        SunColor = new Color(1f, 0.9f, 0.8f),
        Ambient = new Color(0.4f, 0.45f, 0.5f),
    };

    [Theory]
    // normal, unlit, expected light r g b
    [InlineData(0f, 1f, 0f, false, 1.4f, 1.35f, 1.3f)]   // facing the sun: ambient + sun
    [InlineData(1f, 0f, 0f, false, 0.4f, 0.45f, 0.5f)]   // side wall: ambient only
    [InlineData(0f, -1f, 0f, false, 0.4f, 0.45f, 0.5f)]  // facing away: no negative sun
    [InlineData(0f, 5f, 0f, false, 1.4f, 1.35f, 1.3f)]   // a long normal counts as its direction
    [InlineData(0f, 0f, 0f, false, 1.4f, 1.35f, 1.3f)]   // no normal: treated as facing up
    [InlineData(1f, 0f, 0f, true, 1f, 1f, 1f)]           // unlit surfaces show their colour
    public void LightMatchesTheLitShader(float nx, float ny, float nz, bool unlit, float r, float g, float b)
    {
        var l = BakedLight.Light(new Vector3(nx, ny, nz), Sun(), unlit);
        Assert.Equal(r, l.X, 4);
        Assert.Equal(g, l.Y, 4);
        Assert.Equal(b, l.Z, 4);
    }

    [Fact]
    public void PackedColoursKeepValuesAboveOneAndClampOnlyPastTheRange()
    {
        var lit = BakedLight.Unpack(BakedLight.Pack(new Color(0.9f, 0.5f, 0.1f, 0.6f), new Vector3(1.4f, 1.35f, 1.3f)));
        Assert.Equal(1.26f, lit.r, 3);   // brighter than 1 survives, as the shader's sum did
        Assert.Equal(0.675f, lit.g, 3);
        Assert.Equal(0.13f, lit.b, 3);
        Assert.Equal(0.6f, lit.a, 3);    // alpha is not scaled by the light
        var over = BakedLight.Unpack(BakedLight.Pack(Color.White, new Vector3(BakedLight.Range * 2)));
        Assert.Equal(BakedLight.Range, over.r, 3);
    }

    [Fact]
    public void SignatureFollowsTheSunAndAmbientOnly()
    {
        var rs = Sun();
        int first = BakedLight.Signature(rs);
        rs.FogEnd += 50; // fog is applied per frame, not baked
        Assert.Equal(first, BakedLight.Signature(rs));
        rs.Ambient = new Color(0.2f, 0.2f, 0.2f);
        Assert.NotEqual(first, BakedLight.Signature(rs));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SceneryVerticesHoldPositionLitColourAndUvsOnlyWhenTextured(bool textured)
    {
        var tex = textured ? new Texture("t", 2, 2) : null;
        var b = new StaticBatch(new StaticBatchKey(tex, false, false, Color.Clear, 0, 0, 0));
        b.Vertices.Add(new Vector3(1, 2, 3)); b.Normals.Add(Vector3.UnitY); b.Uvs.Add(new Vector2(0.25f, 0.75f)); b.Colors.Add(new Color(0.5f, 0.5f, 0.5f));
        b.Vertices.Add(new Vector3(4, 5, 6)); b.Normals.Add(Vector3.UnitX); b.Uvs.Add(new Vector2(1, 0)); b.Colors.Add(Color.White);
        int stride = SceneryMesh.Stride(textured);
        Assert.Equal(textured ? 28 : 20, stride);
        var bytes = new byte[stride * 2];
        SceneryMesh.Fill(b, Sun(), bytes);

        var second = bytes.AsSpan(stride, stride);
        Assert.Equal(new Vector3(4, 5, 6), MemoryMarshal.Read<Vector3>(second));
        var c = BakedLight.Unpack((MemoryMarshal.Read<ushort>(second[12..]), MemoryMarshal.Read<ushort>(second[14..]),
            MemoryMarshal.Read<ushort>(second[16..]), MemoryMarshal.Read<ushort>(second[18..])));
        Assert.Equal(0.45f, c.g, 3); // a white side wall gets the ambient light alone
        Assert.Equal(1f, c.a, 3);
        var first = BakedLight.Unpack((MemoryMarshal.Read<ushort>(bytes.AsSpan(12)), MemoryMarshal.Read<ushort>(bytes.AsSpan(14)),
            MemoryMarshal.Read<ushort>(bytes.AsSpan(16)), MemoryMarshal.Read<ushort>(bytes.AsSpan(18))));
        Assert.Equal(0.7f, first.r, 3); // half grey in full sun
        if (textured) Assert.Equal(new Vector2(1, 0), MemoryMarshal.Read<Vector2>(second[20..]));
    }
}
