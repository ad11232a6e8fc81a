using System.Collections;
using Engine.Runtime;
using Engine.Services;
using ZVAnalytics.Analytics;
using ZVCore;
using ZVCore.Utils;
using ZVServer.Events;
using ZVServer.Requests;
using ZVServer.Server;
using Player = ZVServer.Requests.Player;

namespace ZVGameSettings.GameSettings;

/// <summary>
/// Holds the current settings document: the built-in one (or the constructor defaults) until the
/// disk cache or the backend supplies one. Readers get it at once and never wait; a read asks the
/// backend again once ten minutes have passed since the last arrival, or since the last request
/// that failed. Each arrival from the backend
/// (or a fresh cached copy answering a request) is announced through
/// <see cref="GameSettingsEvents.GameSettingsUpdated"/>, written to the cache file and timed for analytics.
/// Main thread only.
/// </summary>
public sealed class GameSettingsManager : GameSettingsServer.IDelegate
{
    /// <summary>The source of the built-in document.</summary>
    public interface IDelegate
    {
        GameSettings? GetGameSettings();
    }

    /// <summary>Milliseconds after an arrival before a read asks again; also how long a request may stay unanswered.</summary>
    public const long GAME_SETTINGS_REQUEST_DELAY = 600000;

    /// <summary>Milliseconds a cached document counts as fresh when a refresh asks.</summary>
    public const int GAME_SETTINGS_REQUEST_CACHE_TIME = 540000;

    private GameSettings m_gameSettings = new();
    private GameSettings? m_builtIn;
    private long m_lastGameSettingsRequestTime;
    private bool m_requestSent;
    private bool m_hasSettings;
    private IDelegate? m_delegate;
    private GameSettingsServer? m_server;
    private long m_totalTimeInPause;
    private long m_lastPauseTime;

    // When the request being answered went out; a lost one stops counting as in flight after the delay.
    private long m_requestSentTime = -1;

    // When the last request failed (0: none since the last arrival or reset). A failure counts as an
    // ask: offline every request fails at once, and reads (several a frame) would each send another.
    private long m_lastFailTime;
    private ResponseObjectHandler? m_lastAnswer;
    private float m_lastArrivalDuration;

    /// <summary>Milliseconds from the load gate's loading start to the last arrival, pauses left out; what "game_settings_received" reports.</summary>
    public float LastArrivalDuration => m_lastArrivalDuration;

    /// <summary>Whether a request is waiting for its answer.</summary>
    public bool IsRequestSent => m_requestSent;

    public void Initialise(IDelegate? del)
    {
        m_delegate = del;
        ServerEvents.NewPlayer += HandleNewPlayer;
        m_server = new GameSettingsServer(this);
        m_builtIn = m_delegate?.GetGameSettings();
        m_gameSettings = m_builtIn ?? new GameSettings();
    }

    /// <summary>The current document; first asks the backend when the last arrival and the last failure are more than ten minutes old and no request waits.</summary>
    public GameSettings GetGameSettings()
    {
        var now = TimeUtils.GetEpochTimeMills();
        var lastAsked = Math.Max(m_lastGameSettingsRequestTime, m_lastFailTime);
        if (!IsRequestInFlight(now) && now - lastAsked > GAME_SETTINGS_REQUEST_DELAY)
        {
            RequestGameSettings();
        }
        return m_gameSettings;
    }

    /// <summary>Asks now: with a cache time-out while a document has arrived, otherwise straight to the backend.</summary>
    public void RequestGameSettings()
    {
        var server = m_server ?? throw new InvalidOperationException("The settings manager is not initialised.");
        var now = TimeUtils.GetEpochTimeMills();
        // A request made while one waits joins it in the queue.
        if (!IsRequestInFlight(now))
        {
            m_requestSentTime = now;
        }
        // Marked first: a fresh cached copy answers inside the call.
        m_requestSent = true;
        server.GetGameSettings(m_hasSettings ? GAME_SETTINGS_REQUEST_CACHE_TIME : 0);
    }

    public bool HasSettings() => m_hasSettings;

    /// <summary>The next read asks again, past the cache.</summary>
    public void InvalidateSettings()
    {
        m_lastGameSettingsRequestTime = 0;
        m_lastFailTime = 0;
        m_hasSettings = false;
    }

