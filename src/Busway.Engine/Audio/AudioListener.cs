namespace Busway.Engine;

/// <summary>
/// The ear of the scene, usually on the camera. The global volume and pause apply to every sound;
/// a disabled listener mutes the game.
/// </summary>
public sealed class AudioListener : Component
{
    static float volume = 1f;
    static bool pause;

    /// <summary>Global volume 0..1.</summary>
    public static float Volume { get => volume; set { volume = Math.Clamp(value, 0f, 1f); Apply(); } }

    /// <summary>Pauses all sound output (the ad gateway sets it around an advert).</summary>
    public static bool Pause { get => pause; set { pause = value; Apply(); } }

    /// <summary>The output used by every audio source; silent until the platform sets one.</summary>
    public static IAudioDevice Device { get; set; } = new SilentAudioDevice();

    static bool AnyListenerOn()
    {
        var world = SceneWorld.Current;
        if (world == null) return true;
        var list = world.Track<AudioListener>();
        if (list.Count == 0) return true;
        foreach (var l in list) if (l.IsActiveAndEnabled) return true;
        return false;
    }

    internal static void Apply() => Device.MasterVolume = pause || !AnyListenerOn() ? 0f : volume;

    protected internal override void OnEnabled() => Apply();
    protected internal override void OnDisabled() => Apply();

    /// <summary>Back to full volume, not paused; used between tests.</summary>
    public static void Reset()
    {
        volume = 1f;
        pause = false;
        Device = new SilentAudioDevice();
    }
}
