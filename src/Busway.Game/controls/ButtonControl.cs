using Busway.Engine;

namespace Busway.Game.Controls;

/// <summary>A tap button in the top-left corner: pressed only in the frame its finger comes down.</summary>
public sealed class ButtonControl : Control
{
    /// <summary>Side of the square button, GUI pixels.</summary>
    public const float Size = 200f;

    public Texture? buttonTexture;
    /// <summary>In a frame with an owned finger: whether it came down in this frame; kept otherwise.</summary>
    public bool isPressed;

    protected override void Start()
    {
        base.Start();
        ControlRect = new Rect(0f, 0f, Size, Size);
    }

    protected override void Update()
    {
        base.Update();
        if (touchCount > 0) isPressed = GetTouch(0).phase == TouchPhase.Began;
    }

    protected override void OnGui(Gui gui)
    {
        if (BeginDraw(gui)) gui.DrawTexture(ControlRect, buttonTexture, ScaleMode.ScaleToFit);
    }
}
