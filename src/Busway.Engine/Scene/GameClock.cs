namespace Busway.Engine;

/// <summary>The game's clocks at one moment (see <see cref="GameTime.Capture"/>).</summary>
public readonly record struct GameClock(double Time, double UnscaledTime, double FixedTime, int FrameCount, float TimeScale, float FixedDeltaTime, float SmoothDeltaTime);
