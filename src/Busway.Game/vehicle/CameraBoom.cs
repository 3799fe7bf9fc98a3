using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>
/// Keeps an outside camera on the open side of walls and vehicles: the camera sits on the line from
/// a pivot over the bus to where it wants to be, pulled in to where a sphere swept along that line
/// first touches a collider. The sweep's sphere is wider than the room the camera needs, so while
/// the camera glides in it still has that extra room to lag into; only when that is used up is it
/// held at the limit. It lets out again more slowly once the way is clear. A thin upright post (a
/// lamp pole, a tree trunk) close to the bus does not hold it in: held there, the camera would sink
/// onto the roof for as long as the bus passes the pole (a corner's lamp, the whole turn), and the
/// eye sees past a pole. One farther back holds it like anything else, so that it does not stand
/// in the middle of the view.
/// </summary>
public sealed class CameraBoom
{
    /// <summary>Room the camera keeps round it, more than its near plane.</summary>
    public float clearance = 0.45f;
    /// <summary>Extra radius of the sweep: how far the camera may lag behind the limit while it pulls in.</summary>
    public float cushion = 1f;
    /// <summary>Seconds to close most of the gap when pulling in, and when letting out.</summary>
    public float pullInTime = 0.12f, letOutTime = 0.7f;
    /// <summary>The bus's own body, which the sweep passes through.</summary>
    public RigidBody? ignore;
    public int layerMask = ~0;
    /// <summary>Upright cylinders of this radius or less (metres) are posts ...</summary>
    public float postRadius = 0.3f;
    /// <summary>... that the camera passes by where they meet the sweep nearer the pivot than this (metres).</summary>
    public float postPassReach = 5f;

    /// <summary>Sweeps along one line: the first, and one more past each post it meets.</summary>
    const int MaxSweeps = 4;
    /// <summary>The next sweep starts this far clear of a post passed, so that it does not start touching it.</summary>
    const float PostMargin = 0.05f;

    float length = -1f;

    /// <summary>The camera was put somewhere else: the next placement starts afresh.</summary>
    public void Cut() => length = -1f;

    /// <summary>Where the camera goes this frame, on the line from <paramref name="pivot"/> towards <paramref name="wanted"/>.</summary>
    public Vector3 Place(Vector3 pivot, Vector3 wanted, float dt)
    {
        var line = wanted - pivot;
        float full = line.Length();
        if (full < 1e-4f) return wanted;
        var dir = line / full;
        float radius = clearance + cushion;
        float free = full, limit = full, from = 0f, lastPost = -1f;
        for (int sweep = 0; sweep < MaxSweeps; sweep++)
        {
            if (!Physics.SphereCast(pivot + dir * from, radius, dir, out var hit, full - from, layerMask, ignore)) break;
            float at = from + hit.distance;
            // A sweep past a post that starts touching something cannot tell how near it is: the
            // camera stays this side of the post.
            if (sweep > 0 && hit.distance <= 0f) at = lastPost;
            else if (sweep < MaxSweeps - 1 && PastPost(hit.collider, pivot, dir, radius, at) is { } beyond)
            {
                lastPost = at;
                from = beyond;
                if (from >= full) break;
                continue;
            }
            free = at;
            // Every collider is at least the sweep's radius from the stop point, so this much
            // further on the camera still keeps its clearance.
            limit = MathF.Min(full, at + cushion);
            break;
        }
        if (length < 0f) length = free;
        else
        {
            float time = free < length ? pullInTime : letOutTime;
            length += (free - length) * (1f - MathF.Exp(-dt / MathF.Max(time, 1e-3f)));
        }
        length = Math.Clamp(length, 0f, limit);
        return pivot + dir * length;
    }

    /// <summary>
    /// For a thin upright post met near the pivot, how far along the line the swept sphere is clear
    /// of it again; null for anything else, or for a line too steep to pass the post.
    /// </summary>
    float? PastPost(Collider c, Vector3 pivot, Vector3 dir, float radius, float at)
    {
        if (at >= postPassReach || c is not CylinderCollider post || post.radius > postRadius) return null;
        var up = post.Transform.Up;
        if (up.Y < 0.95f) return null;
        // Where the line leaves the upright tube round the post's axis that the sphere's centre must stay out of.
        var axis = post.Transform.TransformPoint(post.center);
        float reach = radius + post.radius + PostMargin;
        var q = new Vector2(pivot.X - axis.X, pivot.Z - axis.Z);
        var u = new Vector2(dir.X, dir.Z);
        float a = u.LengthSquared();
        if (a < 1e-4f) return null;
        float b = 2f * Vector2.Dot(q, u), k = q.LengthSquared() - reach * reach;
        float disc = b * b - 4f * a * k;
        if (disc < 0f) return null;
        float t = (-b + MathF.Sqrt(disc)) / (2f * a);
        return MathF.Max(t, at);
    }
}
