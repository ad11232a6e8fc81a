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
    private readonly int m_index;
    private readonly Func<T> m_initial;

    /// <param name="initial">Makes the first value of a world, or of the process.</param>
    /// <param name="inherit">
    /// A new world starts with the value of the world current where it was made (or the process's,
    /// for start-up code that made it), as settings chosen before a world starts should reach it;
    /// later changes stay in their own world.
    /// </param>
    public PerWorld(Func<T> initial, bool inherit = false)
    {
        ArgumentNullException.ThrowIfNull(initial);
        m_initial = initial;
        m_index = WorldServices.NewSlot(inherit);
    }

    /// <summary>The value in the current world (or the process's own before any world).</summary>
    public T Value
    {
        get => WorldServices.Current.GetSlot(m_index, m_initial);
        set => WorldServices.Current.SetSlot(m_index, value);
    }

    /// <summary>The value in <paramref name="world"/>, whichever world is current.</summary>
    public T In(World world) => world.Services.GetSlot(m_index, m_initial);
}
