using Engine.Runtime;

namespace ZVCore.Utils;

/// <summary>
/// A component of which one instance lives at a time, reached through <see cref="Instance"/>:
/// found or created on demand, initialised once per type through <see cref="Init"/>, kept across
/// scene loads, and no longer created once the application quits. Derived types do their set-up
/// in <see cref="Init"/>; overrides of the quit callback call the base.
/// </summary>
public abstract class MonoSingleton<T> : BaseBehaviour where T : MonoSingleton<T>
{
    private static T? s_instance;
    private static bool s_isInitialized;
    private static ApplicationQuitting s_isQuitting = new();
    private static World? s_world;

    public static bool isTemporaryInstance { get; private set; }

    /// <summary>Never read; kept for derived types that declare it.</summary>
    public virtual bool PerisistBetweenScenes => false;

    /// <summary>True when a live instance is registered; never finds or creates one.</summary>
    public static bool Exist
    {
        get
        {
            SyncWorld();
            return s_instance is not null && !s_instance.IsDestroyed;
        }
    }

    public static T? Instance => GetTypedInstance<T>();

    /// <summary>Like <see cref="Instance"/>, but looks up and creates a component of the derived type.</summary>
    public static D? GetTypedInstance<D>() where D : T
    {
        SyncWorld();
        if (s_instance is not null && !s_instance.IsDestroyed)
        {
            return s_instance as D;
        }
        if (s_isQuitting.quitting)
        {
            return s_instance as D;
        }
        var found = SceneObject.FindFirstComponent<D>();
        if (found is not null)
        {
            s_instance = found;
        }
        else
        {
            isTemporaryInstance = true;
            // Adding the component runs its creation callback, which registers and initialises it.
            var created = (D)new SceneObject(typeof(D).FullName ?? typeof(D).Name).AddComponent(typeof(D));
            s_instance ??= created;
        }
        if (!s_isInitialized && s_instance is not null)
        {
            InitialiseRegistered();
        }
        return s_instance as D;
    }

    /// <summary>Does nothing: touching the type is enough.</summary>
    public void Touch() { }

    protected abstract void Init();

    protected sealed override void Awake()
    {
        SyncWorld();
        if (s_instance is null || s_instance.IsDestroyed)
        {
            s_instance = (T)this;
        }
        else if (s_instance != this)
        {
            // A duplicate removes only itself; its object and the other components stay.
            DestroyImmediate(this);
            return;
        }
        if (!s_isInitialized)
        {
            InitialiseRegistered();
        }
    }

    protected override void OnApplicationQuit() => s_isQuitting.quitting = true;

    private static void InitialiseRegistered()
    {
        DontDestroyOnLoad(s_instance!.SceneObject);
        s_isInitialized = true;
        s_instance.Init();
    }

    // The game runs one world per process; a new world (tests) starts the type afresh.
    private static void SyncWorld()
    {
        var current = World.Current;
        if (current == s_world)
        {
            return;
        }
        s_world = current;
        s_instance = null;
        s_isInitialized = false;
        s_isQuitting = new ApplicationQuitting();
        isTemporaryInstance = false;
    }
}
