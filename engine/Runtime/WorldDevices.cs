using Engine.Audio;
using Engine.Rendering;

namespace Engine.Runtime;

/// <summary>
/// The devices a world draws and plays with. Its host gives it its own (the window's renderer,
/// graphics and audio device, or the headless host's idle ones) and takes them back when it goes,
/// so two hosts in one process never draw or play through each other's devices.
/// </summary>
/// <remarks>
/// A world no host has given a device uses the process's (<see cref="Process"/>), as the engine's
/// entry points do before any world exists: an idle recording graphics device and a silent audio
/// device, made on first use, unless code installed others there (one test window that the bare
/// worlds of a test run share).
/// </remarks>
public sealed class WorldDevices
{
    private readonly WorldDevices? m_process;
    private IGraphicsDevice? m_graphics;
    private IAudioDevice? m_audio;

    internal WorldDevices(WorldDevices? process) => m_process = process;

    /// <summary>The devices of worlds that have none of their own, and of code that runs before any world exists.</summary>
    public static WorldDevices Process { get; } = new(null);

    /// <summary>Where the frame is drawn, after the UI layout; none draws nothing.</summary>
    public IRenderBackend? Renderer { get; set; }

    public IGraphicsDevice Graphics
    {
        get => m_graphics ?? m_process?.Graphics ?? (m_graphics = new RecordingGraphicsDevice());
        set => m_graphics = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IAudioDevice Audio
    {
        get => m_audio ?? m_process?.Audio ?? (m_audio = new SilentAudioDevice());
        set => m_audio = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Forgets the devices a host gave: the world goes back to the process's.</summary>
    public void Clear()
    {
        Renderer = null;
        m_graphics = null;
        m_audio = null;
    }
}
