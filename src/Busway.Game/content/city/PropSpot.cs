using System.Numerics;

namespace Busway.Game.Content.City;

/// <summary>A small piece of street furniture: where it stands and which way its front faces.</summary>
public readonly record struct PropSpot(Vector3 Position, Quaternion Rotation);
