using ZVCore.Events;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// The scene's score, with the all-time best and the best of this run for each placement (the
/// leaderboard or mode the score belongs to).
/// </summary>
/// <remarks>
/// The all-time best of a placement is kept in one place, the save value "best_score" with the
/// placement as sub-key, so what the game-over screen reads is what was last stored.
/// </remarks>
public sealed class ScoreManager : MonoSingleton<ScoreManager>
{
    public const string DEFAULT = "Detaulf";
    public const string BEST_SCORE = "bestScore";

    public delegate void IntDelegate(int value);

    public delegate void BasicDelegate();

    private static readonly WorldListenerList<IntDelegate> s_scoreChanged = new();
    private static readonly WorldListenerList<BasicDelegate> s_placementChanged = new();

    private readonly Dictionary<string, int> m_sessionScoreSave = new(StringComparer.Ordinal);
    private int m_score;
    private int m_bestScore;
    private int m_bestSessionScore;
    private string m_scorePlacement = DEFAULT;

    public static event IntDelegate ScoreChanged
    {
        add => s_scoreChanged.Add(value);
        remove => s_scoreChanged.Remove(value);
    }

    public static event BasicDelegate PlacementChanged
    {
        add => s_placementChanged.Add(value);
        remove => s_placementChanged.Remove(value);
    }

    public int Score => m_score;

    public int BestScore => m_bestScore;

    public int BestSessionScore => m_bestSessionScore;

    public static void SendScoreChangedEvent(int score) => s_scoreChanged.Snapshot?.Invoke(score);

    public static void SendPlacementChangedChangedEvent() => s_placementChanged.Snapshot?.Invoke();

    public void ChangePlacement(string placement)
    {
        if (placement == m_scorePlacement)
        {
            return;
        }
        m_scorePlacement = placement;
        Reinitialise();
        SendPlacementChangedChangedEvent();
    }

    public void AddScore(int points)
    {
        m_score += points;
        SendScoreChangedEvent(m_score);
    }

    public void SetScore(int score)
    {
        if (score == m_score)
        {
            return;
        }
        m_score = score;
        SendScoreChangedEvent(m_score);
    }

    /// <summary>Records the score as a best where it beats one, then starts the score again from 0.</summary>
    public void UpdateScores()
    {
        if (m_score > m_bestScore)
        {
            m_bestScore = m_score;
            Zorvane.SetInt(BucketGameplaySubmodule.SCORE_MANAGER_BEST_SCORE, m_bestScore, m_scorePlacement);
        }
        if (m_score > m_bestSessionScore)
        {
            m_bestSessionScore = m_score;
            m_sessionScoreSave[m_scorePlacement] = m_score;
        }
        m_score = 0;
    }

    public int GetBestScore(string? placement) =>
        placement is null || placement == m_scorePlacement ? m_bestScore : StoredBest(placement);

    protected override void Init() => Reinitialise();

    private void Reinitialise()
    {
        m_score = 0;
        m_bestSessionScore = m_sessionScoreSave.GetValueOrDefault(m_scorePlacement);
        m_bestScore = StoredBest(m_scorePlacement);
    }

    private static int StoredBest(string placement) => Zorvane.GetInt(BucketGameplaySubmodule.SCORE_MANAGER_BEST_SCORE, 0, placement);
}
