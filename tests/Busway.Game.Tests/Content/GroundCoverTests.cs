/*
 * Tests how CityBuilder.Uncovered cuts a 10 by 10 area into rectangles round whatever covers it.
 * One test samples the area point by point for gaps and overlaps, over the layouts listed in
 * Covers; the other holds the number of pieces down.
 */
using Busway.Game.Content.City;

namespace Busway.Game.Tests.Content;

public class GroundCoverTests
{
    public static TheoryData<string, (float, float, float, float)[]> Covers => new()
    {
        { "nothing on it", [] },
        { "one building in the middle", [(4, 4, 6, 7)] },
        { "a row along one edge", [(0, 0, 3, 2), (3, 0, 7, 3), (7, 0, 10, 2.5f)] },
        { "a cross of paths, overlapping", [(4.5f, 0, 5.5f, 10), (0, 4.5f, 10, 5.5f)] },
        { "reaching past the edge", [(-2, -2, 3, 3), (8, 6, 14, 14)] },
        { "covering everything", [(-1, -1, 11, 11)] },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Ground_pieces_cover_every_free_spot_once_and_no_covered_one(string _, (float, float, float, float)[] covers)
    {
        var pieces = CityBuilder.Uncovered(0, 0, 10, 10, covers);
        static bool In((float X0, float Z0, float X1, float Z1) r, float x, float z) => x > r.X0 && x < r.X1 && z > r.Z0 && z < r.Z1;
        // Samples sit at 0.05, 0.15 and so on, midway between tenths, so none lands on a cover's
        // edge, where the strict comparisons of In would count it as outside.
        for (float x = 0.05f; x < 10; x += 0.1f)
            for (float z = 0.05f; z < 10; z += 0.1f)
            {
                bool covered = covers.Any(c => In(c, x, z));
                Assert.Equal(covered ? 0 : 1, pieces.Count(p => In(p, x, z)));
            }
        Assert.All(pieces, p => Assert.True(p.X0 >= 0 && p.Z0 >= 0 && p.X1 <= 10 && p.Z1 <= 10 && p.X1 > p.X0 && p.Z1 > p.Z0));
    }

    [Fact]
    public void A_central_cover_leaves_four_pieces_not_a_grid_of_cells()
    {
        // A plain three by three grid without its middle would give 8.
        Assert.Equal(4, CityBuilder.Uncovered(0, 0, 10, 10, [(4, 4, 6, 6)]).Count);
    }
}
