/*
 * Holds the result of one played stage as a set of keyed values that callers fill in bit by bit. A
 * constructor names the event and can store the level and stage identity; the setters and the two
 * properties then add the rest in whatever order the facts become known. Nothing here checks that
 * a record is complete. The join key is the same for each instance, so the join id kept by the
 * base class is shared by records of this kind until SetAsNewInstance replaces it.
 */
using P = ZVAnalytics.Analytics.AnalyticParameterTypes;

namespace ZVAnalytics.Analytics;

public enum CompletedStatus
{
    SUCCESS = 0,
    FAILED = 1,
    RETRY = 2,
    SKIPPED = 3,
}

/// <summary>An open record of one played stage and how it went.</summary>
public sealed class GameOverStatsSchema : OpenSchema
{
    public const string EVENT_NAME = "game_over_stats";

    public GameOverStatsSchema() => m_eventName = EVENT_NAME;

    /// <summary>
    /// Runs the parameterless constructor first so that the event name is set. The setters of this
    /// class don't cover these four values, so a record made without arguments has no level or
    /// stage identity.
    /// </summary>
    public GameOverStatsSchema(string? levelID, int levelNumber, string? stageID, int stageNumber)
        : this()
    {
        SetIfSet<P.GameLevelID>(levelID);
        SetDictValue<P.GameLevelValue>(levelNumber);
        SetIfSet<P.GameStageID>(stageID);
        SetDictValue<P.GameStageValue>(stageNumber);
    }

    /// <summary>
    /// Reads back from the record's own values, not from a separate field, so a caller can build up
    /// a running figure and the record holds the latest one.
    /// </summary>
    public int GameStageEnvObjectDamage
    {
        get => GetDictValue<P.GameStageEnvObjectDamage, int>();
        set => SetDictValue<P.GameStageEnvObjectDamage>(value);
    }

    public int GameStageEnvObjectHealth
    {
        get => GetDictValue<P.GameStageEnvObjectHealth, int>();
        set => SetDictValue<P.GameStageEnvObjectHealth>(value);
    }

    /// <summary>
    /// A constant per type, unlike a pop-up record, whose key follows its kind.
    /// </summary>
    public override string? GetUniqueKeyForJoin() => typeof(GameOverStatsSchema).FullName;

    /// <summary>
    /// Sends the member's name in lower case, so SKIPPED becomes "skipped". The invariant form
    /// keeps the text the same under a Turkish locale, where a plain lowering would change the
    /// letter I.
    /// </summary>
    public void SetGameStageOutcome(CompletedStatus status) => SetDictValue<P.GameStageOutcome>(status.ToString().ToLowerInvariant());

    public void SetGameStageItem(string? value) => SetDictValue<P.GameStageItem>(value);

    public void SetGameLevelContext(string? value) => SetDictValue<P.GameLevelContext>(value);

    /// <summary>
    /// GameLevelProgressSchema writes its progress state under this same key, so the meaning of the
    /// value depends on the event name.
    /// </summary>
    public void SetGameStageContext(string? value) => SetDictValue<P.GameStageContext>(value);

    public void SetGameStageEnvObjectID(string? value) => SetDictValue<P.GameStageEnvObjectID>(value);

    public void SetGameStageEnvObjectType(string? value) => SetDictValue<P.GameStageEnvObjectType>(value);

    public void SetGameStagePlayerObjectID(string? value) => SetDictValue<P.GameStagePlayerObjectID>(value);

    public void SetGameStagePlayerObjectType(string? value) => SetDictValue<P.GameStagePlayerObjectType>(value);

    public void SetGameStageRewardID(string? value) => SetDictValue<P.GameStageRewardID>(value);

    public void SetGameStageRewardType(string? value) => SetDictValue<P.GameStageRewardType>(value);

    public void SetGameLevelType(string? value) => SetDictValue<P.GameLevelType>(value);

    public void SetGameStageType(string? value) => SetDictValue<P.GameStageType>(value);

    public void SetGameStagePlayerObjectHealth(int value) => SetDictValue<P.GameStagePlayerObjectHealth>(value);

    public void SetGameStageCount(int value) => SetDictValue<P.GameStageCount>(value);

    public void SetGameStageScore(int value) => SetDictValue<P.GameStageScore>(value);

    public void SetGameStagePlayerObjectCount(int value) => SetDictValue<P.GameStagePlayerObjectCount>(value);

    public void SetGameStageEnvObjectCount(int value) => SetDictValue<P.GameStageEnvObjectCount>(value);

    public void SetGameStagePosition(int value) => SetDictValue<P.GameStagePosition>(value);

    public void SetGameStageRewardUsed(bool value) => SetDictValue<P.GameStageRewardUsed>(value);

    /// <summary>
    /// Stored as given, with no conversion or range check, so callers must agree on the unit.
    /// </summary>
    public void SetGameStageDuration(long value) => SetDictValue<P.GameStageDuration>(value);

    public void SetGameStageProgression(float value) => SetDictValue<P.GameStageProgression>(value);

    public void SetGameStageDistance(float value) => SetDictValue<P.GameStageDistance>(value);
}
