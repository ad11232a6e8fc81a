using Engine.Runtime;

namespace Engine.Audio;

/// <summary>
/// The audio layer's access point (namespace <c>Engine.Audio</c>): the current world's device
/// (<see cref="WorldDevices.Audio"/>: its host's, or a silent one), and the frame step that moves
/// mixer transitions, pushes each source's mixed volume to its voices and advances the device by
/// the frame's real time. The world its sources and mixers run in steps it at the end of each frame.
/// </summary>
public static class AudioSystem
{
    private static readonly List<AudioSource> s_sources = new();
    private static readonly List<AudioMixer> s_animating = new();
    private static readonly List<AudioSource> s_stepping = new();
    private static readonly List<AudioMixer> s_advancing = new();
    private static World? s_world;
    private static double s_lastRealtime;

    /// <summary>The current world's device; before any world exists, the process's.</summary>
    public static IAudioDevice Device => (World.Current?.Devices ?? WorldDevices.Process).Audio;

    /// <summary>Makes <paramref name="device"/> the one the current world plays on; that world's sounds on the previous device stop (its owner disposes it).</summary>
    public static void Install(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        StopSources(World.Current);
        (World.Current?.Devices ?? WorldDevices.Process).Audio = device;
    }

    /// <summary>Stops every sound <paramref name="world"/> plays: its device is about to go.</summary>
    public static void StopSources(World? world)
    {
        foreach (var source in s_sources.ToArray())
        {
            if (source.World == world)
            {
                source.Stop();
            }
        }
    }

    /// <summary>Steps audio with <paramref name="world"/>'s frames from now on (sources do this when they start).</summary>
    public static void Attach(World world)
    {
        if (s_world == world)
        {
            return;
        }
        s_world = world;
        s_lastRealtime = world.Time.RealtimeSinceStartup;
    }

    /// <summary>One frame of audio: transitions, volumes, then the device, by real seconds.</summary>
    public static void Step(double realSeconds)
    {
        s_advancing.Clear();
        s_advancing.AddRange(s_animating);
        foreach (var mixer in s_advancing)
        {
            if (!mixer.Advance(realSeconds))
            {
                s_animating.Remove(mixer);
            }
        }
        s_advancing.Clear();
        MixChanged();
        ((s_world ?? World.Current)?.Devices ?? WorldDevices.Process).Audio.Update(realSeconds);
        // A copy: a finished source may stop or start others.
        s_stepping.Clear();
        s_stepping.AddRange(s_sources);
        foreach (var source in s_stepping)
        {
            source.CollectFinished();
        }
        s_stepping.Clear();
    }

    /// <summary>A fresh silent device, for the process and the current world, and a fresh listener, no sources or transitions, detached from any world (tests).</summary>
    public static SilentAudioDevice Reset()
    {
        s_world = null;
        s_sources.Clear();
        s_animating.Clear();
        AudioListener.Reset();
        // Worlds made from now on play on it too, unless a host gives them their own.
        var silent = new SilentAudioDevice();
        WorldDevices.Process.Audio = silent;
        if (World.Current is { } world)
        {
            world.Devices.Audio = silent;
        }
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
        foreach (var source in s_sources)
        {
            source.Refresh();
        }
    }

    /// <summary>The end of one of <paramref name="world"/>'s frames: audio steps when its sources run in that world.</summary>
    // Real time uncut by the world's longest-frame limit: a speaker plays through a long frame too.
    internal static void EndFrame(World world)
    {
        if (s_world != world)
        {
            return;
        }
        var now = world.Time.RealtimeSinceStartup;
        var elapsed = now - s_lastRealtime;
        s_lastRealtime = now;
        Step(elapsed);
    }
}
