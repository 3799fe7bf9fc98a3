namespace Busway.Engine;

/// <summary>A UI component told when a pointer goes down on its object.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
