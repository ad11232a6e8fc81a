using ZVCore;
using ZVCore.Utils;

namespace ZVAnalytics.Analytics;

/// <summary>
/// One analytics record: a named table of typed values. A value is kept only under a declared key
/// and only with exactly that key's type (no conversions), so a record can never carry a key the
/// ingestion side does not expect. The common keys are stamped when the record is made and the
/// logging-time keys each time its table is taken.
/// </summary>
public abstract class BaseSchema
{
    public const string GAME_INFO_ID = "tazzolo";

    protected string? m_eventName;
    protected Dictionary<string, object> m_dataDict;

    protected BaseSchema()
    {
        m_dataDict = new Dictionary<string, object>(StringComparer.Ordinal);
        SetDictValue<AnalyticParameterTypes.EventInfoCreated>(TimeUtils.GetEpochTimeMills());
        SetDictValue<AnalyticParameterTypes.EventInfoTimezoneOffset>(TimeUtils.GetUTCOffsetHours());
        SetDictValue<AnalyticParameterTypes.AppSessionID>(NonEmpty(AnalyticsManager.GetEngineSessionIDOfRun()));
        SetDictValue<AnalyticParameterTypes.GameSessionID>(NonEmpty(AnalyticsManager.GetGameSessionIDOfRun()));
        SetDictValue<AnalyticParameterTypes.GameInfoID>(GAME_INFO_ID);
        if (Umbrella.Server is { } server)
        {
            SetDictValue<AnalyticParameterTypes.GamePlayerID>(NonEmpty(server.GetPlayerID()));
            SetDictValue<AnalyticParameterTypes.AppInstallID>(NonEmpty(server.GetInstallID()));
        }
        // The system the game runs on, not the backend edition the client announces.
        SetDictValue<AnalyticParameterTypes.GameDevicePlatform>(AnalyticsDeviceFacts.PlatformName);
        SetDictValue<AnalyticParameterTypes.GameVendorID>(VendorID.get());
    }

    public string? EventName => m_eventName;

    /// <summary>Stores <paramref name="value"/> under <typeparamref name="K"/>'s key when its run-time type is exactly the key's type.</summary>
    public void SetDictValue<K>(object? value) where K : AnalyticParameterTypes.BaseParameterType, new()
    {
        if (value is null)
        {
            return;
        }
        var key = AnalyticParameterTypes.GetParameterType<K>();
        if (key.Type != value.GetType())
        {
            return;
        }
        m_dataDict[key.Name] = value;
    }

    /// <summary>The value under <typeparamref name="K"/>'s key as <typeparamref name="U"/>; the default when absent or of another type.</summary>
    public U? GetDictValue<K, U>() where K : AnalyticParameterTypes.BaseParameterType, new()
    {
        var key = AnalyticParameterTypes.GetParameterType<K>();
        return key.Type == typeof(U) && m_dataDict.TryGetValue(key.Name, out var value) ? (U)value : default;
    }

    /// <summary>The logging-time keys: the event name, the player id as it is now, and the submission time.</summary>
    public virtual void ApplySpecialParams()
    {
        SetDictValue<AnalyticParameterTypes.EventInfoType>(m_eventName ?? "");
        if (Umbrella.Server is { } server)
        {
            SetDictValue<AnalyticParameterTypes.GamePlayerID>(NonEmpty(server.GetPlayerID()));
        }
        SetDictValue<AnalyticParameterTypes.EventInfoSubmitted>(TimeUtils.GetEpochTimeMills());
    }

    /// <summary>An independent copy of the table after the logging-time keys are set: what providers keep.</summary>
    public Dictionary<string, object> GetDataHastable()
    {
        ApplySpecialParams();
        return new Dictionary<string, object>(m_dataDict, StringComparer.Ordinal);
    }

    /// <summary>The record's own table after the logging-time keys are set.</summary>
    public Dictionary<string, object> GetDataDictionary()
    {
        ApplySpecialParams();
        return m_dataDict;
    }

    /// <summary>Stores a text only when it is neither absent nor empty.</summary>
    protected void SetIfSet<K>(string? value) where K : AnalyticParameterTypes.BaseParameterType, new()
    {
        if (!string.IsNullOrEmpty(value))
        {
            SetDictValue<K>(value);
        }
    }

    private static string? NonEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;
}
