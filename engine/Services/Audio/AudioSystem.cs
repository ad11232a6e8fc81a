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
    private static readonly PerWorld<WorldAudio> s_audio = new(static () => new WorldAudio());

    /// <summary>The current world's device; before any world exists, the process's.</summary>
    public static IAudioDevice Device => (World.Current?.Devices ?? WorldDevices.Process).Audio;

    /// <summary>Makes <paramref name="device"/> the one the current world plays on; that world's sounds on the previous device stop (its owner disposes it).</summary>
    public static void Install(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        StopSources(World.Current);
        (World.Current?.Devices ?? WorldDevices.Process).Audio = device;
    }

    /// <summary>Stops every sound <paramref name="world"/> plays (none: what plays with no world): its device is about to go.</summary>
    public static void StopSources(World? world)
    {
        if (world is null)
        {
            return;
        }
        foreach (var source in s_audio.In(world).Sources.ToArray())
        {
            source.Stop();
        }
    }

    /// <summary>Steps audio with <paramref name="world"/>'s frames from now on (sources do this when they start).</summary>
    public static void Attach(World world)
    {
        var audio = s_audio.In(world);
        if (audio.Attached)
        {
            return;
        }
        audio.Attached = true;
        audio.LastRealtime = world.Time.RealtimeSinceStartup;
    }

    /// <summary>One frame of the current world's audio: transitions, volumes, then the device, by real seconds.</summary>
    public static void Step(double realSeconds) => Step(s_audio.Value, Device, realSeconds);

    /// <summary>A fresh silent device, for the process and the current world, and the current world's listener without sources or transitions, not stepped until a source starts (tests).</summary>
    public static SilentAudioDevice Reset()
    {
        s_audio.Value = new WorldAudio();
        // Worlds made from now on play on it too, unless a host gives them their own.
        var silent = new SilentAudioDevice();
        WorldDevices.Process.Audio = silent;
        if (World.Current is { } world)
        {
            world.Devices.Audio = silent;
        }
        return silent;
    }

    /// <summary>The current world's ear: its volume and pause.</summary>
    internal static (float Volume, bool Pause) Listener
    {
        get => (s_audio.Value.ListenerVolume, s_audio.Value.ListenerPause);
        set
        {
            var audio = s_audio.Value;
            (audio.ListenerVolume, audio.ListenerPause) = value;
            MixChanged();
        }
    }

    internal static void Register(AudioSource source)
    {
        var audio = s_audio.In(source.World);
        if (!audio.Sources.Contains(source))
        {
            audio.Sources.Add(source);
        }
        Attach(source.World);
    }

    internal static void Unregister(AudioSource source) => s_audio.In(source.World).Sources.Remove(source);

    internal static void Animate(AudioMixer mixer)
    {
        var audio = s_audio.Value;
        if (!audio.Animating.Contains(mixer))
        {
            audio.Animating.Add(mixer);
        }
        if (World.Current is { } world)
        {
            Attach(world);
        }
    }

    /// <summary>A volume, mute or pause above the sources changed: every source passes it on now.</summary>
    internal static void MixChanged()
    {
        foreach (var source in s_audio.Value.Sources)
        {
            source.Refresh();
        }
    }

    /// <summary>The end of one of <paramref name="world"/>'s frames: audio steps once sources have run in that world.</summary>
    // Real time uncut by the world's longest-frame limit: a speaker plays through a long frame too.
    internal static void EndFrame(World world)
    {
        var audio = s_audio.In(world);
        if (!audio.Attached)
        {
            return;
        }
        var now = world.Time.RealtimeSinceStartup;
        var elapsed = now - audio.LastRealtime;
        audio.LastRealtime = now;
        Step(audio, world.Devices.Audio, elapsed);
    }

    private static void Step(WorldAudio audio, IAudioDevice device, double realSeconds)
    {
        var advancing = audio.Advancing;
        advancing.Clear();
        advancing.AddRange(audio.Animating);
        foreach (var mixer in advancing)
        {
            if (!mixer.Advance(realSeconds))
            {
                audio.Animating.Remove(mixer);
            }
        }
        advancing.Clear();
        MixChanged();
        device.Update(realSeconds);
        // A copy: a finished source may stop or start others.
        var stepping = audio.Stepping;
        stepping.Clear();
        stepping.AddRange(audio.Sources);
        foreach (var source in stepping)
        {
            source.CollectFinished();
        }
        stepping.Clear();
    }

    /// <summary>One world's sources, mixer transitions and ear, and the real time audio last stepped to.</summary>
    private sealed class WorldAudio
    {
        public List<AudioSource> Sources { get; } = new();

        public List<AudioMixer> Animating { get; } = new();

        public List<AudioSource> Stepping { get; } = new();

        public List<AudioMixer> Advancing { get; } = new();

        public bool Attached { get; set; }

        public double LastRealtime { get; set; }

        public float ListenerVolume { get; set; } = 1f;

        public bool ListenerPause { get; set; }
    }
}
