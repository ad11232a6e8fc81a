using Engine.Content;
using ZVGameplay;

/// <summary>
/// What a completed level pays, and the guard that keeps it: the amount is written down as unpaid
/// when the level-complete screen opens and cleared when the bank receives it, so that a game
/// quit before Collect pays it at the next start instead of losing it (the level index has
/// already moved on by then).
/// </summary>
public static class LevelEarnings
{
    public const float MAX_ADJUSTMENT = 0.05f;
    public const float MIN_ADJUSTMENT = -0.05f;

    /// <summary>
    /// levelModifier × (levelIndex − 1) + baseEarnings in single precision, truncated towards zero,
    /// doubled for an accepted VIP. The index has already advanced past the completed level.
    /// </summary>
    /// <remarks>In 64 bits: large tuning values double without wrapping round to a debt.</remarks>
    public static long Calculate(int levelIndex, ConfigParams.Economy economy, bool vipAccepted)
    {
        var earnings = (long)(economy.levelModifier * (levelIndex - 1) + economy.baseEarnings);
        return vipAccepted ? Payout(earnings, 2) : earnings;
    }

    /// <summary>
    /// What collecting pays: the earnings times the multiplier, or the plain earnings for
    /// multiplier 0 (collect without an advert). Beyond the 64-bit range it stops at the limit.
    /// </summary>
    public static long Payout(long earnings, int multiplier) =>
        multiplier == 0 ? earnings : long.CreateSaturating((Int128)earnings * multiplier);

    /// <summary>The rating shown for a score: strictly between 0 and 1 it moves by up to ±0.05 at random.</summary>
    public static float Rating(float score, RandomSource random) =>
        score > 0f && score < 1f ? score + random.Range(MIN_ADJUSTMENT, MAX_ADJUSTMENT) : score;

    public static long Unpaid => Zorvane.GetLong(BucketGameplay.UNPAID_LEVEL_EARNINGS, 0);

    public static void SetUnpaid(long earnings) => Zorvane.SetLong(BucketGameplay.UNPAID_LEVEL_EARNINGS, earnings);

    /// <summary>Pays earnings left unpaid by a game that ended on the level-complete screen.</summary>
    public static void PayUnpaid()
    {
        var unpaid = Unpaid;
        if (unpaid <= 0)
        {
            return;
        }
        Engine.Services.Log.Info($"The last level's earnings ({unpaid}) were not collected before the game ended; they are paid now.");
        BaseBank.Instance.AddMoney(unpaid, null, LevelCompleteScreen.EARNINGS_CONTEXT, LevelCompleteScreen.EARNINGS_REWARD_TYPE);
        SetUnpaid(0);
    }
}
