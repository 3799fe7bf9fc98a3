using Busway.Engine;

namespace Busway.Game;

/// <summary>Binds a UI element's pointer down, up and drag to actions of the scene (the driving screen's pedals and wheel).</summary>
public sealed class PointerRelay : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public Action<PointerEvent>? onDown;
    public Action<PointerEvent>? onUp;
    public Action<PointerEvent>? onDrag;

    public void OnPointerDown(PointerEvent e) => onDown?.Invoke(e);
    public void OnPointerUp(PointerEvent e) => onUp?.Invoke(e);
    public void OnDrag(PointerEvent e) => onDrag?.Invoke(e);
}
