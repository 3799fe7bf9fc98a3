namespace Busway.Engine;

/// <summary>What the window should be: its mode, its size (for a window or full screen), vertical sync and a frame-rate cap (0: none).</summary>
public readonly record struct DisplayMode(WindowMode Window, ScreenSize Size, bool Vsync, int FrameCap);
