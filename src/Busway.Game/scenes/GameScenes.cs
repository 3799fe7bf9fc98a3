using Busway.Engine;

namespace Busway.Game;

/// <summary>Registers every scene of the game with its builder, in build-index order.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        foreach (var name in SceneNames.InBuildOrder)
            Scenes.Register(name, BuilderFor(name));
    }

    static Action<SceneWorld> BuilderFor(string name) => name switch
    {
        _ => ComingSoonSceneBuilder.Build,
    };
}
