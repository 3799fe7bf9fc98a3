using Busway.Desktop.Platform;
using Busway.Engine;

namespace Busway.Desktop.Tests.Rendering;

public class KeptPictureTests
{
    [Theory]
    // orthographic, clears its own sky, viewport width and height, keeps its picture
    [InlineData(true, true, 0.18f, 0.32f, true)]   // the route's small map, with its own background
    [InlineData(true, false, 0.18f, 0.32f, true)]  // a see-through overlay map
    [InlineData(false, true, 0.18f, 0.32f, false)] // a small perspective view changes every frame
    [InlineData(true, true, 1f, 1f, false)]        // a full-screen map is drawn as it is
    public void SmallOverheadMapsAreKept(bool ortho, bool clearSky, float w, float h, bool expected)
    {
        using var harness = new Harness();
        Camera cam = null!;
        harness.Load("kept", _ => cam = new SceneObject("cam").AddComponent<Camera>(c =>
        {
            c.Orthographic = ortho; c.ClearSky = clearSky; c.Viewport = new Rect(0.8f, 0f, w, h);
        }));
        Assert.Equal(expected, FrameRenderer.KeepsPicture(cam));
    }
}
