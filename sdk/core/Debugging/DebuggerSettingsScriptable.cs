/*
 * Holds the list of channel switches and the console switch that Debugger.Init loads and copies
 * into its own state. Changing a setting here after Init has run therefore does not alter logging
 * until Init runs again.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Engine.Content;

namespace ZVCore.Debugging;

/// <summary>The debugger's channel switches, a data asset read from "DebuggerSettings/DebuggerSettings".</summary>
public class DebuggerSettingsScriptable : DataAsset
{
    public const string SCRIPTABLE_RESOURCES_PATH = "DebuggerSettings/DebuggerSettings";
    public const string SCRIPTABLE_PATH = "Assets/Resources/DebuggerSettings";
    public const string SCRIPTABLE_FILENAME = "DebuggerSettings.asset";
    public const string SCRIPTABLE_FULL_PATH = SCRIPTABLE_PATH + "/" + SCRIPTABLE_FILENAME;
    public const bool DEFAULT_SYSTEM_VALUE = false;

    [JsonInclude]
    [JsonPropertyName("m_debuggerSettings")]
    private List<DebuggerSetting> m_debuggerSettings;

    /// <summary>
    /// Starts true, so stored data without this member leaves the console on.
    /// </summary>
    [JsonInclude]
    [JsonPropertyName("m_debugConsoleEnabled")]
    private bool m_debugConsoleEnabled = true;

    /// <summary>One disabled setting per channel, sorted by channel name.</summary>
    public DebuggerSettingsScriptable()
    {
        // MAX_SYSTEMS is filtered out and gets no switch. The sort follows the current culture, so
        // positions can differ between machines; find a channel by its DebugSystem, as
        // Debugger.Init does, and not by its index.
        m_debuggerSettings = Enum.GetValues<SharedSystems.Systems>()
            .Where(static system => system != SharedSystems.Systems.MAX_SYSTEMS)
            .Select(static system => new DebuggerSetting(system, DEFAULT_SYSTEM_VALUE))
            .OrderBy(static setting => setting.SystemName, StringComparer.Create(CultureInfo.CurrentCulture, ignoreCase: false))
            .ToList();
    }

    /// <summary>
    /// Keeps the caller's list itself, without copying or sorting it, so later changes to that list
    /// show up here.
    /// </summary>
    public DebuggerSettingsScriptable(List<DebuggerSetting> debuggerSettings) => m_debuggerSettings = debuggerSettings;

    [JsonIgnore]
    public List<DebuggerSetting> DebuggerSettings => m_debuggerSettings;

    [JsonIgnore]
    public bool DebugConsoleEnabled => m_debugConsoleEnabled;

    /// <summary>
    /// Changes the settings in place and leaves the console switch as it was.
    /// </summary>
    public void SetAllEnabled(bool value)
    {
        foreach (var setting in m_debuggerSettings)
        {
            setting.IsEnabled = value;
        }
    }
}
