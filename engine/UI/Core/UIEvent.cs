using Engine.Services;

namespace Engine.UI;

/// <summary>
/// The listeners of a control's event, called in the order they were added. A listener that
/// throws is logged and the rest still run; listeners added or removed while it is invoked take
/// effect from the next invocation.
/// </summary>
public class UIEvent
{
    private readonly List<Action> m_listeners = new();

    public int ListenerCount => m_listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => m_listeners.Remove(listener);

    public void RemoveAllListeners() => m_listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in m_listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error($"UI event listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} failed: {e}");
            }
        }
    }
}

/// <summary>The listeners of a control's event with a value (a toggle's state, a slider's value).</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> m_listeners = new();

    public int ListenerCount => m_listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => m_listeners.Remove(listener);

    public void RemoveAllListeners() => m_listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in m_listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Log.Error($"UI event listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} failed: {e}");
            }
        }
    }
}
