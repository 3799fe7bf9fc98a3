using Busway.Engine;

namespace Busway.Game.Menus;

/// <summary>Shows two buttons while any of the menu panels is open.</summary>
public sealed class ShowHide : Component
{
    public SceneObject[] menu = [];
    public SceneObject? btn1;
    public SceneObject? btn2;
    bool b;

    protected override void Update()
    {
        b = false;
        foreach (var m in menu)
            if (m != null && m.ActiveSelf) { b = true; break; }
        if (btn1 != null && btn1.ActiveSelf != b) btn1.SetActive(b);
        if (btn2 != null && btn2.ActiveSelf != b) btn2.SetActive(b);
    }
}
