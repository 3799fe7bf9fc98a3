using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Content.Models;

/// <summary>
/// A person about 1.75 m tall, origin at the feet, facing +Z: body, head, two arms and two legs as
/// child objects, in one of a few colour sets. Its animator carries the integer parameter "state"
/// (0, 1, 2 the idle poses, 3 the walk) and the parameter "switch" (0 idle, 1 walk).
/// </summary>
public static class FigureModel
{
    public const string StateParameter = "state", SwitchParameter = "switch";
    public const string WalkState = "walking_inPlace";
    public static readonly string[] IdleStates = ["idle_stand", "idle_arms_folded", "idle_look_around"];

    const float HipHeight = 0.9f, ShoulderHeight = 0.53f, ShoulderOffset = 0.26f, HipOffset = 0.1f, NeckHeight = 0.61f;
    const float WalkCycleSeconds = 1.0f;
    const int SkirtSegments = 8;
    static readonly float[] IdleSeconds = [3.2f, 4.0f, 5.0f];

    /// <summary>Shirt, trousers (or skirt), skin, hair, shoes, and whether the figure wears a skirt with long hair.</summary>
    static readonly (string shirt, string trousers, string skin, string hair, string shoes, bool skirt)[] Sets =
    [
        ("#c0392b", "#2c3e50", "#e8b796", "#2b1d14", "#1c1c1c", false),
        ("#2e86c1", "#4d4d4d", "#d7a07c", "#111111", "#3b2a1a", false),
        ("#27ae60", "#34495e", "#f0c8a8", "#7a4a1f", "#222222", true),
        ("#f1c40f", "#1f3a5f", "#c68a62", "#1a1a1a", "#4a4a4a", false),
        ("#8e44ad", "#6b4f3a", "#edc4a4", "#3d2b1f", "#1c1c1c", true),
        ("#ecf0f1", "#2d2d2d", "#b97d58", "#0f0f0f", "#5a3825", false),
        ("#e67e22", "#3c4a3e", "#e2aa86", "#a0522d", "#262626", true),
    ];

    public const int ColourSets = 7;

    static readonly Mesh?[][] meshes = new Mesh?[ColourSets][];

    /// <summary>The states every figure shares: each poses the rig of the object it plays on.</summary>
    static readonly AnimState[] Poses =
    [
        new(IdleStates[0], IdleSeconds[0], true, static (o, t) => o.GetComponent<FigureRig>()?.IdleStand(t)),
        new(IdleStates[1], IdleSeconds[1], true, static (o, t) => o.GetComponent<FigureRig>()?.IdleArmsFolded(t)),
        new(IdleStates[2], IdleSeconds[2], true, static (o, t) => o.GetComponent<FigureRig>()?.IdleLookAround(t)),
        new(WalkState, WalkCycleSeconds, true, static (o, t) => o.GetComponent<FigureRig>()?.Walk(t)),
    ];

