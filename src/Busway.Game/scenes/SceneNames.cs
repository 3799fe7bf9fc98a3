namespace Busway.Game.SceneBuilders;

/// <summary>The scenes in build-index order. Names are exact and case-sensitive: "menu" and "Menu" are two scenes.</summary>
public static class SceneNames
{
    public const string MainMenu = "menu";
    public const string Levels = "levels";
    public const string Mission = "mission";
    public const string Magazin = "magazin";
    public const string Route = "game";
    public const string Station = "station";
    public const string Loading = "loading";
    public const string LevelMenu = "Menu";
    public const string LevelGame = "Game";
    public const string Replays = "replays";
    public const string FreeDrive = "freedrive";

    public static readonly string[] InBuildOrder = [MainMenu, Levels, Mission, Magazin, Route, Station, Loading, LevelMenu, LevelGame, Replays, FreeDrive];
}
