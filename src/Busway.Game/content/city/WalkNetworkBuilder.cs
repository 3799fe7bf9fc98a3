/*
 * Builds the walking graph in passes over shared lists, and their order matters. The first pass
 * makes a closed ring of nodes per block and records its corners, the second hangs crossings
 * between those corners, and the third ties benches, then shop fronts, to the nearest ring node.
 * Nodes, crossings and action spots refer to one another by list index, so nothing may be removed
 * or reordered once added. Neighbour sets turn into arrays only at the end, after the last link.
 */
using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Content.City;

/// <summary>
/// Lays the walking network: a ring of nodes along the walking line of every block, a zebra
/// crossing over each street arm between two blocks (its own end nodes at the kerbs, so that each
/// end belongs to one crossing and one light), and the action spots at benches and shop windows.
/// </summary>
static class WalkNetworkBuilder
{
    /// <summary>A crossing's end node stands this far from the street's centre line, just inside the kerb.</summary>
    const float CrossingEndInset = 0.3f;
    /// <summary>
    /// More than two would repeat a spot: side numbers step by 2 and wrap at 4, so a third bench
    /// lands on the first.
    /// </summary>
    const int BenchesPerBlock = 2;

    /// <summary>
    /// Appends the bench props to the caller's list as a second result beside the graph. The
    /// spacing must be above zero, since side lengths are divided by it.
    /// </summary>
    public static SidewalkGraph Build(CityLayout city, List<Building> buildings, List<PropSpot> benches,
        float spacing, float benchStation, float benchInset, float shopInset, SeededRandom rng)
    {
        var nodes = new List<WalkNode>();
        var links = new List<HashSet<int>>();
        var crossings = new List<WalkCrossing>();
        var actions = new List<ActionSpot>();
        int blockCount = city.CityBlocks.Count;
        // Same order as the corner array below; the corner numbers in the arm switch depend on it.
        var corners = new int[blockCount, 4];              // SW, SE, NE, NW
        var ring = new List<int>[blockCount];

        int Add(Vector3 p)
        {
            // The id equals the list index, and the link set added next must stay at that same
            // index.
            nodes.Add(new WalkNode { Id = nodes.Count, Position = p });
            links.Add(new HashSet<int>());
            return nodes.Count - 1;
        }
        void Link(int a, int b) { links[a].Add(b); links[b].Add(a); }

        float w = city.WalkLineOffset, y = city.KerbHeight;
        foreach (var b in city.CityBlocks)
        {
            int bi = b.Row * city.Blocks + b.Column;
            float x0 = city.StreetCoordinate(b.Column) + w, x1 = city.StreetCoordinate(b.Column + 1) - w;
            float z0 = city.StreetCoordinate(b.Row) + w, z1 = city.StreetCoordinate(b.Row + 1) - w;
            Vector3[] c = [new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1)];
            ring[bi] = new List<int>();
            for (int side = 0; side < 4; side++)
            {
                var from = c[side]; var to = c[(side + 1) & 3];
                // Rounding up makes the spacing an upper limit: a 50 m side at 4 m gives 13 steps
                // of about 3.85 m. The far corner is left to the next side, which starts there,
                // and at least one step guarantees that each corner gets its node.
                int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / spacing));
                for (int k = 0; k < steps; k++)
                {
                    int id = Add(Vector3.Lerp(from, to, (float)k / steps));
                    if (k == 0) corners[bi, side] = id;
                    ring[bi].Add(id);
                }
            }
            for (int k = 0; k < ring[bi].Count; k++) Link(ring[bi][k], ring[bi][(k + 1) % ring[bi].Count]);
        }

        int BlockIndex(int col, int row) => col < 0 || row < 0 || col >= city.Blocks || row >= city.Blocks ? -1 : row * city.Blocks + col;
        float endLateral = city.RoadWidth / 2 + CrossingEndInset;
        foreach (var ix in city.Intersections)
        {
            int i = ix.Column, j = ix.Row;
            foreach (var arm in ix.Directions)
            {
                // The blocks on either side of the arm, and which of their corners meets this crossing.
                var (blockA, cornerA, blockB, cornerB) = arm switch
                {
                    StreetDirection.North => (BlockIndex(i - 1, j), 1, BlockIndex(i, j), 0),
                    StreetDirection.South => (BlockIndex(i - 1, j - 1), 2, BlockIndex(i, j - 1), 3),
                    StreetDirection.East => (BlockIndex(i, j - 1), 3, BlockIndex(i, j), 0),
                    _ => (BlockIndex(i - 1, j - 1), 2, BlockIndex(i - 1, j), 1),
                };
                // An arm along the city's edge has a block on one side only, so it gets no
                // crossing.
                if (blockA < 0 || blockB < 0) continue;
                var v = arm.Vector(); var across = arm.RightOf().Vector();
                var centre = ix.Position + v * w;
                int ca = corners[blockA, cornerA], cb = corners[blockB, cornerB];
                // Turns the direction towards block A's corner, so that end A joins its own
                // sidewalk and neither kerb link runs across the road.
                if (Vector3.Dot(nodes[ca].Position - centre, across) < 0) across = -across;
                int endA = Add(centre + across * endLateral + Vector3.UnitY * y);
                int endB = Add(centre - across * endLateral + Vector3.UnitY * y);
                Link(endA, ca);
                Link(endB, cb);
                Link(endA, endB);
                var crossing = new WalkCrossing { Id = crossings.Count, NodeA = endA, NodeB = endB, IntersectionId = ix.Id, Arm = arm, Center = centre };
                crossings.Add(crossing);
                nodes[endA].CrossingId = nodes[endB].CrossingId = crossing.Id;
            }
        }

        void AddAction(ActionKind kind, int block, Vector3 p, Quaternion facing)
        {
            int best = -1; float bestD = float.MaxValue;
            foreach (var id in ring[block])
            {
                float d = Vector3.DistanceSquared(nodes[id].Position, p);
                if (d < bestD) { bestD = d; best = id; }
            }
            // The first spot to claim a node keeps it. Benches are added before shops, so a shop
            // front nearest to a bench's node gets no action spot.
            if (best < 0 || nodes[best].ActionId >= 0) return;
            var spot = new ActionSpot { Id = actions.Count, Kind = kind, NodeId = best, Position = p, Facing = facing };
            actions.Add(spot);
            nodes[best].ActionId = spot.Id;
        }

        float buildingLine = city.RoadWidth / 2 + city.SidewalkWidth;
        foreach (var b in city.CityBlocks)
        {
            int bi = b.Row * city.Blocks + b.Column;
            int first = rng.Range(0, 4);
            for (int k = 0; k < BenchesPerBlock; k++)
            {
                // Two apart, modulo 4: a first side of 3 gives 3, then 1.
                var side = (StreetDirection)((first + 2 * k) & 3);
                var (origin, along, outward) = CityGenerator.BlockSide(city, b, side);
                var p = origin + along * benchStation - outward * (buildingLine - benchInset - w);
                var rot = Mathx.LookRotation(outward);
                benches.Add(new PropSpot(p with { Y = y }, rot));
                AddAction(ActionKind.Bench, bi, p with { Y = y }, rot);
            }
        }
        foreach (var bld in buildings)
        {
            if (!bld.HasShop) continue;
            var v = bld.StreetSide.Vector();
            // The dot product picks the building's extent along the street axis, X or Z whatever
            // the sign; half of it leads from the base point to the facade.
            var face = bld.Base + v * (Vector3.Dot(bld.Size, new Vector3(MathF.Abs(v.X), 0, MathF.Abs(v.Z))) / 2);
            AddAction(ActionKind.ShopFront, bld.BlockRow * city.Blocks + bld.BlockColumn, face + v * shopInset, Mathx.LookRotation(-v));
        }

        // Sorting gives a fixed neighbour order, which a hash set does not promise.
        for (int i = 0; i < nodes.Count; i++) nodes[i].Links = links[i].Order().ToArray();
        return new SidewalkGraph { Nodes = nodes, Crossings = crossings, Actions = actions };
    }
}
