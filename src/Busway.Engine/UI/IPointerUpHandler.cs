namespace Busway.Engine;

/// <summary>A UI component told when a pointer that went down on its object comes up (anywhere).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
