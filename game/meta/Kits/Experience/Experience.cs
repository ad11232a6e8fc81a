using Engine.Runtime;

namespace ZVGameplay;

/// <summary>
/// Experience points towards the levels of an <see cref="ExpData"/> table. One gain raises the level
/// by one at most.
/// </summary>
public sealed class Experience : Component
{
    public ExpData? m_xpData;
    public bool m_accumulativeXP = true;
    public bool m_resetXPOnLevelUp;
    public bool m_loopLastLevel;

    private bool m_initialized;
    private int m_level;
    private int m_currentXP;
    private int m_currentXPTarget;
    private int m_lastXPTarget;
    private int m_maxLevel;

    public int Level => m_level;

    public int CurrentXP => m_currentXP;

    public int MaxLevel => m_maxLevel;

    /// <summary>
    /// Progress through the current level, 0 to 1. A level without a span (the end of a cumulative
    /// table that does not loop) reads as full rather than dividing by zero.
    /// </summary>
    public float CurrentXPNormalized
    {
        get
        {
            var span = m_accumulativeXP ? m_currentXPTarget - m_lastXPTarget : m_currentXPTarget;
            if (span <= 0)
            {
                return 1f;
            }
            var done = m_accumulativeXP ? m_currentXP - m_lastXPTarget : m_currentXP;
            return (float)done / span;
        }
    }

    public void Init(int level, int currentXP)
    {
        m_level = level;
        m_currentXP = currentXP;
        m_maxLevel = Entries.Count;
        var l = Math.Min(level, m_maxLevel - 1);
        m_currentXPTarget = Entry(l);
        m_lastXPTarget = l > 0 ? Entry(l - 1) : 0;
        m_initialized = true;
    }

    /// <summary>Adds <paramref name="xp"/>; true when it took the player up a level.</summary>
    public bool GiveXP(int xp)
    {
        if (m_level >= m_maxLevel && !m_loopLastLevel)
        {
            return false;
        }
        m_currentXP += xp;
        if (m_currentXP < m_currentXPTarget)
        {
            return false;
        }
        if (!m_accumulativeXP)
        {
            m_currentXP -= m_currentXPTarget;
        }
        if (m_resetXPOnLevelUp)
        {
            m_currentXP = 0;
        }
        m_level++;
        var oldTarget = m_currentXPTarget;
        m_lastXPTarget = oldTarget;
        m_currentXPTarget = m_level < m_maxLevel ? Entry(m_level) : TargetPastTable(oldTarget);
        return true;
    }

    protected override void Awake()
    {
        if (!m_initialized)
        {
            Init(0, 0);
        }
    }

    // Past the end the last entry stays the target; a looping cumulative table moves its total on by
    // the last level's span, or every later gain would be a level-up.
    private int TargetPastTable(int oldTarget)
    {
        var last = Entry(m_maxLevel - 1);
        if (!m_loopLastLevel || !m_accumulativeXP)
        {
            return last;
        }
        var span = m_maxLevel > 1 ? last - Entry(m_maxLevel - 2) : last;
        return oldTarget + Math.Max(1, span);
    }

    private List<ExpData.LevelData> Entries => m_xpData?.levelData ?? [];

    private int Entry(int index) => index >= 0 && index < Entries.Count ? Entries[index].nextLevelXP : 0;
}
