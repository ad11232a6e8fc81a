using Engine.Runtime;

namespace ZVGameplay;

/// <summary>One player in the scene's live ranking: it registers itself for as long as it exists.</summary>
public sealed class RankedPlayer : Component
{
    public bool m_isPlayer;

    private int m_points;
    private string m_name = "";

    /// <summary>The ranked name (not the scene object's).</summary>
    public new string Name => m_name;

    public int Points => m_points;

    public bool IsPlayer => m_isPlayer;

    public void Init(string name, bool isPlayer)
    {
        m_name = name;
        m_isPlayer = isPlayer;
        m_points = 0;
    }

    public void ChangeName(string name) => m_name = name;

    public string GetName() => m_name;

    public void AddPoints(int points)
    {
        m_points += points;
        RankingManager.ScoreChanged();
    }

    public void SetPoints(int points)
    {
        m_points = points;
        RankingManager.ScoreChanged();
    }

    public void Reset() => m_points = 0;

    /// <summary>This player's index in the ranking; -1 when it is not in it.</summary>
    public int GetPosition() => RankingManager.Instance!.SortedPlayers.IndexOf(this);

    protected override void Awake() => RankingManager.Instance!.RegisterElement(this);

    protected override void OnDestroy()
    {
        if (RankingManager.Exist)
        {
            RankingManager.Instance!.DeregisterElement(this);
        }
    }
}
