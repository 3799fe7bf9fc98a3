using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>
/// Keeps the driving screen (door, pedals, wheel, gear and camera buttons) away while time stands
/// still under a pause, result or tutorial screen, so none of it acts there, and gives it back
/// when time runs again. It sits on another object than the screen, which it switches off.
/// </summary>
public sealed class HideWhilePaused : Component
{
    public SceneObject? target;

    /// <summary>
    /// Brings the screen in line with the time scale now. The pause buttons call it straight after
    /// pausing, so that a press landing in the same frame finds the screen already gone.
    /// </summary>
    public void Apply()
    {
        bool show = GameTime.TimeScale > 0f;
        if (target != null && target.ActiveSelf != show) target.SetActive(show);
    }

    // After every step that can stop or start time this frame (result screens, tutorial panels, keys).
    protected override void LateUpdate() => Apply();
}
