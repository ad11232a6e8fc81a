using Engine.Runtime;

namespace ZVCore.Events;

/// <summary>
/// A static value that lives for one run: it starts afresh from its initial value in each new
/// world, as it would at each launch of the game.
/// </summary>
public sealed class WorldValue<T>
{
    private readonly Func<T> m_initial;
    private T m_value;
    private World? m_world;

    public WorldValue(Func<T> initial)
    {
        m_initial = initial;
        m_value = initial();
        m_world = World.Current;
    }

    public T Value
    {
        get
        {
            Sync();
            return m_value;
        }
        set
        {
            Sync();
            m_value = value;
        }
    }

    private void Sync()
    {
        if (m_world != World.Current)
        {
            m_world = World.Current;
            m_value = m_initial();
        }
    }
}
