using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Menus;

/// <summary>
/// Lays its children out in rows before the first frame: child k goes to column k mod
/// <see cref="columns"/>, row k / <see cref="columns"/>, a cell apart, starting at the first child's place.
/// </summary>
public sealed class UiGrid : Component
{
    public int columns = 3;
    /// <summary>From one cell to the next, reference pixels (y down).</summary>
    public Vector2 cellStep = new(200, 200);

    protected override void Start() => Arrange();

    public void Arrange()
    {
        int n = Transform.ChildCount;
        if (n == 0 || columns < 1) return;
        var first = Transform.GetChild(0).SceneObject.GetComponent<UiRect>();
        if (first == null) return;
        var origin = first.AnchoredPosition;
        for (int k = 1; k < n; k++)
        {
            var r = Transform.GetChild(k).SceneObject.GetComponent<UiRect>();
            if (r == null) continue;
            r.AnchorMin = first.AnchorMin;
            r.AnchorMax = first.AnchorMax;
            r.Pivot = first.Pivot;
            r.AnchoredPosition = origin + new Vector2(k % columns * cellStep.X, k / columns * cellStep.Y);
        }
    }
}
