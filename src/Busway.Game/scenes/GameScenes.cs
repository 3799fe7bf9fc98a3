using Busway.Engine;
using Busway.Game.Ads;

namespace Busway.Game.SceneBuilders;

/// <summary>Registers every scene of the game with its builder, in build-index order.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        foreach (var name in SceneNames.InBuildOrder)
        {
            var build = BuilderFor(name);
            Scenes.Register(name, w =>
            {
                build(w);
                // The scene's ad gateway is made with it: found or made in play, it would search the whole scene then.
                _ = QorvHZshow.Instance;
            });
        }
    }

    /// <summary>Whether a scene has its own builder rather than the "coming soon" placeholder.</summary>
    public static bool IsBuilt(string name) =>
        Array.IndexOf(SceneNames.InBuildOrder, name) >= 0 && BuilderFor(name) != (Action<SceneWorld>)ComingSoonSceneBuilder.Build;

    /// <summary>Whether the scene at a build index has its own builder.</summary>
    public static bool IsBuilt(int buildIndex) =>
        buildIndex >= 0 && buildIndex < SceneNames.InBuildOrder.Length && IsBuilt(SceneNames.InBuildOrder[buildIndex]);

    static Action<SceneWorld> BuilderFor(string name) => name switch
    {
        SceneNames.MainMenu => MenuSceneBuilder.Build,
        SceneNames.Magazin => MagazinSceneBuilder.Build,
        SceneNames.Route => RouteSceneBuilder.Build,
        SceneNames.Station => StationSceneBuilder.Build,
        SceneNames.Mission => MissionSceneBuilder.Build,
        SceneNames.Levels => LevelsSceneBuilder.Build,
        SceneNames.Loading => LoadingSceneBuilder.Build,
        SceneNames.LevelMenu => LevelMenuSceneBuilder.Build,
        SceneNames.LevelGame => LevelGameSceneBuilder.Build,
        SceneNames.Replays => ReplaysSceneBuilder.Build,
        SceneNames.FreeDrive => FreeDriveSceneBuilder.Build,
        _ => ComingSoonSceneBuilder.Build,
    };
}
