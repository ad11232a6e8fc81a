using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Audio;

namespace ZVAudio;

/// <summary>
/// Reads a sound as {"audioClip": "Sounds/SoundList/AutoButton", "volume": 0.6}: the clip from its
/// resource path (volume 1 when left out). A path that names no usable sound reads as a reference
/// without a clip, with the loader's log line, so the rest of the list still loads.
/// </summary>
public sealed class AudioClipReferenceConverter : JsonConverter<AudioClipReference>
{
    public override AudioClipReference Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("expected a sound as {\"audioClip\": path, \"volume\": number}");
        }
        var reference = new AudioClipReference();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var member = reader.GetString() ?? "";
            reader.Read();
            if (member.Equals(nameof(AudioClipReference.audioClip), StringComparison.OrdinalIgnoreCase))
            {
                reference.audioClip = reader.TokenType == JsonTokenType.String && reader.GetString() is { Length: > 0 } path ? AudioClip.Load(path) : null;
            }
            else if (member.Equals(nameof(AudioClipReference.volume), StringComparison.OrdinalIgnoreCase))
            {
                reference.volume = reader.GetSingle();
            }
            else
            {
                throw new JsonException($"a sound has no member \"{member}\"");
            }
        }
        return reference;
    }

    /// <summary>Sound lists are authored as files, never written by the game.</summary>
    public override void Write(Utf8JsonWriter writer, AudioClipReference value, JsonSerializerOptions options) =>
        throw new NotSupportedException("A sound list is read from its file, not written.");
}
