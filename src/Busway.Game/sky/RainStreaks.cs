using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;

namespace Busway.Game.Sky;

/// <summary>
/// Falling rain round the main camera: a few hundred thin streaks in a box that moves and turns
/// with the camera (so each streak, a single strip, faces it) and slides down, two boxes stacked
/// so that the fall wraps round unseen. It shows while it rains, fainter in a light shower, on a
/// layer of its own that the small map leaves out.
/// </summary>
public sealed class RainStreaks : Component
{
    /// <summary>Streaks in one box; the box's width and height round the camera, metres.</summary>
    public const int Streaks = 360;
    /// <summary>The layer the rain is drawn on.</summary>
    public const int Layer = 11;
    public const float BoxWidth = 36f, BoxHeight = 16f;
    /// <summary>How fast the rain falls, metres a second, and a streak's length and width.</summary>
    public const float FallSpeed = 11f, StreakLength = 0.9f, StreakWidth = 0.035f;
    /// <summary>How see-through the streaks are in full rain.</summary>
    public const float FullAlpha = 0.5f;
    /// <summary>Below this much rain no streak is drawn.</summary>
    public const float ShowAbove = 0.05f;
    /// <summary>How bright the streaks are at night against the day.</summary>
    public const float NightBrightness = 0.4f;
    static readonly Color Streak = new(0.78f, 0.82f, 0.88f);

    SceneObject? box;
    Material? material;
    float fall;

    public override int ExecutionOrder => GameStepOrder.CameraFollowers;

    protected override void Start()
    {
        material = new Material("rain", Streak with { a = FullAlpha }) { Transparent = true, Unlit = true };
        var mesh = BuildMesh(RandomSource.Range(0, int.MaxValue));
        box = new SceneObject("Streaks", SceneObject) { Layer = Layer };
        var mat = material;
        box.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = mat; });
    }

    protected override void LateUpdate()
    {
        if (box == null || material == null) return;
        float rain = SkyClock.Current?.rain ?? 0f;
        var cam = Camera.Main;
        bool show = rain > ShowAbove && cam != null;
        if (box.ActiveSelf != show) box.SetActive(show);
        if (!show) return;
        // Lit by nothing but the sky: dimmer after dark.
        float light = Mathx.Lerp(NightBrightness, 1f, SkyClock.Current!.Look.Daylight);
        material.Color = new Color(Streak.r * light, Streak.g * light, Streak.b * light, FullAlpha * rain);
        fall = (fall + FallSpeed * GameTime.DeltaTime) % BoxHeight;
        var view = cam!.SceneObject.Transform;
        var ahead = view.Forward;
        box.Transform.SetPositionAndRotation(view.Position + new Vector3(0f, BoxHeight / 2 - fall, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(ahead.X, ahead.Z)));
    }

    /// <summary>Streaks at random in two stacked boxes (the lower one starting a box under the camera); each a strip facing back along the box's +Z, towards the camera.</summary>
    static Mesh BuildMesh(int seed)
    {
        var rng = new Content.City.SeededRandom(seed);
        var b = new MeshBuilder();
        var down = new Vector3(0.08f, -StreakLength, 0.03f);
        for (int layer = 0; layer < 2; layer++)
            for (int i = 0; i < Streaks; i++)
            {
                var p = new Vector3(rng.Range(-BoxWidth / 2, BoxWidth / 2), rng.Range(-BoxHeight, 0f) - layer * BoxHeight + BoxHeight / 2, rng.Range(-BoxWidth / 2, BoxWidth / 2));
                var across = new Vector3(StreakWidth, 0, 0);
                b.Quad(p + across, -across, down, Color.White);
            }
        return b.ToMesh("rain");
    }
}
