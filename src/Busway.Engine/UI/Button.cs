namespace Busway.Engine;

/// <summary>
/// A clickable UI element: a press and release over it runs <see cref="onClick"/>. Its image
/// (on the same object) tints with its state.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler
{
    public UiEvent onClick = new();
    public bool interactable = true;
    /// <summary>The button a keyboard or pad player starts on, and that Enter presses before any focus shows (<see cref="MenuNavigation"/>).</summary>
    public bool isDefault;
    public Color normalTint = Color.White;
    public Color pressedTint = new(0.78f, 0.78f, 0.78f);
    public Color disabledTint = new(0.6f, 0.6f, 0.6f, 0.55f);

    /// <summary>Chosen with the keyboard or gamepad (<see cref="MenuNavigation"/>); drawn with a ring.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>True while a pointer that went down on the button is held.</summary>
    public bool IsPressed { get; private set; }

    public Color CurrentTint => !interactable ? disabledTint : IsPressed ? pressedTint : normalTint;

    /// <summary>Runs the click as a press and release would, if the button can be pressed.</summary>
    public bool Click()
    {
        if (!interactable || !IsActiveAndEnabled) return false;
        onClick.Invoke();
        return true;
    }

    public void OnPointerDown(PointerEvent e) { if (interactable) IsPressed = true; }

    public void OnPointerUp(PointerEvent e) => IsPressed = false;

    protected internal override void OnDisabled() => IsPressed = false;

    protected internal override void OnCloned(Component original) => onClick = ((Button)original).onClick.Copy();
}
