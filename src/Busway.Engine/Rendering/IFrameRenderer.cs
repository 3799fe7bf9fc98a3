namespace Busway.Engine;

/// <summary>What the platform draws each frame: the scene's 3D view, its retained UI, then the recorded GUI.</summary>
public interface IFrameRenderer
{
    void Render(SceneWorld world, Gui gui);
}
