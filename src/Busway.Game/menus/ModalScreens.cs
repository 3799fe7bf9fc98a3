using Busway.Engine;

namespace Busway.Game.Menus;

/// <summary>Whether a modal screen is open: the keys that pause, resume or go back belong to it then.</summary>
public static class ModalScreens
{
    public static bool OpenIn(SceneWorld world)
    {
        foreach (var m in world.Track<IModalScreen>())
            if (m.IsOpen) return true;
        return false;
    }
}
