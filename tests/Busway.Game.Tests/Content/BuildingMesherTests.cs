using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Content.Models;

namespace Busway.Game.Tests.Content;

public class BuildingMesherTests
{
    // Four storeys of three bays on each wall.
    static Building Box(Vector3 at, Vector3 size) => new()
    {
        Base = at, Size = size, StoreyHeight = 3f, BayWidth = 3f, StreetSide = StreetDirection.North,
        Wall = Color.White, Roof = Color.Gray, Glass = Color.Black,
    };

    static (List<Mesh> Plain, List<Mesh> Facades) Mesh(Building bld, params Building[] mates)
    {
        var plain = new StaticMeshBatch("plain", ContentMaterials.VertexColour);
        var facades = new StaticMeshBatch("facades", ContentMaterials.CityAtlas);
        BuildingMesher.Add(plain, facades, bld, [bld, .. mates], new SeededRandom(1));
        return (plain.Meshes(), facades.Meshes());
    }

    /// <summary>Area of the triangles in the plane through <paramref name="at"/> facing along <paramref name="normal"/>.</summary>
    static float AreaFacing(IEnumerable<Mesh> meshes, Vector3 at, Vector3 normal)
    {
        float area = 0;
        foreach (var m in meshes)
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
                var cross = Vector3.Cross(b - a, c - a);
                bool inPlane = MathF.Abs(Vector3.Dot(a - at, normal)) < 0.01f && MathF.Abs(Vector3.Dot(b - at, normal)) < 0.01f && MathF.Abs(Vector3.Dot(c - at, normal)) < 0.01f;
                if (inPlane && Vector3.Dot(Vector3.Normalize(cross), normal) > 0.99f) area += cross.Length() / 2;
            }
        return area;
    }

    [Theory]
    [InlineData(10f, 12f, 10f, 0f)]    // flush, as tall: the whole east wall is hidden
    [InlineData(10f, 6f, 10f, 60f)]    // flush, half as tall: only the two upper storeys show
    [InlineData(10f, 12f, 5f, 120f)]   // flush but narrower: the wall shows beside it
    [InlineData(12f, 12f, 10f, 120f)]  // an alley between them
    public void Wall_hidden_by_a_flush_neighbour_is_left_out(float mateX, float mateHeight, float mateDepth, float eastArea)
    {
        var own = Box(Vector3.Zero, new Vector3(10, 12, 10));
        var mate = Box(new Vector3(mateX, 0, 0), new Vector3(10, mateHeight, mateDepth));
        var (plain, facades) = Mesh(own, mate);
        Assert.Equal(eastArea, AreaFacing(plain.Concat(facades), new Vector3(5, 0, 0), Vector3.UnitX), 2);
    }

    [Theory]
    [InlineData(false, false, 12.5f)]  // a house with an entrance on the street and a strip of wall over its top windows
    [InlineData(true, false, 12f)]     // a shop on the ground floor of the street side
    [InlineData(false, true, 12f)]     // a tower with bands of glass
    public void Window_walls_map_one_facade_cell_per_bay_and_storey(bool shop, bool tower, float height)
    {
        var bld = Box(Vector3.Zero, new Vector3(12, height, 9));
        bld.HasShop = shop;
        bld.RibbonWindows = tower;
        var (_, facades) = Mesh(bld);
        var atlas = CityAtlas.Texture;
        var quads = facades.SelectMany(m => Enumerable.Range(0, m.Vertices.Length / 4).Select(q => (m, q * 4))).ToList();
        // Street side and both ends carry windows; the back wall into the courtyard does not.
        Assert.Equal(3, quads.Count);
        foreach (var (m, k) in quads)
        {
            Vector3 p0 = m.Vertices[k], pa = m.Vertices[k + 1], pb = m.Vertices[k + 3];
            Vector2 uv0 = m.Uvs[k], uva = m.Uvs[k + 1], uvb = m.Uvs[k + 3];
            Assert.All(m.Uvs.Skip(k).Take(4), uv => Assert.True(uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1, $"{uv} leaves the picture"));
            float width = Vector3.Distance(p0, pa);
            int bays = BuildingMesher.Bays(bld, width);
            bool street = Vector3.Normalize(Vector3.Cross(pb - p0, pa - p0)) == StreetDirection.North.Vector();
            float floor = p0.Y, top = pb.Y;
            Assert.Equal(shop && street ? bld.StoreyHeight : 0f, floor, 3);
            Assert.Equal(height, top, 3);
            // Whole cells: as many across as bays, as many up as storeys.
            Assert.Equal(bays * CityAtlas.CellPixels, MathF.Abs(uva.X - uv0.X) * atlas.Width, 2);
            Assert.Equal((top - floor) / bld.StoreyHeight * CityAtlas.CellPixels, MathF.Abs(uvb.Y - uv0.Y) * atlas.Height, 2);

            Color Sample(float bay, float storeyShare, float storey)
            {
                float s = bay / bays, r = (storey + storeyShare) * bld.StoreyHeight - floor;
                var uv = uv0 + (uva - uv0) * s + (uvb - uv0) * (r / (top - floor));
                return atlas.GetPixel((int)(uv.X * atlas.Width), (int)(uv.Y * atlas.Height));
            }
            int first = shop && street ? 1 : 0;
            // Plain paint between the top windows and the eaves.
            float windowsTop = BuildingMesher.Storeys(bld) * bld.StoreyHeight;
            if (top > windowsTop) Assert.Equal(Color.White, Sample(bays / 2f, (top + windowsTop) / 2 / bld.StoreyHeight, 0));
            for (int storey = first; storey < BuildingMesher.Storeys(bld); storey++)
                for (int i = 0; i < bays; i++)
                {
                    // Wall paint at the foot of each storey; glass a little off the middle of each window.
                    Assert.Equal(Color.White, Sample(i + 0.5f, 0.1f, storey));
                    var glass = Sample(i + 0.4f, (CityAtlas.SillShare + CityAtlas.HeadShare) / 2, storey);
                    Assert.True(glass.r < 0.97f || glass.b < 0.97f, $"no glass in bay {i} of storey {storey}");
                    // Separate windows leave wall paint between them; a tower's glass runs on.
                    var pier = Sample(i + 0.05f, 0.5f, storey);
                    if (tower) Assert.NotEqual(Color.White, pier); else Assert.Equal(Color.White, pier);
                }
        }
    }
}
