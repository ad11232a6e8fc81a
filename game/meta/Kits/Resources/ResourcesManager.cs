/*
 * Changes pass through Store, which updates the dictionary, then the preference, then raises the
 * event, so a listener that calls GetResource already sees the new number. RegisterResource loads
 * the saved number into the dictionary, and Add, CanAfford and Purchase start from that copy.
 */
using ZVCore.Events;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// Named resource counters kept in the preferences ("Resource_" + id, 64-bit decimal text), each
/// change announced through <see cref="ResourceValueChanged"/>. A resource is registered once before
/// it is read or changed.
/// </summary>
public sealed class ResourcesManager : MonoSingleton<ResourcesManager>
{
    public const string PREFS_RESOURCE = "Resource_";

    public delegate void StringLongDelegate(string resource, long value);

    private static readonly WorldListenerList<StringLongDelegate> s_resourceValueChanged = new();

    private readonly Dictionary<string, long> m_resourcesValues = new(StringComparer.Ordinal);

    public static event StringLongDelegate ResourceValueChanged
    {
        add => s_resourceValueChanged.Add(value);
        remove => s_resourceValueChanged.Remove(value);
    }

    public static void SendResourceValueChanged(string resource, long value) => s_resourceValueChanged.Snapshot?.Invoke(resource, value);

    public void RegisterResource(string id)
    {
        var value = PreferencesExtension.GetLong(PREFS_RESOURCE + id, 0);
        // A repeat registration keeps the number already in memory; the event is still sent, with
        // the stored value.
        m_resourcesValues.TryAdd(id, value);
        SendResourceValueChanged(id, value);
    }

    /// <summary>
    /// Throws KeyNotFoundException for an id that has no entry, and so do Add, CanAfford and
    /// Purchase, which read through here.
    /// </summary>
    public long GetResource(string id) => m_resourcesValues[id];

    public void Add(string id, long value) => Store(id, GetResource(id) + value);

    public void OverrideValue(string id, long value) => Store(id, value);

    /// <summary>
    /// A cost equal to the balance is accepted: 100 less 100 stores 0. A refusal stores nothing and
    /// raises no event.
    /// </summary>
    public bool Purchase(string id, long cost)
    {
        if (!CanAfford(id, cost))
        {
            return false;
        }
        Store(id, GetResource(id) - cost);
        return true;
    }

    public bool CanAfford(string id, long cost) => GetResource(id) >= cost;

    protected override void Init() { }

    private void Store(string id, long value)
    {
        m_resourcesValues[id] = value;
        PreferencesExtension.SetLong(PREFS_RESOURCE + id, value);
        SendResourceValueChanged(id, value);
    }
}
