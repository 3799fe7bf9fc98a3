using System.Numerics;

namespace Busway.Game.Content.City;

/// <summary>
/// Lays the driving network on the lane centres: a chain of nodes per lane from one crossing's exit
/// to the next crossing's stop line, and links through every crossing for straight on, left and
/// right (a curve node on each turn). U-turns are left out; the full grid keeps every node reachable.
/// </summary>
static class RoadNetworkBuilder
{
    public static RoadGraph Build(CityLayout city, float spacing)
    {
        var nodes = new List<RoadNode>();
        var next = new List<List<int>>();
        int count = city.Intersections.Count;
        // Per crossing and grid direction: the first node of the lane leaving that way,
        // and the stop-line node of the lane arriving while driving that way.
        var exitOf = new int[count, 4];
        var entryOf = new int[count, 4];
        for (int a = 0; a < count; a++) for (int d = 0; d < 4; d++) exitOf[a, d] = entryOf[a, d] = -1;

        int Add(Vector3 p, Vector3 dir, StreetDirection heading, RoadNodeKind kind, int intersection)
        {
            nodes.Add(new RoadNode { Id = nodes.Count, Position = p, Direction = dir, Heading = heading, Kind = kind, IntersectionId = intersection });
            next.Add(new List<int>());
            return nodes.Count - 1;
        }

        foreach (var a in city.Intersections)
            foreach (var d in a.Directions)
            {
                var (di, dj) = d.Step();
                var b = city.IntersectionAt(a.Column + di, a.Row + dj);
                var v = d.Vector();
                var lane = d.RightOf().Vector() * city.LaneOffset;
                var start = a.Position + v * city.StopLineDistance + lane;
                var end = b.Position - v * city.StopLineDistance + lane;
                float length = Vector3.Distance(start, end);
                int steps = Math.Max(1, (int)MathF.Ceiling(length / spacing));
                int prev = -1;
                for (int k = 0; k <= steps; k++)
                {
                    bool last = k == steps;
                    int id = Add(Vector3.Lerp(start, end, (float)k / steps), v, d, last ? RoadNodeKind.StopLine : RoadNodeKind.Lane, last ? b.Id : -1);
                    if (k == steps / 2) nodes[id].IsSpawn = true;
                    if (prev >= 0) next[prev].Add(id);
                    else exitOf[a.Id, (int)d] = id;
                    prev = id;
                }
                entryOf[b.Id, (int)d] = prev;
            }

        foreach (var c in city.Intersections)
            foreach (var din in StreetDirections.All)
            {
                int entry = entryOf[c.Id, (int)din];
                if (entry < 0) continue;
                foreach (var dout in c.Directions)
                {
                    if (dout == din.Opposite()) continue;
                    int exit = exitOf[c.Id, (int)dout];
                    if (dout == din) { next[entry].Add(exit); continue; }
                    // The curve's middle on a quadratic arc whose control point is where the two lane lines meet.
                    var p0 = nodes[entry].Position; var p1 = nodes[exit].Position;
                    var corner = c.Position + (din.RightOf().Vector() + dout.RightOf().Vector()) * city.LaneOffset;
                    var mid = 0.25f * p0 + 0.5f * corner + 0.25f * p1;
                    int turn = Add(mid, Vector3.Normalize(p1 - p0), dout, RoadNodeKind.Turn, c.Id);
                    next[entry].Add(turn);
                    next[turn].Add(exit);
                }
            }

        var prevs = new List<int>[nodes.Count];
        for (int i = 0; i < nodes.Count; i++) prevs[i] = new List<int>();
        for (int i = 0; i < nodes.Count; i++)
        {
            nodes[i].Next = next[i].ToArray();
            foreach (var n in next[i]) prevs[n].Add(i);
        }
        for (int i = 0; i < nodes.Count; i++) nodes[i].Prev = prevs[i].ToArray();
        return new RoadGraph { Nodes = nodes };
    }
}
