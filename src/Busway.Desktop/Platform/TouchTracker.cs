using System.Numerics;
using Busway.Engine;

namespace Busway.Desktop.Platform;

/// <summary>
/// Turns the device's touch points of each frame into touches with phases: a new point begins,
/// a kept point moves or stays, a vanished point ends. Finger ids start at 1 (0 is the mouse).
/// </summary>
public sealed class TouchTracker
{
    public struct Point
    {
        public int FingerId;
        public Vector2 Position;
        public Vector2 Delta;
        public TouchPhase Phase;
    }

    struct Live
    {
        public int RawId, FingerId;
        public Vector2 Position;
        public bool Seen;
    }

    readonly List<Live> live = new();
    readonly List<Point> output = new();

    /// <summary>This frame's touches after <see cref="Update"/>.</summary>
    public IReadOnlyList<Point> Touches => output;

    /// <summary>Takes this frame's raw points (device ids and positions in GUI pixels).</summary>
    public void Update(ReadOnlySpan<int> rawIds, ReadOnlySpan<Vector2> positions)
    {
        output.Clear();
        for (int i = 0; i < live.Count; i++) { var l = live[i]; l.Seen = false; live[i] = l; }
        for (int p = 0; p < rawIds.Length; p++)
        {
            int at = IndexOf(rawIds[p]);
            if (at < 0)
            {
                live.Add(new Live { RawId = rawIds[p], FingerId = FreeFinger(), Position = positions[p], Seen = true });
                output.Add(new Point { FingerId = live[^1].FingerId, Position = positions[p], Phase = TouchPhase.Began });
                continue;
            }
            var l = live[at];
            var delta = positions[p] - l.Position;
            output.Add(new Point { FingerId = l.FingerId, Position = positions[p], Delta = delta, Phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved });
            l.Position = positions[p];
            l.Seen = true;
            live[at] = l;
        }
        for (int i = live.Count - 1; i >= 0; i--)
        {
            if (live[i].Seen) continue;
            output.Add(new Point { FingerId = live[i].FingerId, Position = live[i].Position, Phase = TouchPhase.Ended });
            live.RemoveAt(i);
        }
    }

    int IndexOf(int rawId)
    {
        for (int i = 0; i < live.Count; i++) if (live[i].RawId == rawId) return i;
        return -1;
    }

    int FreeFinger()
    {
        for (int id = 1; ; id++)
        {
            bool used = false;
            foreach (var l in live) if (l.FingerId == id) { used = true; break; }
            if (!used) return id;
        }
    }
}
