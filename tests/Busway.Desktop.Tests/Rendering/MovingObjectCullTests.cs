using System.Numerics;
using Busway.Desktop.Platform;

namespace Busway.Desktop.Tests.Rendering;

public class MovingObjectCullTests
{
    [Theory]
    // box size x, y, z; scene cull distance; expected reach
    [InlineData(0.2f, 0.7f, 0.2f, 130f, SceneRenderer.SmallCullDistance)] // a leg stops sooner
    [InlineData(0.85f, 0.85f, 0.85f, 130f, SceneRenderer.SmallCullDistance)] // just under the size limit
    [InlineData(0.3f, 1.8f, 0.3f, 130f, 130f)]                            // a whole figure is not small
    [InlineData(4.5f, 1.5f, 1.8f, 130f, 130f)]                            // a car body
    [InlineData(0.2f, 0.2f, 0.2f, 20f, 20f)]                              // a nearer scene limit wins
    public void SmallObjectsAreCulledSooner(float x, float y, float z, float cull, float expected)
    {
        var min = new Vector3(10, 0, -5);
        Assert.Equal(expected, SceneRenderer.CullDistanceFor(min, min + new Vector3(x, y, z), cull));
    }
}
