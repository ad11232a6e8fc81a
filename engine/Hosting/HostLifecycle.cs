using Engine.Runtime;
using Engine.Services;

namespace Engine.Hosting;

/// <summary>What every host does when the application pauses or ends, in the same order.</summary>
public static class HostLifecycle
{
    /// <summary>Reports a pause or resume; a pause flushes preferences, since a paused app may never come back.</summary>
    public static void Pause(World world, bool paused)
    {
        world.SendPause(paused);
        if (paused)
        {
            Platform.Preferences.Save();
        }
    }

    /// <summary>Runs the quit callbacks, then flushes preferences so that what they stored is kept.</summary>
    public static void Quit(World world)
    {
        world.SendQuit();
        Platform.Preferences.Save();
    }
}
