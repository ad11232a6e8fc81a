namespace Engine.Physics;

/// <summary>
/// Turns the pairs found in one step into enter, stay and exit events against the previous step.
/// The maps, the pairs that persist and the event list are reused from step to step, so a scene
/// whose bodies keep touching allocates nothing.
/// </summary>
internal abstract class PairTracker
{
    private Dictionary<(long, long), ColliderPair> m_previous = new();
    private Dictionary<(long, long), ColliderPair> m_current = new();
    private readonly List<(long, long)> m_keys = new();
    private readonly List<PhysicsEvent> m_events = new();

    /// <summary>The empty map of this step's pairs.</summary>
    protected Dictionary<(long, long), ColliderPair> BeginStep()
    {
        m_current.Clear();
        return m_current;
    }

    /// <summary>The pair of two colliders for this step: last step's, emptied, while its bodies are the same; else a new one.</summary>
    protected ColliderPair PairOf(Collider a, Collider b)
    {
        var key = ColliderPair.Key(a, b);
        if (m_previous.TryGetValue(key, out var pair) && pair.BodyA == pair.A.Owner && pair.BodyB == pair.B.Owner)
        {
            pair.Points.Clear();
            pair.Sleeping = false;
            return pair;
        }
        return ColliderPair.Of(a, b);
    }

    /// <summary>This step's events, valid until the next step.</summary>
    protected List<PhysicsEvent> Diff(Dictionary<(long, long), ColliderPair> current)
    {
        m_keys.Clear();
        m_keys.AddRange(current.Keys);
        foreach (var key in m_previous.Keys)
        {
            if (!current.ContainsKey(key))
            {
                m_keys.Add(key);
            }
        }
        m_keys.Sort();
        m_events.Clear();
        foreach (var key in m_keys)
        {
            if (!current.TryGetValue(key, out var pair))
            {
                var gone = m_previous[key];
                gone.Points.Clear();
                m_events.Add(new PhysicsEvent(PhysicsEventKind.Exit, gone));
            }
            else if (!m_previous.ContainsKey(key))
            {
                m_events.Add(new PhysicsEvent(PhysicsEventKind.Enter, pair));
            }
            else if (!pair.Sleeping)
            {
                m_events.Add(new PhysicsEvent(PhysicsEventKind.Stay, pair));
            }
        }
        (m_previous, m_current) = (current, m_previous);
        return m_events;
    }
}
