/*
 * Relays performance-recording signals: each Send method reads its list's snapshot once and
 * invokes it on the caller's thread, doing nothing when the current world has no listeners. The
 * lists are public fields, not events, so subscribers call Add and Remove on them rather than
 * using += and -=.
 */
using ZVCore.Events;

namespace ZVDebug.Performance;

/// <summary>Performance recording. Listeners reach the lists directly through the fields.</summary>
public static class PerformanceEvents
{
    public static readonly WorldListenerList<Action<string>> StartPerformanceDataCollectionEvent = new();
    public static readonly WorldListenerList<Action> StopPerformanceDataCollectionEvent = new();
    public static readonly WorldListenerList<Action<bool>> ActivateFPSEvent = new();
    public static readonly WorldListenerList<Action<float>> FPSValuesEvent = new();

    public static void SendStartPerformanceDataCollectionEvent(string fileName) => StartPerformanceDataCollectionEvent.Snapshot?.Invoke(fileName);

    public static void SendStopPerformanceDataCollectionEvent() => StopPerformanceDataCollectionEvent.Snapshot?.Invoke();

    public static void SendActivateFPSEvent(bool isFPSActivated) => ActivateFPSEvent.Snapshot?.Invoke(isFPSActivated);

    public static void SendFPSValuesEvent(float fpsValue) => FPSValuesEvent.Snapshot?.Invoke(fpsValue);
}
