namespace Backend.Faults;

/// <summary>The pending faults, in the order they were added, and the freeze switch.</summary>
internal sealed class FaultBoard
{
    private sealed class Entry(Fault fault)
    {
        public Fault Fault { get; } = fault;
        public int Remaining { get; set; } = fault.Count;
    }

    private readonly List<Entry> m_entries = new();
    private readonly Lock m_lock = new();
    private volatile bool m_frozen;

    /// <summary>While set, successful answers carry "freeze_requests" in their "extra_data".</summary>
    public bool Frozen
    {
        get => m_frozen;
        set => m_frozen = value;
    }

    public void Add(Fault fault)
    {
        lock (m_lock)
            m_entries.Add(new Entry(fault));
    }

    /// <summary>The first fault that catches the path, used up by one.</summary>
    public Fault? Take(string path)
    {
        lock (m_lock)
        {
            var index = m_entries.FindIndex(entry => entry.Fault.Catches(path));
            if (index < 0)
                return null;
            var entry = m_entries[index];
            if (entry.Remaining > 0 && --entry.Remaining == 0)
                m_entries.RemoveAt(index);
            return entry.Fault;
        }
    }

    public void Reset()
    {
        lock (m_lock)
            m_entries.Clear();
        m_frozen = false;
    }
}
