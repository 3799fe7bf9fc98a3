using System.Numerics;
using Busway.Engine;
using Busway.Game.Sky;

namespace Busway.Game.Vehicle;

/// <summary>The light a bus's headlamps throw on the road ahead after dark: a faint warm fan on the ground.</summary>
public static class HeadlightBeam
{
    /// <summary>Where the fan starts ahead of the bumper, how far it reaches, and how wide it ends, metres.</summary>
    public const float Start = 0.4f, Reach = 24f, EndWidth = 8f, Height = 0.04f;
    static readonly Color Light = new(1f, 0.93f, 0.75f, 0.2f);
    static Material? material;

    public static void Build(SceneObject bus, Vector3 size)
    {
        material ??= new Material("headlight beam", Light) { Transparent = true, Unlit = true };
        float front = size.Z / 2 + Start, hw = size.X / 2 - 0.2f;
        // Two fans over each other: brighter near the bus, fading out at the far end.
        var b = new MeshBuilder();
        b.Triangle(new Vector3(-hw, Height, front), new Vector3(-EndWidth / 2, Height, front + Reach), new Vector3(EndWidth / 2, Height, front + Reach), Color.White);
        b.Triangle(new Vector3(-hw, Height, front), new Vector3(EndWidth / 2, Height, front + Reach), new Vector3(hw, Height, front), Color.White);
        b.Triangle(new Vector3(-hw, Height + 0.01f, front), new Vector3(-EndWidth / 3, Height + 0.01f, front + Reach / 2), new Vector3(EndWidth / 3, Height + 0.01f, front + Reach / 2), Color.White);
        b.Triangle(new Vector3(-hw, Height + 0.01f, front), new Vector3(EndWidth / 3, Height + 0.01f, front + Reach / 2), new Vector3(hw, Height + 0.01f, front), Color.White);
        var mesh = b.ToMesh("headlight beam");
        var holder = new SceneObject("HeadlightBeam", bus);
        var beam = new SceneObject("Beam", holder);
        var mat = material;
        beam.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = mat; });
        beam.SetActive(false);
        holder.AddComponent<SkyShown>(s => { s.target = beam; s.when = SkyShown.When.Dark; });
    }
}
