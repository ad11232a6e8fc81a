using Engine.Runtime;
using Engine.Services;
using ZVCore.Utils;

namespace ZVAnalytics.Analytics;

/// <summary>
/// The two session ids every record carries and the times that decide whether a resume keeps the
/// game session: an absence of up to 120,000 ms keeps it, a longer one starts a new one. One set
/// per world, never saved.
/// </summary>
public sealed class AnalyticsSession
{
    /// <summary>An absence shorter than this (in ms) keeps the game session.</summary>
    public const long SESSION_KEEP_LIMIT_MS = 120001;

    public string? SESSION_ID { get; private set; }

    public string? ENGINE_SESSION_ID { get; private set; }

    public long PREVIOUS_SESSION_START_TIME { get; private set; }

    public long PREVIOUS_SESSION_END_TIME { get; private set; }

    /// <summary>True between a resume and the next pause, so that a second resume in a row keeps the session.</summary>
    private bool m_resumedSincePause;

    public static AnalyticsSession Current => WorldServices.Current.Get<AnalyticsSession>();

    /// <summary>The application went to the background now.</summary>
    public void HandleSessionIDEnd()
    {
        PREVIOUS_SESSION_END_TIME = TimeUtils.GetEpochTimeMills();
        m_resumedSincePause = false;
    }

    /// <summary>Keeps the game session after a short absence, otherwise makes a new id from the vendor id and the time.</summary>
    public void TryGenerateNewSessionID(bool fromPauseEvent)
    {
        var now = TimeUtils.GetEpochTimeMills();
        var secondResume = fromPauseEvent && m_resumedSincePause && !string.IsNullOrEmpty(SESSION_ID);
        var keep = secondResume
            || (!string.IsNullOrEmpty(SESSION_ID)
                && !(PREVIOUS_SESSION_START_TIME == 0 && PREVIOUS_SESSION_END_TIME == 0)
                && PREVIOUS_SESSION_END_TIME >= PREVIOUS_SESSION_START_TIME
                && now - PREVIOUS_SESSION_END_TIME < SESSION_KEEP_LIMIT_MS);
        if (!keep)
        {
            SESSION_ID = Encryption.CalculateMD5Hash(VendorID.get() + now.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (!secondResume)
        {
            PREVIOUS_SESSION_START_TIME = now;
            if (!fromPauseEvent)
            {
                PREVIOUS_SESSION_END_TIME = now;
            }
        }
        m_resumedSincePause = fromPauseEvent;
        ENGINE_SESSION_ID = Platform.AppAnalytics.SessionNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
