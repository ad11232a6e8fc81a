using System.Text.Json.Serialization;
using Engine.Audio;

namespace ZVAudio;

/// <summary>A sound of the sound list: its clip and the volume it plays at.</summary>
[JsonConverter(typeof(AudioClipReferenceConverter))]
public sealed class AudioClipReference
{
    public AudioClip? audioClip;

    public float volume = 1f;
}
