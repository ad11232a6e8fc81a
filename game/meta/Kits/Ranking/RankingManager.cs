using ZVCore.Events;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// The scene's live ranking: players sorted by points, re-sorted once after the frame's updates
/// whenever a score changed, and announced through <see cref="RankingChanged"/>.
/// </summary>
public sealed class RankingManager : MonoSingleton<RankingManager>
{
    public delegate void BasicDelegate();

    private static readonly WorldListenerList<BasicDelegate> s_rankingChanged = new();

    private readonly List<RankedPlayer> m_ranking = new();
    private bool m_scoreChanged;

    public static event BasicDelegate RankingChanged
    {
        add => s_rankingChanged.Add(value);
        remove => s_rankingChanged.Remove(value);
    }

    public List<RankedPlayer> SortedPlayers => m_ranking;

    public static void SendRankingChangedEvent() => s_rankingChanged.Snapshot?.Invoke();

    /// <summary>Marks the ranking for sorting after this frame's updates.</summary>
    public static void ScoreChanged() => Instance!.m_scoreChanged = true;

    public void RegisterElement(RankedPlayer player)
    {
        if (!m_ranking.Contains(player))
        {
            m_ranking.Add(player);
            m_scoreChanged = true;
        }
    }

    public void DeregisterElement(RankedPlayer player) => m_ranking.Remove(player);

    public void Clear() => m_ranking.Clear();

    /// <summary>More points first; on a tie the local player, then names in descending order.</summary>
    public int Compare(RankedPlayer x, RankedPlayer y)
    {
        if (x.Points != y.Points)
        {
            return y.Points.CompareTo(x.Points);
        }
        if (x == y)
        {
            return 0;
        }
        if (x.IsPlayer != y.IsPlayer)
        {
            return x.IsPlayer ? -1 : 1;
        }
        return string.Compare(y.Name, x.Name, StringComparison.Ordinal);
    }

    protected override void Init() { }

    protected override void LateUpdate()
    {
        if (!m_scoreChanged)
        {
            return;
        }
        m_ranking.Sort(Compare);
        SendRankingChangedEvent();
        m_scoreChanged = false;
    }
}
