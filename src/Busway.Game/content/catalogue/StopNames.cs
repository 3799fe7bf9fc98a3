/*
 * Maps a stop's stored index to the text key of its name through one fixed, ordered array, which
 * holds keys and no display text itself.
 */
using Busway.Game.Texts;

namespace Busway.Game.Content.Catalogue;

/// <summary>The names of the city's bus stops, as keys of the string tables; a stop keeps the index of its name.</summary>
public static class StopNames
{
    /// <summary>
    /// Position is the identity here: index 0 is StopPeoplesSquare, index 5 StopStadium and index
    /// 39, the last, StopNewTown. Inserting, removing or reordering entries renames the stops whose
    /// indices shift, while appending leaves existing ones alone. An index outside 0 to 39 throws.
    /// </summary>
    public static readonly TextKey[] All =
    [
        TextKey.StopPeoplesSquare, TextKey.StopRailwayStation, TextKey.StopCityHall, TextKey.StopCentralHospital,
        TextKey.StopCoachStation, TextKey.StopStadium, TextKey.StopLibrary, TextKey.StopPeoplesPark,
        TextKey.StopUniversityTown, TextKey.StopSciencePark, TextKey.StopXinhuaRoad, TextKey.StopJiefangRoad,
        TextKey.StopZhongshanRoad, TextKey.StopHepingRoad, TextKey.StopJiansheRoad, TextKey.StopCulturalPalace,
        TextKey.StopMuseum, TextKey.StopEastGate, TextKey.StopWestGate, TextKey.StopSouthGate,
        TextKey.StopNorthGate, TextKey.StopMarketStreet, TextKey.StopFriendshipStore, TextKey.StopGardenEstate,
        TextKey.StopRiversidePark, TextKey.StopZoo, TextKey.StopChildrensPark, TextKey.StopTvTower,
        TextKey.StopFirstMiddleSchool, TextKey.StopWorkersVillage, TextKey.StopGuangmingRoad, TextKey.StopXingfuRoad,
        TextKey.StopShengliRoad, TextKey.StopQingnianRoad, TextKey.StopDepartmentStore, TextKey.StopCinema,
        TextKey.StopChangjiangRoad, TextKey.StopHuangheRoad, TextKey.StopOrientalTower, TextKey.StopNewTown,
    ];
}
