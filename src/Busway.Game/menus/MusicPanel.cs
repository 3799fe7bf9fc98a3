using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Menus;

/// <summary>
/// A panel that one button slides down by <see cref="Travel"/> and back, a few pixels a frame.
/// The button's click is handed over between the two moves.
/// </summary>
public sealed class MusicPanel : Component
{
    /// <summary>How far the panel slides, in reference pixels.</summary>
    public const float Travel = 100f;
    /// <summary>Slide per frame, in reference pixels.</summary>
    public const float Step = 5f;

    bool down;
    bool up;
    /// <summary>Placement of the panel.</summary>
    public UiRect? musicbox;
    public Button? button;
    UiEvent b = new();
    Vector3 startPos;

    /// <summary>The panel's height: UI positions grow downwards, heights upwards.</summary>
    static float Height(UiRect r) => -r.AnchoredPosition.Y;

    protected override void Start()
    {
        if (musicbox != null) startPos = new Vector3(musicbox.AnchoredPosition.X, Height(musicbox), 0f);
    }

    protected override void Update()
    {
        if (musicbox == null) return;
        if (up && Height(musicbox) < startPos.Y) musicbox.AnchoredPosition.Y -= Step;
        if (down && Height(musicbox) > startPos.Y - Travel) musicbox.AnchoredPosition.Y += Step;
    }

    public void Movedown()
    {
        down = true;
        up = false;
        Rebind(MoveUp);
    }

    public void MoveUp()
    {
        up = true;
        down = false;
        Rebind(Movedown);
    }

    void Rebind(Action next)
    {
        b.RemoveAllListeners();
        b.AddListener(next);
        if (button != null) button.onClick = b;
    }
}
