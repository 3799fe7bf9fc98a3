using Busway.Engine;

namespace Busway.Game.Content.Models;

/// <summary>A built person: its root (at the feet), its animator and its renderers (to tint or hide).</summary>
public sealed class FigureParts
{
    public SceneObject Root = null!;
    public Animator Animator = null!;
    public MeshRenderer[] Renderers = [];
}
