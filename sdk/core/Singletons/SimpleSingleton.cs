using Engine.Runtime;

/// <summary>
/// A minimal singleton: the first component of the type that is created registers itself; nothing
/// is looked up or created on demand, and it belongs to its scene.
/// </summary>
public abstract class SimpleSingleton<T> : Component where T : SimpleSingleton<T>
{
    private static T? m_instance;
    private static World? s_world;

    public static T? Instance
    {
        get
        {
            SyncWorld();
            return m_instance;
        }
    }

    protected override void Awake()
    {
        SyncWorld();
        if (m_instance is null || m_instance.IsDestroyed)
        {
            m_instance = (T)this;
        }
    }

    protected override void OnDestroy()
    {
        // Only the registered instance unregisters: a second, unregistered one leaving must not
        // take the live instance with it.
        if (m_instance == this)
        {
            m_instance = null;
        }
    }

    private static void SyncWorld()
    {
        if (World.Current != s_world)
        {
            s_world = World.Current;
            m_instance = null;
        }
    }
}
