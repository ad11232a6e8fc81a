using System.Collections;
using Engine.Runtime.Tasks;
using ZVCore.Utils;
using ZVGameplay;

public static partial class Zorvane
{
    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time, on the shared task host.</summary>
    public static FrameTask Invoke(Action action, float delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Host.Run(CoroutineUtils.Delay(delay, action));
    }

    /// <summary>Starts <see cref="InvokeRepeatingCoroutine"/> on the shared task host.</summary>
    public static FrameTask InvokeRepeating(Action action, float delay, float repeatRate, int repetitions) =>
        Host.Run(InvokeRepeatingCoroutine(action, delay, repeatRate, repetitions));

    /// <summary>
    /// After <paramref name="delay"/> seconds of game time, calls <paramref name="action"/>
    /// <paramref name="repetitions"/> times, each call followed by a wait of
    /// <paramref name="repeatRate"/> seconds, so the task lasts delay + repetitions × repeatRate.
    /// With 0 or fewer repetitions the count never runs out: the calls go on until the host stops
    /// the task or is destroyed.
    /// </summary>
    public static IEnumerator InvokeRepeatingCoroutine(Action action, float delay, float repeatRate, int repetitions)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Repeat(action, delay, repeatRate, repetitions);
    }

    private static IEnumerator Repeat(Action action, float delay, float repeatRate, int repetitions)
    {
        yield return new WaitForSeconds(delay);
        var remaining = repetitions;
        do
        {
            action();
            remaining--;
            yield return new WaitForSeconds(repeatRate);
        }
        while (remaining != 0);
    }

    private static CoroutineHelper Host =>
        CoroutineHelper.Instance ?? throw new InvalidOperationException("The shared task host is gone: the application is quitting.");
}
