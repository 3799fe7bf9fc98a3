/*
 * Checks that the painted city picture shows the same street markings as the separate quads it
 * stands in for. The tests hold three results for a layout against each other: the marks listed by
 * CityBuilder, the meshes that CityBuilder.Compose puts into one batch per scenery part, and the
 * pixels of CityAtlas read back through uv coordinates. Two tests switch CityLooks, which changes
 * shared materials and drops the pixels of the picture it leaves, so they set the day and dry look
 * again in a finally block.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Content.Models;

namespace Busway.Game.Tests.Content;

public class CityAtlasTests
{
    /// <summary>
    /// Takes shares from 0 to 1 of the band's length and width and truncates the scaled uv to a
    /// pixel. A uv of exactly 1 would give Width, one past the last column, so callers sample
    /// points inside the band.
    /// </summary>
    static Color At(CityAtlas.Band band, float along, float across)
    {
        var uv = band.Uv(along, across);
        return CityAtlas.Texture.GetPixel((int)(uv.X * CityAtlas.Width), (int)(uv.Y * CityAtlas.Height));
    }

    [Fact]
    public void Marking_bands_show_every_mark_of_the_game_streets_on_asphalt()
    {
        var city = CityLayout.Default;
        float half = city.RoadWidth / 2;
        // Samples the middle of each mark for its own colour, then two points 0.1 away, one past
        // its end and one beside it, for asphalt. A point is skipped when it leaves the stretch or
        // the road, or comes within 0.05 of any mark, because there a neighbouring mark may
        // rightly show.
        void Check(CityAtlas.Band band, (float From, float To) stretch, List<CityBuilder.Mark> marks)
        {
            // These two turn street metres into shares of the band. Across is measured from the
            // centre line, so l = 0 gives 0.5 and l = -half gives 0.
            float Along(float s) => (s - stretch.From) / (stretch.To - stretch.From);
            float Across(float l) => (l + half) / city.RoadWidth;
            Assert.NotEmpty(marks);
            foreach (var m in marks)
                Assert.Equal(m.Colour, At(band, Along((m.S0 + m.S1) / 2), Across((m.L0 + m.L1) / 2)));
            // Between the marks lies asphalt: sample just past each mark's far end and beside it.
            foreach (var m in marks)
                foreach (var (s, l) in new[] { (m.S1 + 0.1f, (m.L0 + m.L1) / 2), ((m.S0 + m.S1) / 2, m.L1 + 0.1f) })
                    if (s < stretch.To && l < half && !marks.Any(o => s >= o.S0 - 0.05f && s <= o.S1 + 0.05f && l >= o.L0 - 0.05f && l <= o.L1 + 0.05f))
                        Assert.Equal(CityBuilder.Asphalt, At(band, Along(s), Across(l)));
        }
        Check(CityAtlas.StreetBand, CityBuilder.MarkedStretch(city), CityBuilder.StreetMarks(city));
        Check(CityAtlas.ZebraBand, CityBuilder.ZebraStretch(city), CityBuilder.ZebraMarks(city));
    }

    [Fact]
    public void Painted_streets_show_each_mark_where_its_own_quad_would_lie()
    {
        var city = CityLayout.Default;
        // Composes the whole city but returns the meshes of one part. Compose asks for batches by
        // part, so the dictionary needs an entry for each value, or the lookup would throw.
        List<Mesh> Part(SceneryPart part, bool painted)
        {
            var batches = Enum.GetValues<SceneryPart>().ToDictionary(p => p, p => new StaticMeshBatch(p.ToString(), ContentMaterials.VertexColour));
            CityBuilder.Compose(city, (p, _) => batches[p], painted);
            return batches[part].Meshes();
        }
        // Four vertices in a row form one quad, so k is the index of its first corner; corners k +
        // 1 and k + 3 end the two edges that start there.
        var pictures = Part(SceneryPart.PaintedMarkings, true)
            .SelectMany(m => Enumerable.Range(0, m.Vertices.Length / 4).Select(q => (m, k: q * 4))).ToList();
        int checkedMarks = 0, allMarks = 0;
        foreach (var marks in Part(SceneryPart.Markings, false))
            for (int k = 0; k < marks.Vertices.Length; k += 4)
            {
                allMarks++;
                // Corners 0 and 2 lie opposite each other, so their midpoint is the middle of the
                // mark.
                var centre = (marks.Vertices[k] + marks.Vertices[k + 2]) / 2;
                foreach (var (m, q) in pictures)
                {
                    Vector3 p0 = m.Vertices[q], pa = m.Vertices[q + 1], pb = m.Vertices[q + 3];
                    // Projects the mark's middle onto both edges of the picture quad: 0 is at p0,
                    // 1 at the edge's far end. A point 2.5 along an edge of 10 gives 0.25, and the
                    // uv below moves by the same quarter. An offset at right angles to the quad
                    // drops out, so a difference in height does not matter.
                    float a = Vector3.Dot(centre - p0, pa - p0) / (pa - p0).LengthSquared(), b = Vector3.Dot(centre - p0, pb - p0) / (pb - p0).LengthSquared();
                    if (a is < 0 or > 1 || b is < 0 or > 1) continue;
                    var uv = m.Uvs[q] + (m.Uvs[q + 1] - m.Uvs[q]) * a + (m.Uvs[q + 3] - m.Uvs[q]) * b;
                    Assert.Equal(marks.Colors[k], CityAtlas.Texture.GetPixel((int)(uv.X * CityAtlas.Width), (int)(uv.Y * CityAtlas.Height)));
                    // Counted once per mark because of the break, so the total equals allMarks
                    // only if each mark lies on some painted quad.
                    checkedMarks++;
                    break;
                }
            }
        // Without this floor, two empty mesh lists would pass the comparison of the counts as 0 =
        // 0.
        Assert.True(checkedMarks > 1000, $"only {checkedMarks} marks lie on a painted quad");
        Assert.Equal(allMarks, checkedMarks);
    }

    [Fact]
    public void Every_painting_of_the_picture_is_painted_the_same_again_once_its_pixels_are_dropped()
    {
        foreach (var (night, wet) in new[] { (false, false), (true, false), (false, true), (true, true) })
        {
            var picture = CityAtlas.For(night, wet);
            Assert.True(picture.Repaintable);
            // ToArray makes a copy, so the comparison does not hang on what becomes of the
            // picture's own array when it is dropped.
            var painted = picture.Pixels.ToArray();
            picture.DropPixels();
            Assert.False(picture.HoldsPixels);
            // Reading Pixels is what paints the picture again; no other call is needed after
            // DropPixels.
            Assert.Equal(painted, picture.Pixels);
        }
        // The looks let go of the picture of the light they leave; coming back paints it again.
        try
        {
            var day = CityAtlas.For(false, false);
            var painted = day.Pixels.ToArray();
            CityLooks.Set(night: true, wet: false);
            Assert.False(day.HoldsPixels);
            Assert.True(CityAtlas.For(true, false).HoldsPixels);
            CityLooks.Set(night: false, wet: false);
            // The material must come back to the same texture object, filled again, and not to a
            // second picture of the same light.
            Assert.Same(day, ContentMaterials.CityAtlas.Texture);
            Assert.Equal(painted, day.Pixels);
        }
        finally { CityLooks.Set(false, false); }
        // Each light paints its own picture.
        Assert.NotEqual(CityAtlas.For(false, false).Pixels, CityAtlas.For(true, false).Pixels);
        Assert.NotEqual(CityAtlas.For(false, false).Pixels, CityAtlas.For(false, true).Pixels);
    }

    [Fact]
    public void Streets_of_another_layout_keep_their_marks_as_quads()
    {
        Assert.True(CityAtlas.HoldsMarkingsOf(CityLayout.Default));
        Assert.True(CityAtlas.HoldsMarkingsOf(CityLayout.Generate(7)), "a city of another seed has the same streets");
        // The width is changed on a layout generated for this purpose, not on CityLayout.Default,
        // which the other tests read.
        var wide = CityLayout.Generate(7);
        wide.RoadWidth += 2;
        Assert.False(CityAtlas.HoldsMarkingsOf(wide));

        int MarkingTriangles(CityLayout city)
        {
            var batches = Enum.GetValues<SceneryPart>().ToDictionary(p => p, p => new StaticMeshBatch(p.ToString(), ContentMaterials.VertexColour));
            CityBuilder.Compose(city, (part, _) => batches[part]);
            // Both marking parts are summed, so the count covers a city's marks whichever of the
            // two they land in.
            return batches[SceneryPart.Markings].Meshes().Sum(m => m.TriangleCount) + batches[SceneryPart.PaintedMarkings].Meshes().Sum(m => m.TriangleCount);
        }
        // Looks only north and east from each crossing, so a street between two crossings is
        // counted once and not again from its other end.
        int streets = CityLayout.Default.Intersections.Sum(a => (a.Connects(StreetDirection.North) ? 1 : 0) + (a.Connects(StreetDirection.East) ? 1 : 0));
        int quads = streets + CityLayout.Default.Walks.Crossings.Count;
        // A painted street: its two stop-line rows and its three line strips; a crossing: one quad.
        Assert.Equal(2 * (5 * streets + CityLayout.Default.Walks.Crossings.Count), MarkingTriangles(CityLayout.Default));
        Assert.True(MarkingTriangles(wide) > 4 * quads);
    }

    [Fact]
    public void Painted_streets_are_tiled_without_gaps_and_their_lanes_show_the_pictures_asphalt_in_every_light()
    {
        var city = CityLayout.Default;
        var batches = Enum.GetValues<SceneryPart>().ToDictionary(p => p, p => new StaticMeshBatch(p.ToString(), ContentMaterials.VertexColour));
        CityBuilder.Compose(city, (part, _) => batches[part]);
        // Half the length of the cross product of two edges is a triangle's area, whichever way
        // the triangle is wound.
        static float Area(IEnumerable<Mesh> meshes) => meshes.Sum(m => Enumerable.Range(0, m.Indices.Length / 3).Sum(t =>
            Vector3.Cross(m.Vertices[m.Indices[3 * t + 1]] - m.Vertices[m.Indices[3 * t]], m.Vertices[m.Indices[3 * t + 2]] - m.Vertices[m.Indices[3 * t]]).Length() / 2));
        int streets = city.Intersections.Sum(a => (a.Connects(StreetDirection.North) ? 1 : 0) + (a.Connects(StreetDirection.East) ? 1 : 0));
        var (from, to) = CityBuilder.MarkedStretch(city);
        var (z0, z1) = CityBuilder.ZebraStretch(city);
        float expected = (streets * (to - from) + city.Walks.Crossings.Count * (z1 - z0)) * city.RoadWidth;
        var lanes = batches[SceneryPart.PaintedStreetAsphalt].Meshes();
        // The areas are compared as a ratio to three decimals, so the tolerance does not depend on
        // the size of the city.
        Assert.Equal(1f, (Area(batches[SceneryPart.PaintedMarkings].Meshes()) + Area(lanes)) / expected, 3);
        // The lanes are most of the street: the picture is read only on the lines.
        Assert.True(Area(lanes) > 0.6f * streets * (to - from) * city.RoadWidth);
        // White vertices leave the colour to the material, which the loop below compares with the
        // picture in each light.
        Assert.All(lanes, m => Assert.All(m.Colors, c => Assert.Equal(Color.White, c)));
        Assert.All(lanes, m => Assert.All(m.Normals, n => Assert.True(n.Y > 0.99f)));

        try
        {
            foreach (var (night, wet) in new[] { (false, false), (true, false), (false, true), (true, true) })
            {
                CityLooks.Set(night, wet);
                var lane = ContentMaterials.StreetAsphalt;
                // Lanes and lines are drawn with different materials side by side. If only one of
                // them took light, equal colours would still look different on the road.
                Assert.Equal(ContentMaterials.CityAtlas.Unlit, lane.Unlit);
                Assert.Equal(night, lane.Unlit);
                Assert.Null(lane.Texture);
                // Between the lines, wherever along the street, the picture shows the lanes' colour.
                var picture = ContentMaterials.CityAtlas.Texture!;
                foreach (float along in new[] { 0.1f, 0.37f, 0.5f, 0.9f })
                    foreach (float across in new[] { 0.12f, 0.25f, 0.4f, 0.6f, 0.75f, 0.88f })
                    {
                        var uv = CityAtlas.StreetBand.Uv(along, across);
                        Assert.Equal(lane.Color, picture.GetPixel((int)(uv.X * CityAtlas.Width), (int)(uv.Y * CityAtlas.Height)));
                    }
            }
        }
        finally { CityLooks.Set(false, false); }
    }
}
