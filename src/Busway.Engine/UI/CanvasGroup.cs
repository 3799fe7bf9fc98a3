namespace Busway.Engine;

/// <summary>
/// Fades a part of the retained UI as one: everything drawn under its object takes its alpha, and
/// when it does not take pointers no element under it does. Groups inside groups multiply.
/// </summary>
public sealed class CanvasGroup : Component
{
    /// <summary>0 (invisible) … 1 (as drawn).</summary>
    public float alpha = 1f;
    /// <summary>Whether pointers stop at the elements under it.</summary>
    public bool blocksRaycasts = true;
}
