using System.Text.Json.Serialization;
using Engine.Audio;

namespace ZVAudio;

/// <summary>A sound of the sound list: its clip (written as the clip's resource path) and the volume it plays at.</summary>
public sealed class AudioClipReference
{
    [JsonConverter(typeof(AudioClipPathConverter))]
    public AudioClip? audioClip;

    public float volume = 1f;
}
