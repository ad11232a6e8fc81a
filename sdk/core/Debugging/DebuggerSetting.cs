/*
 * Pairs a channel with its on/off flag and stores both through private fields, while the public
 * properties stay out of the JSON.
 */
using System.Text.Json.Serialization;

namespace ZVCore.Debugging;

/// <summary>The switch of one log channel.</summary>
public class DebuggerSetting
{
    /// <summary>
    /// JsonInclude lets the serializer reach this private field; renaming the JSON name would
    /// orphan stored settings.
    /// </summary>
    [JsonInclude]
    [JsonPropertyName("m_debugSystem")]
    private SharedSystems.Systems m_debugSystem;

    [JsonInclude]
    [JsonPropertyName("m_isEnabled")]
    private bool m_isEnabled;

    public DebuggerSetting(SharedSystems.Systems system, bool enabled)
    {
        m_debugSystem = system;
        m_isEnabled = enabled;
    }

    [JsonConstructor]
    private DebuggerSetting() { }

    [JsonIgnore]
    public SharedSystems.Systems DebugSystem => m_debugSystem;

    [JsonIgnore]
    public bool IsEnabled
    {
        get => m_isEnabled;
        set => m_isEnabled = value;
    }

    [JsonIgnore]
    public string SystemName => m_debugSystem.ToString();

    /// <summary>
    /// Both fields are plain values, so changing the copy leaves this setting untouched.
    /// </summary>
    public DebuggerSetting Clone() => new(m_debugSystem, m_isEnabled);
}
