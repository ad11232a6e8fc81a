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

    private static readonly PerWorld<Switches> s_switches = new(static () => new Switches());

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
        State.Systems = Enum.GetNames(gameSystems).Select(static n => new System { name = n }).ToArray();
        if (!Resources.Exists(DebuggerSettingsScriptable.SCRIPTABLE_RESOURCES_PATH))
        {
            return;
        }
        var settings = DataAssets.Load<DebuggerSettingsScriptable>(DebuggerSettingsScriptable.SCRIPTABLE_RESOURCES_PATH);
        if (settings?.DebuggerSettings is not { } list)
        {
            return;
        }
        State.ConsoleEnabled = settings.DebugConsoleEnabled;
        foreach (var setting in list)
        {
            SetLoggingEnabled(setting.IsEnabled, (int)setting.DebugSystem);
        }
    }

    /// <summary>Whether a channel's lines are written; false for a channel that does not exist.</summary>
    public static bool IsLoggingEnabled(int system) => system >= 0 && system < State.Systems.Length && State.Systems[system].enableLogging;

    public static void SetLoggingEnabled(bool enabled, int system)
    {
        if (system >= 0 && system < State.Systems.Length)
        {
            State.Systems[system].enableLogging = enabled;
        }
    }

    /// <summary>Lets a failed assert show its dialog (a debug build's choice; off by default).</summary>
    public static void EnableDebugPopups(bool enabled) => State.DebugPopupsEnabled = enabled;

    public static void CloseFileStream()
    {
        State.LogStream?.Dispose();
        State.LogStream = null;
    }

    public static void EnableAllSystems(bool enable)
    {
        foreach (var system in State.Systems)
        {
            system.enableLogging = enable;
        }
    }

    /// <summary>Lines below this <see cref="Severity"/> value are dropped.</summary>
    public static void SetLoggingLevel(int level) => State.LoggingLevel = level;

    public static void Log(string log, Severity severity, object? contextObj, int system, Colour colour)
    {
        if (IsLoggingEnabled(system))
        {
            Write(severity, State.Systems[system].name, log, contextObj);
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
        if (State.DebugPopupsEnabled && World.Current is not null)
        {
            var state = State;
            if (!EngineObject.IsAlive(state.Dialogs))
            {
                var holder = new SceneObject(nameof(AssertManager));
                EngineObject.DontDestroyOnLoad(holder);
                state.Dialogs = holder.AddComponent<AssertManager>();
            }
            state.Dialogs!.HandleError("ASSERT", message);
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

    public static void IgnoreStackTrace(string stackTrace) => State.IgnoreDebug.Add(stackTrace);

    /// <summary>Whether a stack-trace text was marked to be ignored.</summary>
    public static bool IsStackTraceIgnored(string stackTrace) => State.IgnoreDebug.Contains(stackTrace);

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
        if (!State.ConsoleEnabled || (int)severity < State.LoggingLevel || !Engine.Services.Log.IsEnabled(LogLevel.Debug))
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

    private static Switches State => s_switches.Value;

    /// <summary>One world's channels, switches, ignored traces, log file and assert dialogs.</summary>
    private sealed class Switches
    {
        public HashSet<string> IgnoreDebug { get; } = new(StringComparer.Ordinal);

        public System[] Systems { get; set; } = [];

        public bool ConsoleEnabled { get; set; } = true;

        public bool DebugPopupsEnabled { get; set; }

        public int LoggingLevel { get; set; } = (int)Severity.MESSAGE;

        public TextWriter? LogStream { get; set; }

        public AssertManager? Dialogs { get; set; }
    }
}
