using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;

namespace Busway.Game.SceneBuilders;

/// <summary>
/// The raised sidewalk blocks of a driving scene's city as solid boxes, so wheels mount a kerb
/// rather than sink into it; the city itself brings the ground and the buildings' colliders.
/// </summary>
public static class CityKerbs
{
    public static void Build(CityLayout city)
    {
        var root = new SceneObject("KerbColliders");
        foreach (var b in city.CityBlocks)
        {
            var o = new SceneObject($"Block {b.Column} {b.Row}", root);
            var c = (b.KerbMin + b.KerbMax) / 2;
            o.Transform.Position = new Vector3(c.X, city.KerbHeight / 2, c.Z);
            var s = b.KerbMax - b.KerbMin;
            o.AddComponent<BoxCollider>(bc => bc.size = new Vector3(MathF.Abs(s.X), city.KerbHeight, MathF.Abs(s.Z)));
        }
    }
}
