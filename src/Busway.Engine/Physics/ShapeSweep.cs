using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;

namespace Busway.Engine;

/// <summary>
/// A few kinds of shape (the static triggers, the shapes of moving bodies) sorted by the strip of the
/// ground their boxes start in (strips of <see cref="StripWidth"/> along x) and within a strip by the
/// low z edge, so a trigger scan finds what overlaps a box among them alone, in a few short runs,
/// instead of sifting the whole scene's tree, where the ground, kerbs and buildings are nearly
/// everything. Shapes that move keep their place and are re-sorted by insertion, which is cheap
/// because the order hardly changes from one step to the next; nothing is allocated once the lists
/// have grown.
/// </summary>
internal sealed class ShapeSweep
{
    /// <summary>Width of the strips along x, metres: about a car with its sensor and the gap to the next.</summary>
    public const float StripWidth = 16f;

    /// <summary>Shapes wider or longer than this are kept apart and tried against every query, so the others' runs stay short.</summary>
    public const float WideShape = 40f;

    struct Entry
    {
        public RigidBodyShape shape;
        public Collider owner;
        public int strip;
        public float minZ;

        public readonly bool Before(in Entry o) => strip < o.strip || (strip == o.strip && minZ < o.minZ);
    }

    /// <summary>Shapes the sweep holds before it grows: a city's moving bodies or static triggers with room to spare.</summary>
    const int Room = 512;

    Entry[] items = new Entry[Room];
    int count;
    float widestX, widestZ;
    readonly List<Entry> wide = new(Room);
    static readonly Comparison<Entry> Order = static (a, b) => a.strip != b.strip ? a.strip.CompareTo(b.strip) : a.minZ.CompareTo(b.minZ);

    public void Clear()
    {
        count = 0;
        widestX = widestZ = 0f;
        wide.Clear();
    }

    public void Add(Collider owner, RigidBodyShape shape)
    {
        var e = new Entry { shape = shape, owner = owner };
        var box = shape.WorldBoundingBox;
        if (box.Max.X - box.Min.X > WideShape || box.Max.Z - box.Min.Z > WideShape) { wide.Add(e); return; }
        if (count == items.Length) Array.Resize(ref items, count * 2);
        Place(ref e);
        items[count++] = e;
    }

    /// <summary>Sorts after a fresh fill.</summary>
    public void Sort() => items.AsSpan(0, count).Sort(Order);

    /// <summary>Takes every shape's box afresh (its body moved) and restores the order by insertion.</summary>
    public void Refresh()
    {
        widestX = widestZ = 0f;
        for (int i = 0; i < count; i++) Place(ref items[i]);
        for (int i = 1; i < count; i++)
        {
            if (!items[i].Before(items[i - 1])) continue;
            var e = items[i];
            int j = i - 1;
            while (j >= 0 && e.Before(items[j]))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = e;
        }
    }

    void Place(ref Entry e)
    {
        var box = e.shape.WorldBoundingBox;
        e.strip = (int)MathF.Floor(box.Min.X / StripWidth);
        e.minZ = box.Min.Z;
        widestX = MathF.Max(widestX, box.Max.X - box.Min.X);
        widestZ = MathF.Max(widestZ, box.Max.Z - box.Min.Z);
    }

    /// <summary>Adds to <paramref name="into"/> the shapes whose boxes overlap <paramref name="box"/>, with their colliders.</summary>
    public void Query(in Jitter2.LinearMath.JBoundingBox box, List<(RigidBodyShape shape, Collider owner)> into)
    {
        var span = CollectionsMarshal.AsSpan(wide);
        for (int i = 0; i < span.Length; i++)
            if (Overlaps(span[i].shape, box)) into.Add((span[i].shape, span[i].owner));
        int first = (int)MathF.Floor((box.Min.X - widestX) / StripWidth), last = (int)MathF.Floor(box.Max.X / StripWidth);
        float reachZ = box.Min.Z - widestZ;
        for (int strip = first; strip <= last; strip++)
        {
            // The first entry past this strip's run up to the box's high z edge; the overlaps lie before it.
            int lo = 0, hi = count;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                ref var m = ref items[mid];
                if (m.strip < strip || (m.strip == strip && m.minZ <= box.Max.Z)) lo = mid + 1;
                else hi = mid;
            }
            for (int i = lo - 1; i >= 0 && items[i].strip == strip && items[i].minZ >= reachZ; i--)
                if (Overlaps(items[i].shape, box)) into.Add((items[i].shape, items[i].owner));
        }
    }
    static bool Overlaps(RigidBodyShape shape, in Jitter2.LinearMath.JBoundingBox box)
    {
        var b = shape.WorldBoundingBox;
        return b.Max.X >= box.Min.X && b.Min.X <= box.Max.X && b.Max.Y >= box.Min.Y && b.Min.Y <= box.Max.Y
            && b.Max.Z >= box.Min.Z && b.Min.Z <= box.Max.Z;
    }
}
