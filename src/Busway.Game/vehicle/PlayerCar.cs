using Busway.Engine;
using Busway.Game.Ads;
using Busway.Game.Core;
using Busway.Game.Route;
using Busway.Game.Shop;

namespace Busway.Game.Vehicle;

/// <summary>
/// The player's bus: takes the shop's selection at start (paint, route drawing, spawn point, route
/// number, first stop), follows its speed with the engine sound, and plays crash sounds; every
/// third counted crash starts an advert pause that stops the bus.
/// </summary>
public sealed class PlayerCar : Component
{
    public static PlayerCar? instance;

    /// <summary>The bus body whose material takes the chosen paint.</summary>
    public MeshRenderer? meshRenderer;
    public AudioSource? audioEngine;
    public AudioSource? audioCrash;
    public RigidBody? rig;
    public AudioClip[] crashClips = [];
    /// <summary>Speed in the last frame, units per second.</summary>
    public float lastSpeed;
    public int crashCount;
    /// <summary>The bus's vehicle physics controller.</summary>
    public Component? carController;
    /// <summary>Seconds until the next advert pause may happen.</summary>
    public float advertPause;

    /// <summary>Impacts at or below this speed make no sound.</summary>
    public const float CrashMinSpeed = 5f;
    /// <summary>Impact speed of a full-volume crash.</summary>
    public const float CrashFullVolumeSpeed = 30f;
    /// <summary>Every this many counted crashes an advert pause may start.</summary>
    public const int CrashesPerAdvert = 3;
    public const float AdvertPauseSeconds = 20f;
    /// <summary>Speed at which the engine sound reaches its highest pitch.</summary>
    public const float PitchTopSpeed = 20f;
    public const float PitchAtRest = 0.5f;
    public const string UncountedTag = "piple";

    protected override void Start()
    {
        instance = this;
        rig = SceneObject.GetComponent<RigidBody>();
        lastSpeed = 0;
        carController = SceneObject.GetComponent<VehicleController>();

        int bus = MagazinController.iterBus, map = MagazinController.iterMap;
        var paints = StorageBihaviour.instance?.masTypeCar;
        if (meshRenderer != null && paints != null && bus >= 0 && bus < paints.Length)
            meshRenderer.Material = paints[bus].material;
        PathController.instance?.SetPath(map);
        var spawn = PosSpawnStorage.instance?.GetPos(map);
        GameBihaviour.instance?.SetRoute(map + 1);
        HaltsBihaviour.instance?.SetHalt(map);
        if (spawn != null)
        {
            Transform.Position = spawn.LocalPosition;
            Transform.Rotation = spawn.Rotation;
        }
        else Log.Error($"PlayerCar: no spawn point for map {map}");
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        lastSpeed = rig?.velocity.Length() ?? 0f;
        if (audioEngine != null) audioEngine.pitch = Math.Clamp(lastSpeed, 0f, PitchTopSpeed) / PitchTopSpeed + PitchAtRest;
        advertPause -= GameTime.DeltaTime;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (lastSpeed <= CrashMinSpeed) return;
        float volume = Math.Clamp(lastSpeed / CrashFullVolumeSpeed, 0f, 1f);
        if (audioCrash != null && crashClips.Length > 0)
            audioCrash.PlayOneShot(crashClips[RandomSource.Range(0, crashClips.Length)], volume);
        if (collision.tag != UncountedTag) crashCount += 1;
        if (crashCount % CrashesPerAdvert == 0 && advertPause < 0)
        {
            Log.Info("Show Adverts");
            advertPause = AdvertPauseSeconds;
            ResetRule.instance?.Reset();
            QorvHZshow.Instance.ShowNow();
            OffCarScript();
        }
    }

    public void OffCarScript()
    {
        if (carController != null) carController.Enabled = false;
    }

    public void OnCarScript()
    {
        if (carController != null) carController.Enabled = true;
    }
}
