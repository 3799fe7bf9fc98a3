using Busway.Engine;

namespace Busway.Game.Sky;

/// <summary>Shows its target only after dark, or only on a wet road, as the scene's clock says.</summary>
public sealed class SkyShown : Component
{
    public enum When { Dark, Wet }

    public SceneObject? target;
    public When when;

    protected override void Update()
    {
        var clock = SkyClock.Current;
        if (target == null) return;
        bool on = clock != null && (when == When.Dark ? clock.Dark : clock.Wet);
        if (target.ActiveSelf != on) target.SetActive(on);
    }
}
