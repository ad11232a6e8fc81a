namespace Engine.Runtime;

/// <summary>
/// A static slot whose value belongs to a world: each world's services keep their own value, made
/// from <c>initial</c> on first use in that world, and code that runs with no world current uses
/// the process's own. Hubs, singletons and module state sit behind their static names on one of
/// these, so two worlds (tests, a restarted game) never see each other's, and a world's state goes
/// with it.
/// </summary>
/// <remarks>Reads and writes are safe from any thread; they reach the world current on that thread's async flow.</remarks>
public sealed class PerWorld<T>
    where T : class
{
    private readonly int m_index = WorldServices.NewSlot();
    private readonly Func<T> m_initial;
    private readonly Func<T> m_worldInitial;

    /// <param name="initial">Makes the first value of a world, or of the process.</param>
    /// <param name="startFromProcess">
    /// A world starts with the process's value (set by start-up code before it made its world)
    /// instead of making its own, as the registrations of <see cref="WorldServices"/> do.
    /// </param>
    public PerWorld(Func<T> initial, bool startFromProcess = false)
    {
        ArgumentNullException.ThrowIfNull(initial);
        m_initial = initial;
        m_worldInitial = startFromProcess ? () => WorldServices.Process.GetSlot(m_index, m_initial) : initial;
    }

    /// <summary>The value in the current world (or the process's own before any world).</summary>
    public T Value
    {
        get => In(WorldServices.Current);
        set => WorldServices.Current.SetSlot(m_index, value);
    }

    /// <summary>The value in <paramref name="world"/>, whichever world is current.</summary>
    public T In(World world) => In(world.Services);

    private T In(WorldServices services) => services.GetSlot(m_index, services == WorldServices.Process ? m_initial : m_worldInitial);
}
