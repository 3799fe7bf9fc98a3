namespace Busway.Game.Level;

/// <summary>
/// One level of the level menu: the route loop whose streets the course follows, how far it runs,
/// how many gates mark it (the last one is the finish) and the seconds the player gets.
/// </summary>
public sealed record LevelPlan(int Number, int MapIndex, float CourseMetres, int Gates, float Seconds);
