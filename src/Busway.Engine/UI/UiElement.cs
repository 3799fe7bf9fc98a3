namespace Busway.Engine;

/// <summary>One laid-out element of the retained UI, in draw order.</summary>
public readonly record struct UiElement(SceneObject Object, Rect Rect, float Scale, Image? Image, TextLabel? Label, Button? Button);
