using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Audio;

namespace ZVAudio;

/// <summary>
/// Reads a clip from its resource path ("Sounds/SoundList/AutoButton"). A path that names no usable
/// sound reads as no clip, with the loader's log line, so the rest of the list still loads.
/// </summary>
public sealed class AudioClipPathConverter : JsonConverter<AudioClip>
{
    public override AudioClip? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.GetString() is { Length: > 0 } path ? AudioClip.Load(path) : null;

    public override void Write(Utf8JsonWriter writer, AudioClip value, JsonSerializerOptions options) => writer.WriteStringValue(value.Name);
}
