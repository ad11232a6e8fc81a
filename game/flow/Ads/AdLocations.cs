/// <summary>The location names the game's adverts are asked for under; the advert settings attach the rules.</summary>
public static class AdLocations
{
    /// <summary>Interstitial locations.</summary>
    public static class Ints
    {
        /// <summary>
        /// The text can differ from the field name, as with "level_start" here below, so callers
        /// should go through the fields. A changed string must be changed in the advert settings
        /// too.
        /// </summary>
        public static readonly string IDLE_START_SCREEN = "idle_start";
        public static readonly string AFTER_START_SCREEN = "level_start";
        public static readonly string AFTER_SELECT_GLASSES = "after_glass";
        public static readonly string AFTER_LIQUIDS = "after_liquids";
        public static readonly string AFTER_TOPPINGS = "after_toppings";
        public static readonly string AFTER_LEVEL_END = "level_end";
    }

    /// <summary>Rewarded-advert locations.</summary>
    public static class Reward
    {
        /// <summary>
        /// Being static readonly and not const, these are read at run time and cannot serve as case
        /// labels or attribute arguments.
        /// </summary>
        public static readonly string UNDO = "undo_rv";
        public static readonly string UNLOCK_MINIGAME = "progress_reward";
        public static readonly string TIP_JAR_PRESSED = "tip_jar";
        public static readonly string VIP_ACCEPTED = "vip_customer";
        public static readonly string UNLOCK_INGREDIENT = "unlock_ingredient";
    }
}
