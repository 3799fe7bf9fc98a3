using Busway.Engine;

namespace Busway.Game.Level;

/// <summary>A picture that rides along the loading bar, as far along as the bar is filled.</summary>
public sealed class LoadingBus : Component
{
    public Image? bar;
    /// <summary>Horizontal travel from an empty bar to a full one, reference pixels.</summary>
    public float startX, endX;

    UiRect? rect;

    protected override void OnCreated() => rect = GetComponent<UiRect>();

    protected override void LateUpdate()
    {
        if (bar == null || rect == null) return;
        rect.AnchoredPosition.X = startX + (endX - startX) * Math.Clamp(bar.fillAmount, 0f, 1f);
    }
}
