namespace Engine.Physics;

/// <summary>Turns the pairs found in one step into enter, stay and exit events against the previous step.</summary>
internal abstract class PairTracker
{
    private Dictionary<(long, long), ColliderPair> m_previous = new();

    protected List<PhysicsEvent> Diff(Dictionary<(long, long), ColliderPair> current)
    {
        var keys = new List<(long, long)>(current.Count + m_previous.Count);
        keys.AddRange(current.Keys);
        foreach (var key in m_previous.Keys)
        {
            if (!current.ContainsKey(key))
            {
                keys.Add(key);
            }
        }
        keys.Sort();
        var events = new List<PhysicsEvent>(keys.Count);
        foreach (var key in keys)
        {
            if (!current.TryGetValue(key, out var pair))
            {
                var gone = m_previous[key];
                gone.Points.Clear();
                events.Add(new PhysicsEvent(PhysicsEventKind.Exit, gone));
            }
            else if (!m_previous.ContainsKey(key))
            {
                events.Add(new PhysicsEvent(PhysicsEventKind.Enter, pair));
            }
            else if (!pair.Sleeping)
            {
                events.Add(new PhysicsEvent(PhysicsEventKind.Stay, pair));
            }
        }
        m_previous = current;
        return events;
    }
}
