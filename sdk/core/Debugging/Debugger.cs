using System.Collections;
using System.Globalization;
using System.Text;
using Engine.Content;
using Engine.Runtime;
using Engine.Services;
using ZVCore.Utils;

namespace ZVCore.Debugging;

/// <summary>
/// The SDK's logging facade. Lines go to the engine's log, each under a channel that its settings
/// resource switches on or off, and only while the engine logs at debug level: a shipped run
/// (info and above) gets nothing from here, warnings and errors included. Asserts can also queue
/// an on-screen dialog once debug pop-ups are enabled. Main thread only.
/// </summary>
public static partial class Debugger
{
    public enum Severity
    {
        MESSAGE = 1,
        WARNING = 16,
        ERROR = 256,
    }

    public enum Colour
    {
        WHITE = 0,
        RED = 1,
        BLUE = 2,
        GREEN = 3,
        YELLOW = 4,
        BLACK = 5,
    }

    /// <summary>Wraps a message in a rich-text colour: {0} the colour text, {1} the message.</summary>
    public const string DEBUG_STRING_WITH_COLOUR = "<color=#{0}>{1}</color>";

    private static readonly string[] s_colourTexts = ["C0C0C0FF", "FF0000FF", "00FFFFFF", "00FF00FF", "FFFF00FF", "000000FF"];

    private static readonly HashSet<string> s_ignoreDebug = new(StringComparer.Ordinal);
    private static System[] s_systems = [];
    private static bool s_consoleEnabled = true;
    private static bool s_debugPopupsEnabled;
    private static int s_loggingLevel = (int)Severity.MESSAGE;
    private static TextWriter? s_logStream;
    private static AssertManager? s_assertManager;

    /// <summary>One log channel.</summary>
    public sealed class System
    {
        public string name = "DEFAULT";
        public bool enableLogging;
    }

    /// <summary>
    /// Names one channel per member of <paramref name="gameSystems"/> (all off), then applies the
    /// switches of the settings resource when it exists.
    /// </summary>
    public static void Init(Type gameSystems)
    {
        s_systems = Enum.GetNames(gameSystems).Select(static n => new System { name = n }).ToArray();
        if (!Resources.Exists(DebuggerSettingsScriptable.SCRIPTABLE_RESOURCES_PATH))
        {
            return;
        }
        var settings = DataAssets.Load<DebuggerSettingsScriptable>(DebuggerSettingsScriptable.SCRIPTABLE_RESOURCES_PATH);
        if (settings?.DebuggerSettings is not { } list)
        {
            return;
        }
        s_consoleEnabled = settings.DebugConsoleEnabled;
        foreach (var setting in list)
        {
            SetLoggingEnabled(setting.IsEnabled, (int)setting.DebugSystem);
        }
    }

    /// <summary>Whether a channel's lines are written; false for a channel that does not exist.</summary>
    public static bool IsLoggingEnabled(int system) => system >= 0 && system < s_systems.Length && s_systems[system].enableLogging;

    public static void SetLoggingEnabled(bool enabled, int system)
    {
        if (system >= 0 && system < s_systems.Length)
        {
            s_systems[system].enableLogging = enabled;
        }
    }

    /// <summary>Lets a failed assert show its dialog (a debug build's choice; off by default).</summary>
    public static void EnableDebugPopups(bool enabled) => s_debugPopupsEnabled = enabled;

    public static void CloseFileStream()
    {
        s_logStream?.Dispose();
        s_logStream = null;
    }

    public static void EnableAllSystems(bool enable)
    {
        foreach (var system in s_systems)
        {
            system.enableLogging = enable;
        }
    }

    /// <summary>Lines below this <see cref="Severity"/> value are dropped.</summary>
    public static void SetLoggingLevel(int level) => s_loggingLevel = level;

    public static void Log(string log, Severity severity, object? contextObj, int system, Colour colour)
    {
        if (IsLoggingEnabled(system))
        {
            Write(severity, s_systems[system].name, log, contextObj);
        }
    }

