using Engine.Runtime;

namespace ZVGameplay;

/// <summary>
/// The top of the ranking in fixed rows, following every change, with an extra row for the local
/// player when they are further down.
/// </summary>
public sealed class RealTimeRankingWidget : Component
{
    public List<RankingCell> m_elements = new();
    public RankingCell? m_extraElement;

    public void UpdateScore()
    {
        var ranking = RankingManager.Instance!.SortedPlayers;
        var playerShown = false;
        for (var i = 0; i < m_elements.Count; i++)
        {
            var shown = i < ranking.Count;
            m_elements[i].SceneObject.SetActive(shown);
            if (shown)
            {
                m_elements[i].Init(ranking[i], i);
                playerShown |= ranking[i].IsPlayer;
            }
        }
        if (m_extraElement is null)
        {
            return;
        }
        m_extraElement.SceneObject.SetActive(!playerShown);
        if (playerShown)
        {
            return;
        }
        var position = ranking.FindIndex(player => player.IsPlayer);
        if (position >= 0)
        {
            m_extraElement.Init(ranking[position], position);
        }
    }

    protected override void Awake()
    {
        RankingManager.RankingChanged += UpdateScore;
        UpdateScore();
    }

    protected override void OnDestroy() => RankingManager.RankingChanged -= UpdateScore;
}
