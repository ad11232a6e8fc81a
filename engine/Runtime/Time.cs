/*
 * Forwards each read to the clock of the world current in the calling async context, so nothing is
 * cached here and two worlds give different values. Without a current world, every member throws
 * InvalidOperationException.
 */
namespace Engine.Runtime;

/// <summary>Shortcuts to the current world's clocks.</summary>
public static class Time
{
    private static FrameTime Clock => World.Require().Time;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    /// <summary>
    /// The clock's running totals are narrowed to float here.
    /// </summary>
    public static float TimeSinceStart => (float)Clock.Time;
    public static float UnscaledTime => (float)Clock.UnscaledTime;
    public static float RealtimeSinceStartup => (float)Clock.RealtimeSinceStartup;
    public static float TimeSinceSceneLoad => (float)Clock.TimeSinceSceneLoad;
    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
