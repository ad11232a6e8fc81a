using Engine.Runtime;
using Engine.Services;

namespace Engine.Hosting;

/// <summary>
/// What every host does when the application starts, pauses or ends, in the same order, as a phone
/// delivers it: the start is a resume (once the first frame has built the first scene), and a quit
/// pauses first, so that what is saved on pause is saved when the window closes.
/// </summary>
public static class HostLifecycle
{
    /// <summary>How soon after a change the preferences are written while the app runs.</summary>
    public static readonly TimeSpan PREFERENCES_FLUSH_DELAY = TimeSpan.FromSeconds(1.5);

    /// <summary>
    /// After each frame, outside its drawing: changed preferences reach storage a short time after
    /// they change, so that a crash or a kill costs seconds of changes, not the whole session.
    /// </summary>
    public static void FrameEnded() => Platform.Preferences.SaveIfChangedFor(PREFERENCES_FLUSH_DELAY);

    /// <summary>The application has started: a resume, after the first frame.</summary>
    public static void Started(World world) => world.SendPause(false);

    /// <summary>Reports a pause or resume; a pause flushes preferences, since a paused app may never come back.</summary>
    public static void Pause(World world, bool paused)
    {
        world.SendPause(paused);
        if (paused)
        {
            Platform.Preferences.Save();
        }
    }

    /// <summary>Pauses (unless paused), runs the quit callbacks, then flushes preferences so that what they stored is kept.</summary>
    public static void Quit(World world)
    {
        if (!world.IsPaused && !world.IsQuitting)
        {
            Pause(world, true);
        }
        world.SendQuit();
        Platform.Preferences.Save();
    }
}
