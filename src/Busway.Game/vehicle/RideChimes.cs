using Busway.Engine;
using Busway.Game.Core;

namespace Busway.Game.Vehicle;

/// <summary>
/// Chimes as the riders and the money of a driving mode go up: a ding for each boarding, a till's
/// ring for each fare or bonus paid (a moment after the ding when both come at once).
/// </summary>
public sealed class RideChimes : Component
{
    /// <summary>Seconds between a boarding's ding and its fare's ring.</summary>
    public const float FareAfter = 0.18f;

    /// <summary>How many have boarded (or are aboard), and the money paid so far; either may be left out.</summary>
    public Func<int>? riders, fares;
    public AudioSource? source;

    int lastRiders, lastFares;
    float fareIn = -1f;

    protected override void Start()
    {
        lastRiders = riders?.Invoke() ?? 0;
        lastFares = fares?.Invoke() ?? 0;
    }

    protected override void Update()
    {
        if (source == null) return;
        bool boarded = false;
        if (riders != null)
        {
            int n = riders();
            if (n > lastRiders) { source.PlayOneShot(GameSounds.Board); boarded = true; }
            lastRiders = n;
        }
        if (fares != null)
        {
            int m = fares();
            if (m > lastFares && fareIn < 0f) fareIn = boarded ? FareAfter : 0f;
            lastFares = m;
        }
        if (fareIn < 0f) return;
        fareIn -= GameTime.DeltaTime;
        if (fareIn <= 0f)
        {
            source.PlayOneShot(GameSounds.Fare);
            fareIn = -1f;
        }
    }

    /// <summary>The chimes on an object of their own.</summary>
    public static RideChimes Attach(Func<int>? riders, Func<int>? fares, float volume)
    {
        var o = new SceneObject("RideChimes");
        var source = o.AddComponent<AudioSource>(a => a.volume = volume);
        return o.AddComponent<RideChimes>(c => { c.riders = riders; c.fares = fares; c.source = source; });
    }
}
