using Engine.Audio;
using Engine.Content;
using Engine.Runtime;
using Engine.Tests.Services;

namespace Engine.Tests.Audio;

/// <summary>A fresh world and a fresh silent device for each test.</summary>
[Collection(ProcessWideCollection.NAME)]
public abstract class AudioFixture : PlatformFixture
{
    protected AudioFixture()
    {
        // The platform fixture made this test's world.
        World = World.Require();
        Device = AudioSystem.Reset();
    }

    protected SilentAudioDevice Device { get; }

    protected World World { get; }

    protected AudioSource NewSource(AudioClip? clip = null, AudioMixerGroup? output = null)
    {
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.OutputAudioMixerGroup = output;
        return source;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> real time each.</summary>
    protected void Run(float seconds, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(seconds);
        }
    }

    public override void Dispose()
    {
        AudioSystem.Reset();
        base.Dispose();
    }
}
