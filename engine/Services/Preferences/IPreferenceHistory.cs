namespace Engine.Services;

/// <summary>
/// Preferences that keep the generation written before the current one beside it, so that a value
/// found damaged by its reader can be taken back from there.
/// </summary>
public interface IPreferenceHistory
{
    /// <summary>The text <paramref name="key"/> held in the previous generation, and when that was written; false when it held none.</summary>
    bool TryGetEarlierString(string key, out string value, out DateTimeOffset writtenAt);
}
