using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>
/// Keeps an outside camera on the open side of walls and vehicles: the camera sits on the line from
/// a pivot over the bus to where it wants to be, pulled in to where a sphere swept along that line
/// first touches a collider. The sweep's sphere is wider than the room the camera needs, so while
/// the camera glides in it still has that extra room to lag into; only when that is used up is it
/// held at the limit. It lets out again more slowly once the way is clear.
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
        float free = full, limit = full;
        if (Physics.SphereCast(pivot, clearance + cushion, dir, out var hit, full, layerMask, ignore))
        {
            free = hit.distance;
            // Every collider is at least the sweep's radius from the stop point, so this much
            // further on the camera still keeps its clearance.
            limit = MathF.Min(full, hit.distance + cushion);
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
}
