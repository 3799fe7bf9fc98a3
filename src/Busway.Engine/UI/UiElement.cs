namespace Busway.Engine;

/// <summary>
/// One laid-out element of the retained UI, in draw order: its alpha and whether it takes pointers
/// come from the <see cref="CanvasGroup"/>s above it.
/// </summary>
public readonly record struct UiElement(SceneObject Object, Rect Rect, float Scale, Image? Image, TextLabel? Label, Button? Button,
    float Alpha = 1f, bool TakesPointers = true);
