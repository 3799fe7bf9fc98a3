using System.Numerics;
using Busway.Engine;
using Busway.Game.Traffic;

namespace Busway.Game.Content.Models;

/// <summary>A built traffic vehicle: the painted body, the rear lamps and its size.</summary>
public sealed class CarParts
{
    public SceneObject Root = null!;
    public MeshRenderer Body = null!;
    /// <summary>The rear lamps (both lamps in one renderer, with a material of its own to light).</summary>
    public MeshRenderer[] BrakeLights = [];
    /// <summary>Width, height and length.</summary>
    public Vector3 Size;
}
