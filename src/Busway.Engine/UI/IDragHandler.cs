namespace Busway.Engine;

/// <summary>A UI component told while a pointer that went down on its object moves.</summary>
public interface IDragHandler { void OnDrag(PointerEvent e); }
