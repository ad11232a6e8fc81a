using ZVCore.Events;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// The scene's experience: gives points to the <see cref="Experience"/> on its object, announces
/// progress and level-ups, and with <see cref="m_saveBetweenBoots"/> keeps level and points in the
/// save store.
/// </summary>
public sealed class ExperienceManager : MonoSingleton<ExperienceManager>
{
    public delegate void FloatDelegate(float value);

    public delegate void LevelUpDelegate(int level);

    private static readonly WorldListenerList<FloatDelegate> s_xpChanged = new();
    private static readonly WorldListenerList<LevelUpDelegate> s_levelUp = new();

    public bool m_saveBetweenBoots;

    private Experience? m_xp;

    /// <summary>Raised with the progress through the level (1 on a level-up).</summary>
    public static event FloatDelegate XPChanged
    {
        add => s_xpChanged.Add(value);
        remove => s_xpChanged.Remove(value);
    }

    public static event LevelUpDelegate LevelUp
    {
        add => s_levelUp.Add(value);
        remove => s_levelUp.Remove(value);
    }

    public int Level => Xp.Level;

    public float CurrentXPNormalized => Xp.CurrentXPNormalized;

    public int CurrentXP => Xp.CurrentXP;

    public int MaxLevel => Xp.MaxLevel;

    public static void SendXPChangedEvent(float value) => s_xpChanged.Snapshot?.Invoke(value);

    public static void SendLevelUpEvent(int level) => s_levelUp.Snapshot?.Invoke(level);

    public void GiveXP(int xp)
    {
        if (Xp.GiveXP(xp))
        {
            SendLevelUpEvent(Xp.Level);
            if (m_saveBetweenBoots)
            {
                Zorvane.SetInt(BucketGameplaySubmodule.EXP_MANAGER_CURRENT_LEVEL, Xp.Level);
            }
            SendXPChangedEvent(1f);
        }
        else
        {
            SendXPChangedEvent(Xp.CurrentXPNormalized);
        }
        if (m_saveBetweenBoots)
        {
            Zorvane.SetInt(BucketGameplaySubmodule.EXP_MANAGER_CURRENT_XP, Xp.CurrentXP);
        }
    }

    protected override void Init()
    {
        // The experience travels on the manager's object; a manager added alone brings its own.
        m_xp = GetComponent<Experience>() ?? SceneObject.AddComponent<Experience>();
        if (m_saveBetweenBoots)
        {
            m_xp.Init(
                Zorvane.GetInt(BucketGameplaySubmodule.EXP_MANAGER_CURRENT_LEVEL, 0),
                Zorvane.GetInt(BucketGameplaySubmodule.EXP_MANAGER_CURRENT_XP, 0));
        }
    }

    private Experience Xp => m_xp ?? throw new InvalidOperationException("The experience manager has not started.");
}
