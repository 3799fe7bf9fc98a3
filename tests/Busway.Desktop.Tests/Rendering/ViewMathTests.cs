using System.Numerics;
using Busway.Engine;
using Busway.Desktop.Platform;

namespace Busway.Desktop.Tests.Rendering;

public class ViewMathTests
{
    const float W = 1280, H = 720;

    static Vector2? Project(Vector3 camPos, float yaw, Vector3 point)
    {
        var vp = ViewMath.View(camPos, Mathx.Euler(0, yaw, 0)) * ViewMath.Perspective(60, W / H, 0.3f, 1000);
        return ViewMath.WorldToPixel(vp, point, W, H);
    }

    [Theory]
    // camera yaw, world point, expected side: +1 right/up half, -1 left/down half
    [InlineData(0f, 3f, 0f, 10f, 1, 0)]     // +X is right of a camera looking along +Z
    [InlineData(0f, -3f, 0f, 10f, -1, 0)]
    [InlineData(0f, 0f, 3f, 10f, 0, 1)]     // +Y is up
    [InlineData(90f, 10f, 0f, -3f, 1, 0)]   // looking along +X, -Z is on the right
    [InlineData(180f, 3f, 0f, -10f, -1, 0)] // looking back along -Z, +X is on the left
    public void PointsLandOnTheRightSide(float yaw, float x, float y, float z, int side, int up)
    {
        var p = Project(Vector3.Zero, yaw, new Vector3(x, y, z));
        Assert.NotNull(p);
        if (side != 0) Assert.Equal(side, MathF.Sign(p!.Value.X - W / 2));
        if (up != 0) Assert.Equal(up, -MathF.Sign(p!.Value.Y - H / 2)); // pixels grow downwards
    }

    [Fact]
    public void PointBehindTheCameraHasNoPixel() => Assert.Null(Project(Vector3.Zero, 0, new Vector3(0, 0, -5)));

    [Theory]
    [InlineData(0f, 0f, 20f, true)]
    [InlineData(0f, 0f, -20f, false)]     // behind
    [InlineData(200f, 0f, 20f, false)]    // far off to the side
    [InlineData(0f, 0f, 2000f, false)]    // past the far plane
    public void FrustumCullsBoxes(float x, float y, float z, bool visible)
    {
        var f = Frustum.FromViewProjection(ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(60, W / H, 0.3f, 1000));
        var c = new Vector3(x, y, z);
        Assert.Equal(visible, f.Intersects(c - Vector3.One, c + Vector3.One));
    }

    [Fact]
    public void OrthographicTopDownShowsTheWorldUnmirrored()
    {
        // A map camera above the origin looking down, with +Z up the screen.
        var vp = ViewMath.View(new Vector3(0, 100, 0), Mathx.Euler(90, 0, 0)) * ViewMath.Orthographic(100, W / H, 0.3f, 1000);
        var east = ViewMath.WorldToPixel(vp, new Vector3(20, 0, 0), W, H)!.Value;
        var north = ViewMath.WorldToPixel(vp, new Vector3(0, 0, 20), W, H)!.Value;
        Assert.True(east.X > W / 2);
        Assert.True(north.Y < H / 2);
        Assert.Equal(H / 2 - 20f / 100f * H, north.Y, 1);
    }
}
