/*
 * Checks how StaticBatcher merges the meshes of static, visible renderers into batches keyed by
 * grid cell and look, with positions and colours baked in. Each test loads a small scene through a
 * Harness, takes the tracked MeshRenderers and passes them to Build, or to Signature, whose value
 * changes with what the renderers show. The tests also cover the three ways geometry is divided:
 * by cell, by vertex limit and into detail batches of small triangles.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Desktop.Platform;

namespace Busway.Desktop.Tests.Rendering;

public class StaticBatcherTests
{
    /// <summary>
    /// The boxes share Mesh.Box, which is one unit wide and centred on its position, so the bounds
    /// expected below lie half a unit either side.
    /// </summary>
    static MeshRenderer Box(Vector3 pos, Material mat, bool isStatic = true)
    {
        var o = new SceneObject("box");
        o.Transform.Position = pos;
        return o.AddComponent<MeshRenderer>(m => { m.Mesh = Mesh.Box; m.Material = mat; m.IsStatic = isStatic; });
    }

    [Theory]
    // second box's offset along x, whether it shares the first one's material, batches expected
    [InlineData(5f, true, 1)]                                   // same cell, same look: merged
    [InlineData(StaticBatcher.CellSize * 2, true, 2)]          // another grid cell
    [InlineData(5f, false, 2)]                                 // another look (emissive) in the same cell
    public void MergesByCellAndLook(float offset, bool sameLook, int expected)
    {
        using var h = new Harness();
        var a = new Material("a", Color.White);
        var b = sameLook ? a : new Material("b", Color.White) { Emissive = Color.White };
        // Starting at x = 1 rather than on a cell border keeps the nearby pair in one cell, while
        // an offset of two cells puts the second box clearly in another.
        h.Load("batch", _ => { Box(new Vector3(1, 0, 1), a); Box(new Vector3(1 + offset, 0, 1), b); });
        var batches = StaticBatcher.Build(h.World.Track<MeshRenderer>());
        Assert.Equal(expected, batches.Count);
        // Sources counts the renderers merged into a batch, so the sum shows that neither box was
        // lost or taken twice.
        Assert.Equal(2, batches.Sum(x => x.Sources));
    }

    [Fact]
    public void BakesWorldPositionsAndColoursAndSkipsDynamicAndHidden()
    {
        using var h = new Harness();
        var red = new Material("red", new Color(1, 0, 0));
        MeshRenderer hidden = null!;
        h.Load("batch", _ =>
        {
            Box(new Vector3(10, 0, 0), red);
            Box(new Vector3(20, 0, 0), red, isStatic: false);
            hidden = Box(new Vector3(30, 0, 0), red);
        });
        // Hidden only after loading, so Build has to go by the object's state at the time of the
        // call.
        hidden.SceneObject.SetActive(false);
        var batch = Assert.Single(StaticBatcher.Build(h.World.Track<MeshRenderer>()));
        Assert.Equal(1, batch.Sources);
        Assert.Equal(9.5f, batch.BoundsMin.X, 3);
        Assert.Equal(10.5f, batch.BoundsMax.X, 3);
        // The material's red must be in the vertex colours themselves.
        Assert.All(batch.Colors, c => Assert.Equal(new Color(1, 0, 0), c));
        Assert.Equal(Mesh.Box.Indices.Length, batch.Indices.Count);
    }

    [Fact]
    public void SplitsBeforeSixteenBitIndicesOverflow()
    {
        using var h = new Harness();
        var mb = new MeshBuilder();
        while (mb.VertexCount < 40000) mb.Box(Vector3.Zero, Vector3.One, Color.White);
        var big = mb.ToMesh("big");
        var mat = new Material("m", Color.White);
        h.Load("batch", _ =>
        {
            // Both objects share a cell and a look, so only size can separate them: two meshes of
            // at least 40000 vertices make 80000, beyond the 65536 a sixteen-bit index can
            // address.
            for (int i = 0; i < 2; i++)
                new SceneObject("big").AddComponent<MeshRenderer>(m => { m.Mesh = big; m.Material = mat; m.IsStatic = true; });
        });
        var batches = StaticBatcher.Build(h.World.Track<MeshRenderer>());
        Assert.Equal(2, batches.Count);
        Assert.All(batches, b => Assert.True(b.Vertices.Count <= StaticBatcher.MaxVertices));
    }

    [Theory]
    // the look of a large mesh holding a 1 m box and a 6 m box in one cell; whether its small box goes into a detail batch
    [InlineData("plain", true)]
    [InlineData("glowing", false)]   // lit windows show far
    [InlineData("unlit", false)]
    [InlineData("see-through", false)]
    public void SmallTrianglesOfPlainLitSurfacesGoIntoDetailBatches(string look, bool split)
    {
        using var h = new Harness();
        float cell = StaticBatcher.CellSize;
        var mb = new MeshBuilder();
        mb.Box(new Vector3(cell / 2, 0, cell / 2), Vector3.One, Color.White);
        // Ten units along from the small box but in the same cell, so only triangle size can part
        // the two.
        mb.Box(new Vector3(cell / 2 + 10, 0, cell / 2), new Vector3(6, 6, 6), Color.White);
        mb.Box(new Vector3(cell * 2.5f, 0, cell / 2), new Vector3(6, 6, 6), Color.White); // makes the mesh wider than a cell
        var district = mb.ToMesh("district");
        var mat = new Material("m", Color.White)
        {
            Emissive = look == "glowing" ? Color.White : Color.Clear, Unlit = look == "unlit", Transparent = look == "see-through",
        };
        h.Load("batch", _ => new SceneObject("district").AddComponent<MeshRenderer>(m => { m.Mesh = district; m.Material = mat; m.IsStatic = true; }));
        // Leaves out the third box, which lies in cell 2 and is there only to widen the mesh.
        var first = StaticBatcher.Build(h.World.Track<MeshRenderer>()).Where(b => b.Key.CellX == 0).ToList();
        var details = first.Where(b => b.Key.Detail).ToList();
        Assert.Equal(split ? 2 : 1, first.Count);
        Assert.Equal(split ? 1 : 0, details.Count);
        if (split) Assert.True(details[0].BoundsMax.X - details[0].BoundsMin.X <= 1.001f, "the detail batch holds the small box alone");
        // Split or not, the cell must hold the triangles of both boxes exactly once.
        Assert.Equal(2 * Mesh.Box.Indices.Length, first.Sum(b => b.Indices.Count));
    }

    [Fact]
    public void CutsAMeshLargerThanACellIntoTheCellsItCovers()
    {
        using var h = new Harness();
        float cell = StaticBatcher.CellSize;
        var mb = new MeshBuilder();
        // Centres at 0.5, 1.5 and 2.5 cells keep each box wholly inside one cell, so no triangle
        // crosses a border.
        for (int i = 0; i < 3; i++) mb.Box(new Vector3(cell * (i + 0.5f), 0, cell / 2), Vector3.One, Color.White);
        var street = mb.ToMesh("street");
        h.Load("batch", _ => new SceneObject("street").AddComponent<MeshRenderer>(m => { m.Mesh = street; m.Material = new Material("m", Color.White); m.IsStatic = true; }));
        var batches = StaticBatcher.Build(h.World.Track<MeshRenderer>());
        Assert.Equal(3, batches.Count);
        // An unchanged index total means that cutting neither dropped nor repeated a triangle.
        Assert.Equal(street.Indices.Length, batches.Sum(b => b.Indices.Count));
        foreach (var b in batches)
        {
            // A box has six faces of four corners each. The indices must be renumbered to fit this
            // shorter list, as the next check requires.
            Assert.Equal(24, b.Vertices.Count); // only the vertices its own triangles use
            Assert.All(b.Indices, i => Assert.InRange(i, 0, b.Vertices.Count - 1));
            Assert.True(b.BoundsMax.X - b.BoundsMin.X <= 1.001f, "a batch holds one box");
            // The middle box starts at 1.5 cells less half a unit, which rounds down to cell 1.
            Assert.Equal(b.Key.CellX, (int)MathF.Floor(b.BoundsMin.X / cell));
        }
    }

    [Fact]
    public void SignatureFollowsVisibilityAndColour()
    {
        using var h = new Harness();
        var mat = new Material("m", Color.White);
        MeshRenderer r = null!;
        h.Load("batch", _ => { r = Box(Vector3.Zero, mat); Box(Vector3.One, mat); });
        var list = h.World.Track<MeshRenderer>();
        long first = StaticBatcher.Signature(list);
        // With nothing changed the value must repeat, or comparing signatures would report changes
        // that did not happen.
        Assert.Equal(first, StaticBatcher.Signature(list));
        r.SceneObject.SetActive(false);
        long hidden = StaticBatcher.Signature(list);
        Assert.NotEqual(first, hidden);
        r.SceneObject.SetActive(true);
        // Showing the box again brings the first value back, so the signature depends on the
        // present state and not on how many changes were made.
        Assert.Equal(first, StaticBatcher.Signature(list));
        // The colour is changed on the material, not on a renderer, so the signature has to read
        // through to it.
        mat.Color = new Color(0.5f, 0.5f, 0.5f);
        Assert.NotEqual(first, StaticBatcher.Signature(list));
    }
}
