using Engine.Runtime;

namespace Engine.Audio;

/// <summary>
/// The audio layer's access point (namespace <c>Engine.Audio</c>): the installed device, which the
/// silent one serves until a host installs a real one, and the frame step that moves mixer
/// transitions, pushes each source's mixed volume to its voices and advances the device by the
/// frame's real time. It hooks itself to the world its sources and mixers run in.
/// </summary>
public static class AudioSystem
{
    private static readonly List<AudioSource> s_sources = new();
    private static readonly List<AudioMixer> s_animating = new();
    private static IAudioDevice s_device = new SilentAudioDevice();
    private static World? s_world;
    private static double s_lastRealtime;

    public static IAudioDevice Device => s_device;

    /// <summary>Makes <paramref name="device"/> the one that plays; sounds of the previous device stop (its owner disposes it).</summary>
    public static void Install(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        foreach (AudioSource source in s_sources.ToArray())
        {
            source.Stop();
        }
        s_device = device;
    }

    /// <summary>Steps audio with <paramref name="world"/>'s frames from now on (sources do this when they start).</summary>
    public static void Attach(World world)
    {
        if (s_world == world)
        {
            return;
        }
        if (s_world is not null)
        {
            s_world.FrameStarting -= OnFrameStarting;
        }
        s_world = world;
        s_lastRealtime = world.Time.RealtimeSinceStartup;
        world.FrameStarting += OnFrameStarting;
    }

    /// <summary>One frame of audio: transitions, volumes, then the device, by real seconds.</summary>
    public static void Step(double realSeconds)
    {
        foreach (AudioMixer mixer in s_animating.ToArray())
        {
            if (!mixer.Advance(realSeconds))
            {
                s_animating.Remove(mixer);
            }
        }
        MixChanged();
        s_device.Update(realSeconds);
        foreach (AudioSource source in s_sources.ToArray())
        {
            source.CollectFinished();
        }
    }

    /// <summary>A fresh silent device and listener, no sources or transitions, detached from any world (tests).</summary>
    public static SilentAudioDevice Reset()
    {
        if (s_world is not null)
        {
            s_world.FrameStarting -= OnFrameStarting;
            s_world = null;
        }
        s_sources.Clear();
        s_animating.Clear();
        AudioListener.Reset();
        var silent = new SilentAudioDevice();
        s_device = silent;
        return silent;
    }

    internal static void Register(AudioSource source)
    {
        if (!s_sources.Contains(source))
        {
            s_sources.Add(source);
        }
        Attach(source.World);
    }

    internal static void Unregister(AudioSource source) => s_sources.Remove(source);

    internal static void Animate(AudioMixer mixer)
    {
        if (!s_animating.Contains(mixer))
        {
            s_animating.Add(mixer);
        }
        if (World.Current is { } world)
        {
            Attach(world);
        }
    }

    /// <summary>A volume, mute or pause above the sources changed: every source passes it on now.</summary>
    internal static void MixChanged()
    {
        foreach (AudioSource source in s_sources)
        {
            source.Refresh();
        }
    }

    // Real time uncut by the world's longest-frame limit: a speaker plays through a long frame too.
    private static void OnFrameStarting()
    {
        double now = s_world!.Time.RealtimeSinceStartup;
        double elapsed = now - s_lastRealtime;
        s_lastRealtime = now;
        Step(elapsed);
    }
}
