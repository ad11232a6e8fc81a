using Engine.Runtime;

namespace ZVCore.UI;

/// <summary>Stops scaled time while at least one of these lives; the last one to go starts it again.</summary>
public sealed class PauseTimeScale : Component
{
    private static int s_pauseCount;
    private static World? s_world;

    public static int PauseCount
    {
        get
        {
            SyncWorld();
            return s_pauseCount;
        }
    }

    protected override void Awake()
    {
        SyncWorld();
        s_pauseCount++;
        Time.TimeScale = 0f;
    }

    protected override void OnDestroy()
    {
        SyncWorld();
        if (World != s_world)
        {
            return;
        }
        s_pauseCount--;
        if (s_pauseCount <= 0)
        {
            Time.TimeScale = 1f;
        }
    }

    // The game runs one world per process; a new world (tests) starts counting afresh.
    private static void SyncWorld()
    {
        if (s_world != World.Current)
        {
            s_world = World.Current;
            s_pauseCount = 0;
        }
    }
}
