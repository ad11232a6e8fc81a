using Engine.Services;

namespace TestKit;

/// <summary>Preferences held in memory; <see cref="SaveCount"/> tells how often a write reached "storage".</summary>
public sealed class TestPreferences : PreferenceStore
{
    public int SaveCount { get; private set; }

    private protected override void Load(Dictionary<string, PreferenceValue> into)
    {
    }

    private protected override bool Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        SaveCount++;
        return true;
    }
}
