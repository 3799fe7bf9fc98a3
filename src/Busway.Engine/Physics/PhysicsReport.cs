using System.Numerics;

namespace Busway.Engine;

/// <summary>One queued report for a pair of colliders, delivered after the step.</summary>
internal readonly record struct PhysicsReport(ReportKind kind, Collider a, Collider b, Vector3 relativeVelocity, Vector3 point, Vector3 normal);
