namespace Busway.Game;

/// <summary>What a piece of the static city is: where it is merged, and how its cost is counted.</summary>
enum SceneryPart { Ground, Kerbs, Buildings, Windows, Furniture, LampHeads }
