/*
 * Names of offer locations, matched case-sensitively against an offer's own locations list.
 */
namespace ZVMarket.Market;

public static class SpecialOfferLocations
{
    public const string LOCATION_HOME = "home";
    public const string LOCATION_LEVEL_COMPLETE = "level_complete";
    public const string LOCATION_GAME_OVER = "game_over";
}
