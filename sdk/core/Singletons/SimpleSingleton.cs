using Engine.Runtime;

/// <summary>
/// A minimal singleton: the first component of the type that is created registers itself; nothing
/// is looked up or created on demand, and it belongs to its scene.
/// </summary>
public abstract class SimpleSingleton<T> : Component where T : SimpleSingleton<T>
{
    private static T? s_instance;
    private static World? s_world;

    public static T? Instance
    {
        get
        {
            SyncWorld();
            return s_instance;
        }
    }

    protected override void Awake()
    {
        SyncWorld();
        if (s_instance is null || s_instance.IsDestroyed)
        {
            s_instance = (T)this;
        }
    }

    protected override void OnDestroy()
    {
        // Only the registered instance unregisters: a second, unregistered one leaving must not
        // take the live instance with it.
        if (s_instance == this)
        {
            s_instance = null;
        }
    }

    private static void SyncWorld()
    {
        if (World.Current != s_world)
        {
            s_world = World.Current;
            s_instance = null;
        }
    }
}
