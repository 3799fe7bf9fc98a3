using Busway.Engine;
using Busway.Game.Core;

namespace Busway.Game.SceneBuilders;

/// <summary>The city's hum at the scene's listener: a quiet loop in the music and ambience group.</summary>
public static class CityAmbience
{
    /// <summary>The hum's level under the bus and the effects, before the player's volumes.</summary>
    public const float Volume = 0.35f;

    public static AudioSource Attach(SceneObject listener) => listener.AddComponent<AudioSource>(a =>
    {
        a.clip = GameSounds.Ambience;
        a.loop = true;
        a.playOnAwake = true;
        a.volume = Volume;
        a.group = AudioGroup.Ambience;
    });
}
