/*
 * Start subscribes to the score manager and fills the labels through SetUp, which runs again on
 * each later enabling and each placement change. Only the GAME screen follows live score changes.
 * The GAMEOVER branch compares the finished score with the old bests, sets the tags, and has the
 * manager record the run, which also clears its score.
 */
using System.Globalization;
using Engine.Runtime;
using Engine.UI;

namespace ZVGameplay;

/// <summary>
/// Score, best and best-of-run labels for the start, game or game-over screen; on game over it
/// shows the new-best tags and records the scores.
/// </summary>
public sealed class ScoreWidget : Component
{
    public enum TYPE
    {
        START = 0,
        GAME = 1,
        GAMEOVER = 2,
    }

    public TYPE m_where;
    public bool m_tallyScore = true;
    public Text? m_score;
    public Text? m_bestScore;
    public Text? m_sessionBestScore;
    public string? m_suffix;
    public bool m_tallyBests = true;
    public bool m_useUpdatedRecords;
    public SceneObject? m_bestTag;
    public SceneObject? m_dailyBestTag;
    public List<SceneObject> m_toDisableOnBest = new();
    public List<SceneObject> m_toDisableOnSessionBest = new();

    /// <summary>
    /// Keeps OnEnable from calling SetUp before Start has, and tells OnDestroy whether there is a
    /// placement subscription to remove.
    /// </summary>
    private bool m_started;
    /// <summary>
    /// Remembers the subscription itself, so OnDestroy matches what Start did even if m_where
    /// changes in between.
    /// </summary>
    private bool m_followsScore;

    public void SetScore(int score) => SetLabel(m_score, score);

    public void SetBestScore(int score) => SetLabel(m_bestScore, score);

    public void SetSessionScore(int score) => SetLabel(m_sessionBestScore, score);

    protected override void Start()
    {
        if (m_where == TYPE.GAME)
        {
            ScoreManager.ScoreChanged += SetScore;
            m_followsScore = true;
        }
        ScoreManager.PlacementChanged += SetUp;
        SetUp();
        m_started = true;
    }

    protected override void OnEnable()
    {
        if (m_started)
        {
            SetUp();
        }
    }

    protected override void OnDestroy()
    {
        if (m_followsScore)
        {
            ScoreManager.ScoreChanged -= SetScore;
        }
        if (m_started)
        {
            ScoreManager.PlacementChanged -= SetUp;
        }
    }

    private void SetUp()
    {
        var manager = ScoreManager.Instance!;
        if (m_where != TYPE.GAMEOVER)
        {
            SetScore(0);
            SetBestScore(manager.BestScore);
            SetSessionScore(manager.BestSessionScore);
            return;
        }
        // Copied before UpdateScores, which can raise the bests and sets the score to 0, so the
        // comparisons and the score label use the finished run.
        var (score, best, sessionBest) = (manager.Score, manager.BestScore, manager.BestSessionScore);
        // Strictly less, so equalling the best is not a new record.
        var newBest = best < score;
        if (newBest)
        {
            m_bestTag?.SetActive(true);
            GameSounds.Play(list => list.NewRecord);
        }
        // With best 50 and run best 20, a score of 30 shows this tag; a score of 60 is an all-time
        // best and hides it.
        m_dailyBestTag?.SetActive(!newBest && sessionBest < score);
        foreach (var shown in m_toDisableOnBest)
        {
            shown.SetActive(!newBest);
        }
        foreach (var shown in m_toDisableOnSessionBest)
        {
            // A tie with the run's best keeps these objects visible.
            shown.SetActive(sessionBest >= score);
        }
        if (m_useUpdatedRecords)
        {
            manager.UpdateScores();
        }
        SetScore(score);
        SetBestScore(best);
        SetSessionScore(sessionBest);
        if (!m_useUpdatedRecords)
        {
            manager.UpdateScores();
        }
    }

    private void SetLabel(Text? label, int value)
    {
        if (label is not null)
        {
            // The invariant culture gives plain digits without grouping, such as 12500, and a null
            // suffix adds nothing.
            label.Value = value.ToString(CultureInfo.InvariantCulture) + m_suffix;
        }
    }
}
