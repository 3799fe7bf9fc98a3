using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Tests.Content;

public class BuildingMesherTests
{
    // Four storeys of three bays: each wall carries 12 windows of 4 vertices, and is itself one quad.
    static Building Box(Vector3 at, Vector3 size) => new()
    {
        Base = at, Size = size, StoreyHeight = 3f, BayWidth = 3f, StreetSide = StreetDirection.North,
        Wall = Color.White, Roof = Color.Gray, Glass = Color.Black,
    };

    [Theory]
    [InlineData(10f, 12f, 10f, 52)]  // flush, as tall: the whole east wall and its windows are hidden
    [InlineData(10f, 6f, 10f, 24)]   // flush, half as tall: the two lower storeys are hidden
    [InlineData(10f, 12f, 5f, 16)]   // flush but narrower: only the middle column of windows lies behind it
    [InlineData(12f, 12f, 10f, 0)]   // an alley between them
    public void Windows_hidden_by_a_flush_neighbour_are_left_out(float mateX, float mateHeight, float mateDepth, int hiddenVertices)
    {
        var own = Box(Vector3.Zero, new Vector3(10, 12, 10));
        var mate = Box(new Vector3(mateX, 0, 0), new Vector3(10, mateHeight, mateDepth));
        int Vertices(params Building[] mates)
        {
            var batch = new StaticMeshBatch("test", ContentMaterials.VertexColour);
            BuildingMesher.Add(batch, batch, own, mates, new SeededRandom(1));
            return batch.VertexCount;
        }
        Assert.Equal(hiddenVertices, Vertices(own) - Vertices(own, mate));
    }
}