    public static void Log(string log, int system, Colour colour = Colour.WHITE, object? contextObj = null) =>
        Log(log, Severity.MESSAGE, contextObj, system, colour);

    public static void Warning(string log, int system, object? contextObj = null) =>
        Log(log, Severity.WARNING, contextObj, system, Colour.YELLOW);

    /// <summary>Errors belong to no channel: only the console switch and the level hold them back.</summary>
    public static void Error(string log, object? contextObj = null) => Write(Severity.ERROR, null, log, contextObj);

    public static void Assert(bool condition, string message)
    {
        if (condition)
        {
            return;
        }
        Write(Severity.ERROR, "ASSERT", message, null);
        if (s_debugPopupsEnabled && World.Current is not null)
        {
            if (!EngineObject.IsAlive(s_assertManager) || s_assertManager!.World != World.Current)
            {
                var holder = new SceneObject(nameof(AssertManager));
                EngineObject.DontDestroyOnLoad(holder);
                s_assertManager = holder.AddComponent<AssertManager>();
            }
            s_assertManager.HandleError("ASSERT", message);
        }
    }

    public static void LogHashtableAsJson(string message, IDictionary? hashtable, int system)
    {
        if (IsLoggingEnabled(system))
        {
            Log(message + "\n" + JsonSerializer.JsonEncode(hashtable, isPretty: true), system);
        }
    }

    public static void PrintHashTableAsServerObject(IDictionary? hashtable, string name, int system)
    {
        if (IsLoggingEnabled(system))
        {
            Log(name + "\n" + ServerObjectAsString(hashtable, 0), system);
        }
    }

    public static void PrintDictionaryAsServerObject<K, V>(Dictionary<K, V>? dictionary, string name, int system) where K : notnull =>
        PrintHashTableAsServerObject(dictionary, name, system);

    public static void PrintHashTableKeys(IDictionary? hashtable, string name, int system)
    {
        if (IsLoggingEnabled(system) && hashtable is not null)
        {
            Log(name + ": " + string.Join(", ", hashtable.Keys.Cast<object>()), system);
        }
    }

    public static void IgnoreStackTrace(string stackTrace) => s_ignoreDebug.Add(stackTrace);

    /// <summary>Whether a stack-trace text was marked to be ignored.</summary>
    public static bool IsStackTraceIgnored(string stackTrace) => s_ignoreDebug.Contains(stackTrace);

    public static string GetColour(Colour colour)
    {
        var index = (int)colour;
        return index >= 0 && index < s_colourTexts.Length ? s_colourTexts[index] : s_colourTexts[0];
    }

    /// <summary>The message wrapped in its rich-text colour, for surfaces that show rich text.</summary>
    public static string WithColour(string message, Colour colour) =>
        string.Format(CultureInfo.InvariantCulture, DEBUG_STRING_WITH_COLOUR, GetColour(colour), message);

    public static string GetTabs(int level) => level > 0 ? new string('\t', level) : "";

    private static void Write(Severity severity, string? channel, string message, object? contextObj)
    {
        if (!s_consoleEnabled || (int)severity < s_loggingLevel || !Engine.Services.Log.IsEnabled(LogLevel.Debug))
        {
            return;
        }
        var line = new StringBuilder();
        if (channel is not null)
        {
            line.Append('[').Append(channel).Append("] ");
        }
        line.Append(message);
        if (contextObj is not null)
        {
            line.Append(" (").Append(contextObj is EngineObject engineObject && !engineObject.IsDestroyed ? engineObject.Name : contextObj).Append(')');
        }
        var level = severity switch
        {
            Severity.ERROR => LogLevel.Error,
            Severity.WARNING => LogLevel.Warning,
            _ => LogLevel.Debug,
        };
        Engine.Services.Log.Write(level, line.ToString());
    }
}