    public void DoOnApplicationPause(bool isPaused)
    {
        var now = TimeUtils.GetEpochTimeMills();
        if (isPaused)
        {
            m_lastPauseTime = now;
        }
        else if (m_lastPauseTime > 0)
        {
            m_totalTimeInPause += now - m_lastPauseTime;
        }
    }

    /// <summary>Waits while a request is answered, then reads once.</summary>
    public IEnumerator RepeatGameSettings()
    {
        while (IsRequestInFlight(TimeUtils.GetEpochTimeMills()))
        {
            yield return null;
        }
        GetGameSettings();
    }

    public void GetGameSettingsSuccess(ResponseObjectHandler? handler)
    {
        m_requestSent = false;
        m_hasSettings = true;
        m_lastGameSettingsRequestTime = TimeUtils.GetEpochTimeMills();
        m_lastFailTime = 0;
        // Requests merged in the queue hear one answer each; it counts once.
        if (handler is null || ReferenceEquals(handler, m_lastAnswer))
        {
            return;
        }
        m_lastAnswer = handler;
        var received = handler.GetHelperObject<GameSettings>() ?? handler.GetHit<GameSettings>(GameSettings.OBJECT_ID);
        if (!IsUsable(received))
        {
            return;
        }
        m_gameSettings = BuiltInBlocks.Complete(received!, m_builtIn);
        Umbrella.Server?.WriteOutCache(false);
        GameSettingsEvents.SendGameSettingsUpdatedEvent();
        SendGameSettingsReceivedAnalyticEvent();
    }

    /// <summary>A cached copy while the request goes on to the backend: taken quietly.</summary>
    public void GetGameSettingsCache(ResponseObjectHandler handler)
    {
        m_hasSettings = true;
        var cached = handler.GetHit<GameSettings>(GameSettings.OBJECT_ID);
        if (IsUsable(cached))
        {
            m_gameSettings = BuiltInBlocks.Complete(cached!, m_builtIn);
        }
    }

    /// <summary>The request ended without a document; the next read ten minutes on asks again (a new player or an invalidation asks sooner).</summary>
    public void GetGameSettingsFail()
    {
        m_requestSent = false;
        m_lastFailTime = TimeUtils.GetEpochTimeMills();
    }

    /// <summary>A new player has its own settings: ask again at once, past the cache.</summary>
    public void HandleNewPlayer(Player player)
    {
        m_lastGameSettingsRequestTime = 0;
        m_lastFailTime = 0;
        m_hasSettings = false;
        RequestGameSettings();
    }

    /// <summary>
    /// Reports, when the use statistics exist, the time since the load gate's loading start less
    /// every pause so far: each arrival of the run is measured from that same start.
    /// </summary>
    public void SendGameSettingsReceivedAnalyticEvent()
    {
        var now = TimeUtils.GetEpochTimeMills();
        var loadingStart = ZVGameCore.LoadGame.ZVLoadGameSettings.LoadingStartTime;
        m_lastArrivalDuration = loadingStart >= 0 ? now - loadingStart - m_totalTimeInPause : 0;
        if (Umbrella.Core?.GetUseStats() is { } useStats)
        {
            Umbrella.Analytics?.AddEvent(new GameSettingsReceivedSchema(m_lastArrivalDuration, useStats.GetNumberOfBoots()));
        }
    }

    /// <summary>
    /// A request waits for its answer. One unanswered for longer than the refresh delay counts as
    /// ended, so that a lost request never stops the reads from asking again.
    /// </summary>
    private bool IsRequestInFlight(long now)
    {
        if (!m_requestSent)
        {
            return false;
        }
        if (now - m_requestSentTime <= GAME_SETTINGS_REQUEST_DELAY)
        {
            return true;
        }
        Log.Warning($"The settings request sent at {m_requestSentTime} has had no answer for {now - m_requestSentTime} ms; the next read asks again.");
        m_requestSent = false;
        return false;
    }

    private static bool IsUsable(GameSettings? received)
    {
        if (received is null)
        {
            Log.Debug("The settings answer holds no settings document; the current one stays.");
            return false;
        }
        if (!received.IsForThisGame())
        {
            Log.Warning($"A settings document for the game \"{received.gameID}\" was not taken; the current one stays.");
            return false;
        }
        return true;
    }
}