    public static FigureParts Build(SceneObject root, int colourSet)
    {
        int set = ((colourSet % ColourSets) + ColourSets) % ColourSets;
        var m = meshes[set] ??= MakeMeshes(set);
        var renderers = new MeshRenderer[6];
        SceneObject Part(string name, SceneObject parent, Vector3 at, Mesh mesh, int slot)
        {
            var o = new SceneObject(name, parent);
            o.Transform.LocalPosition = at;
            renderers[slot] = o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = ContentMaterials.VertexColour; r.CastShadow = slot == 0; });
            return o;
        }
        var body = Part("Body", root, new Vector3(0, HipHeight, 0), m[0]!, 0);
        var head = Part("Head", body, new Vector3(0, NeckHeight, 0), m[1]!, 1);
        var armL = Part("ArmL", body, new Vector3(-ShoulderOffset, ShoulderHeight, 0), m[2]!, 2);
        var armR = Part("ArmR", body, new Vector3(ShoulderOffset, ShoulderHeight, 0), m[2]!, 3);
        var legL = Part("LegL", root, new Vector3(-HipOffset, HipHeight, 0), m[3]!, 4);
        var legR = Part("LegR", root, new Vector3(HipOffset, HipHeight, 0), m[3]!, 5);

        var rig = root.AddComponent<FigureRig>(r =>
        {
            r.body = body.Transform; r.head = head.Transform; r.armL = armL.Transform; r.armR = armR.Transform;
            r.legL = legL.Transform; r.legR = legR.Transform; r.hipHeight = HipHeight;
        });
        var animator = root.AddComponent<Animator>(a =>
        {
            a.AddState(Poses[0], isDefault: true);
            for (int i = 1; i < Poses.Length; i++) a.AddState(Poses[i]);
            for (int i = 0; i < IdleStates.Length; i++) a.AddTransition(StateParameter, i, IdleStates[i]);
            a.AddTransition(StateParameter, 3, WalkState);
            a.AddTransition(SwitchParameter, 0, IdleStates[0]);
            a.AddTransition(SwitchParameter, 1, WalkState);
        });
        rig.IdleStand(0);
        return new FigureParts { Root = root, Animator = animator, Renderers = renderers };
    }

    /// <summary>Makes every colour set's meshes now (while a scene is built), so that dressing a reused figure in play makes none.</summary>
    public static void PrepareAllLooks()
    {
        for (int set = 0; set < ColourSets; set++) meshes[set] ??= MakeMeshes(set);
    }

    /// <summary>Puts a figure made by <see cref="Build"/> into another colour set (a reused figure taking a new look).</summary>
    public static void Dress(SceneObject root, int colourSet)
    {
        var rig = root.GetComponent<FigureRig>();
        if (rig == null) return;
        int set = ((colourSet % ColourSets) + ColourSets) % ColourSets;
        var m = meshes[set] ??= MakeMeshes(set);
        Wear(rig.body, m[0]!); Wear(rig.head, m[1]!); Wear(rig.armL, m[2]!); Wear(rig.armR, m[2]!); Wear(rig.legL, m[3]!); Wear(rig.legR, m[3]!);
    }

    static void Wear(Transform part, Mesh mesh)
    {
        var r = part.SceneObject.GetComponent<MeshRenderer>();
        if (r != null) r.Mesh = mesh;
    }

    static Mesh?[] MakeMeshes(int set)
    {
        var s = Sets[set];
        Color shirt = Color.FromHex(s.shirt), trousers = Color.FromHex(s.trousers), skin = Color.FromHex(s.skin),
            hair = Color.FromHex(s.hair), shoes = Color.FromHex(s.shoes);

        // Faces that lie inside a neighbouring part, or against the ground, are left out.
        const BoxFaces noEnds = BoxFaces.Sides, noBottom = BoxFaces.All & ~BoxFaces.Bottom, noTop = BoxFaces.All & ~BoxFaces.Top;
        var body = new MeshBuilder()
            .Box(new Vector3(0, 0.02f, 0), new Vector3(0.36f, 0.16f, 0.22f), trousers, noEnds)
            .Box(new Vector3(0, 0.3f, 0), new Vector3(0.4f, 0.5f, 0.23f), shirt)
            .Box(new Vector3(0, 0.58f, 0), new Vector3(0.1f, 0.07f, 0.1f), skin, noEnds);
        // A skirt hangs from the hips over the tops of the legs; it stays put while they swing. Its waist is
        // closed where it shows round the shirt; its hem stays open over the legs.
        if (s.skirt)
            body.Frustum(new Vector3(0, -0.2f, 0), 0.3f, 0.2f, 0.45f, SkirtSegments, trousers, caps: false)
                .Disc(new Vector3(0, 0.025f, 0), 0.2f, SkirtSegments, Vector3.UnitY, trousers);
        var head = new MeshBuilder()
            .Box(new Vector3(0, 0.1f, 0), new Vector3(0.2f, 0.21f, 0.22f), skin, noBottom)
            .Box(new Vector3(0, 0.09f, 0.115f), new Vector3(0.04f, 0.05f, 0.03f), skin, BoxFaces.All & ~BoxFaces.Back)
            .Box(new Vector3(0, 0.2f, -0.01f), new Vector3(0.215f, 0.05f, 0.235f), hair, noBottom)
            .Box(new Vector3(0, s.skirt ? 0.02f : 0.12f, -0.1f), new Vector3(0.215f, s.skirt ? 0.36f : 0.16f, 0.04f), hair, BoxFaces.All & ~BoxFaces.Front);
        var arm = new MeshBuilder()
            .Box(new Vector3(0, -0.19f, 0), new Vector3(0.11f, 0.4f, 0.12f), shirt)
            .Box(new Vector3(0, -0.48f, 0), new Vector3(0.085f, 0.2f, 0.095f), skin, noEnds)
            .Box(new Vector3(0, -0.63f, 0.01f), new Vector3(0.09f, 0.1f, 0.1f), skin, noTop);
        var leg = new MeshBuilder()
            .Box(new Vector3(0, -0.41f, 0), new Vector3(s.skirt ? 0.11f : 0.15f, 0.82f, s.skirt ? 0.12f : 0.17f), s.skirt ? skin : trousers, noEnds)
            .Box(new Vector3(0, -0.85f, 0.04f), new Vector3(0.15f, 0.1f, 0.26f), shoes, noBottom);
        return [body.ToMesh("figure body"), head.ToMesh("figure head"), arm.ToMesh("figure arm"), leg.ToMesh("figure leg")];
    }
}
