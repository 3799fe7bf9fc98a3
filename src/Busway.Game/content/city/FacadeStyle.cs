namespace Busway.Game.Content.City;

/// <summary>How a building's windows look: single framed windows, windows with a mullion cross, or a tower's bands of glass.</summary>
enum FacadeStyle { Punched, Mullioned, Ribbon }
