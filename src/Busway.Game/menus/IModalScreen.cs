namespace Busway.Game.Menus;

/// <summary>A screen that lies over everything else while open and closes on Escape or the gamepad's east button.</summary>
public interface IModalScreen
{
    bool IsOpen { get; }
}
