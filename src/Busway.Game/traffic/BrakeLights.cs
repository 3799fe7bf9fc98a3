using System.Numerics;
using Busway.Engine;
using Busway.Game.Vehicle;

namespace Busway.Game.Traffic;

/// <summary>The brake-light rule shared by the player's vehicles, and how a bus gets its lights.</summary>
public static class BrakeLights
{
    /// <summary>Brake values above this light the lamps.</summary>
    public const float Threshold = 0.5f;

    /// <summary>The lit lamp sits this far behind the unlit one, so the two never flicker into each other.</summary>
    public const float GlowOffset = 0.02f;

    static Material? glow;

    /// <summary>Puts brake lights on a bus: the lamp objects follow the brake value of its input.</summary>
    public static light Attach(SceneObject bus, SceneObject[] lamps, CarInput? input) =>
        bus.AddComponent<light>(l => { l.lightofcar = lamps; l.m_car = input; });

    /// <summary>
    /// Puts brake lights on a bus from its rear lamp renderers: each gets a glowing copy behind it,
    /// shown while braking.
    /// </summary>
    public static light Attach(SceneObject bus, MeshRenderer[] lamps, CarInput? input)
    {
        glow ??= new Material("brake light lit", new Color(1f, 0.15f, 0.1f)) { Emissive = new Color(1f, 0.1f, 0.05f) };
        var lit = new SceneObject[lamps.Length];
        for (int i = 0; i < lamps.Length; i++)
        {
            var o = new SceneObject("lit", lamps[i].SceneObject);
            o.Transform.LocalPosition = new Vector3(0f, 0f, -GlowOffset);
            var mesh = lamps[i].Mesh;
            o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = glow; });
            o.SetActive(false);
            lit[i] = o;
        }
        var l = Attach(bus, lit, input);
        l.tailLamps = [.. lamps.Select(r => r.Material)];
        return l;
    }

    /// <summary>Shows every lamp while the brake value is above <see cref="Threshold"/>, hides them otherwise.</summary>
    public static void Show(SceneObject[] lamps, CarInput? input)
    {
        if (input == null) return;
        bool on = input.curBrk > Threshold;
        foreach (var lamp in lamps)
            if (lamp != null && lamp.ActiveSelf != on) lamp.SetActive(on);
    }
}
