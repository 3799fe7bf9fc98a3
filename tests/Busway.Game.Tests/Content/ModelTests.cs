using Busway.Engine;

namespace Busway.Game.Tests.Content;

public class ModelTests
{
    [Fact]
    public void City_builds_into_few_static_meshes_and_tagged_trees()
    {
        using var h = new Harness();
        var city = CityLayout.Default;
        h.Load("city", _ => CityBuilder.Build(city));
        var renderers = h.World.Track<MeshRenderer>();
        int statics = renderers.Count(r => r.IsStatic);
        Assert.InRange(statics, 3, 60);
        Assert.All(renderers.Where(r => r.IsStatic), r => Assert.InRange(r.Mesh.Vertices.Length, 1, 65535));
        long triangles = renderers.Sum(r => (long)r.Mesh.TriangleCount);
        Assert.InRange(triangles, 10_000, 300_000);
        Assert.Equal(city.Trees.Count, SceneObject.FindAllWithTag("Tree").Length);
        Assert.Equal(0, h.Exceptions);
    }
}
