using Engine.Runtime;

namespace ZVCore.Utils;

/// <summary>
/// A component of which one instance lives at a time, reached through <see cref="Instance"/>:
/// found or created on demand, initialised once per type through <see cref="Init"/>, kept across
/// scene loads, and no longer created once the application quits. Derived types do their set-up
/// in <see cref="Init"/>; overrides of the quit callback call the base. Each world has its own.
/// </summary>
public abstract class MonoSingleton<T> : BaseBehaviour where T : MonoSingleton<T>
{
    private static readonly PerWorld<Registered> s_registered = new(static () => new Registered());

    /// <summary>True when the instance of the current world was created on demand rather than found.</summary>
    public static bool isTemporaryInstance => s_registered.Value.IsTemporary;

    /// <summary>Never read; kept for derived types that declare it.</summary>
    public virtual bool PerisistBetweenScenes => false;

    /// <summary>True when a live instance is registered; never finds or creates one.</summary>
    public static bool Exist => s_registered.Value.Instance is { IsDestroyed: false };

    public static T? Instance => GetTypedInstance<T>();

    /// <summary>Like <see cref="Instance"/>, but looks up and creates a component of the derived type.</summary>
    public static D? GetTypedInstance<D>() where D : T
    {
        var registered = s_registered.Value;
        if (registered.Instance is { IsDestroyed: false } live)
        {
            return live as D;
        }
        if (registered.Quitting.quitting)
        {
            return registered.Instance as D;
        }
        var found = SceneObject.FindFirstComponent<D>();
        if (found is not null)
        {
            registered.Instance = found;
        }
        else
        {
            registered.IsTemporary = true;
            // Adding the component runs its creation callback, which registers and initialises it.
            var created = (D)new SceneObject(typeof(D).FullName ?? typeof(D).Name).AddComponent(typeof(D));
            registered.Instance ??= created;
        }
        if (!registered.IsInitialized && registered.Instance is not null)
        {
            registered.Initialise();
        }
        return registered.Instance as D;
    }

    /// <summary>Does nothing: touching the type is enough.</summary>
    public void Touch() { }

    protected abstract void Init();

    protected sealed override void Awake()
    {
        var registered = s_registered.In(World);
        if (registered.Instance is null || registered.Instance.IsDestroyed)
        {
            registered.Instance = (T)this;
        }
        else if (registered.Instance != this)
        {
            // A duplicate removes only itself; its object and the other components stay.
            DestroyImmediate(this);
            return;
        }
        if (!registered.IsInitialized)
        {
            registered.Initialise();
        }
    }

    protected override void OnApplicationQuit() => s_registered.In(World).Quitting.quitting = true;

    /// <summary>The type's instance in one world, and how far it got.</summary>
    private sealed class Registered
    {
        public T? Instance { get; set; }

        public bool IsInitialized { get; private set; }

        public bool IsTemporary { get; set; }

        public ApplicationQuitting Quitting { get; } = new();

        public void Initialise()
        {
            DontDestroyOnLoad(Instance!.SceneObject);
            IsInitialized = true;
            Instance.Init();
        }
    }
}
