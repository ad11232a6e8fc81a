using Engine.Runtime;

/// <summary>
/// A minimal singleton: the first component of the type that is created registers itself; nothing
/// is looked up or created on demand, and it belongs to its scene. Each world has its own.
/// </summary>
public abstract class SimpleSingleton<T> : Component where T : SimpleSingleton<T>
{
    private static readonly PerWorld<Registered> s_registered = new(static () => new Registered());

    public static T? Instance => s_registered.Value.Instance;

    protected override void Awake()
    {
        var registered = s_registered.In(World);
        if (registered.Instance is null || registered.Instance.IsDestroyed)
        {
            registered.Instance = (T)this;
        }
    }

    protected override void OnDestroy()
    {
        // Only the registered instance unregisters: a second, unregistered one leaving must not
        // take the live instance with it.
        var registered = s_registered.In(World);
        if (registered.Instance == this)
        {
            registered.Instance = null;
        }
    }

    private sealed class Registered
    {
        public T? Instance { get; set; }
    }
}
