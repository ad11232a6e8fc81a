/*
 * Converts a ghost recording to JSON bytes and back. ToBytes writes the header values and hands
 * each frame to WriteFrame, while Parse walks the parsed document and rebuilds frames through
 * ReadFrame. Reads go through TryGet, which decides what counts as missing, and its callers supply
 * the default. The key names are literals repeated on the writing and reading sides, so a rename
 * has to be made in both.
 */
using System.Numerics;
using System.Text.Json;

namespace ZVGameplay;

/// <summary>
/// The recording file: the UTF-8 JSON of one <see cref="GhostManager.GhostData"/>, keys named after
/// the record fields and in their order; a frame without metadata writes an empty list. Missing
/// keys read as their defaults.
/// </summary>
internal static class GhostDataJson
{
    public static byte[] ToBytes(GhostManager.GhostData data)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer before the stream is read. The writer buffers its
        // output, so calling ToArray earlier could lose the end of the text.
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteString("m_fileName", data.m_fileName);
            // Numbers must be finite here and in the frames: the JSON writer throws
            // ArgumentException for NaN or infinity.
            writer.WriteNumber("m_recordingTime", data.m_recordingTime);
            writer.WriteNumber("m_frameRate", data.m_frameRate);
            writer.WriteStartArray("m_frames");
            foreach (var frame in data.m_frames)
            {
                WriteFrame(writer, frame);
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>Raises <see cref="JsonException"/> or <see cref="InvalidOperationException"/> for text that is not a recording.</summary>
    public static GhostManager.GhostData Parse(string text)
    {
        // Elements are valid only while the document is open, so names and numbers are copied into
        // the result before this method returns.
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        var data = new GhostManager.GhostData
        {
            m_fileName = TryGet(root, "m_fileName", out var name) ? name.GetString() ?? "" : "",
            m_recordingTime = GetFloat(root, "m_recordingTime"),
            m_frameRate = GetFloat(root, "m_frameRate"),
        };
        // Without this key the recording keeps the frame list it was created with; a value that is
        // not an array makes EnumerateArray throw InvalidOperationException.
        if (TryGet(root, "m_frames", out var frames))
        {
            foreach (var frame in frames.EnumerateArray())
            {
                data.m_frames.Add(ReadFrame(frame));
            }
        }
        return data;
    }

    private static void WriteFrame(Utf8JsonWriter writer, GhostManager.Frame frame)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("position");
        WriteVector(writer, frame.position);
        writer.WritePropertyName("rotation");
        writer.WriteStartObject();
        writer.WriteNumber("x", frame.rotation.X);
        writer.WriteNumber("y", frame.rotation.Y);
        writer.WriteNumber("z", frame.rotation.Z);
        writer.WriteNumber("w", frame.rotation.W);
        writer.WriteEndObject();
        writer.WriteNumber("events", frame.events);
        writer.WriteStartArray("metadata");
        // A null list still produces an empty array, so the key is present in each written frame.
        foreach (var entry in frame.metadata ?? [])
        {
            writer.WriteStartObject();
            writer.WriteNumber("key", entry.key);
            writer.WritePropertyName("vector3Value");
            WriteVector(writer, entry.vector3Value);
            writer.WriteNumber("integerValue", entry.integerValue);
            writer.WriteNumber("floatValue", entry.floatValue);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private static void WriteVector(Utf8JsonWriter writer, Vector3 v)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", v.X);
        writer.WriteNumber("y", v.Y);
        writer.WriteNumber("z", v.Z);
        writer.WriteEndObject();
    }

    private static GhostManager.Frame ReadFrame(JsonElement element)
    {
        // Defaults work at two levels: a missing rotation becomes the identity, but a rotation
        // object lacking one component gets 0 for that component, w included.
        var frame = new GhostManager.Frame(
            TryGet(element, "position", out var position) ? ReadVector(position) : Vector3.Zero,
            TryGet(element, "rotation", out var rotation)
                ? new Quaternion(GetFloat(rotation, "x"), GetFloat(rotation, "y"), GetFloat(rotation, "z"), GetFloat(rotation, "w"))
                : Quaternion.Identity,
            TryGet(element, "events", out var events) ? events.GetInt32() : 0);
        if (TryGet(element, "metadata", out var metadata))
        {
            foreach (var entry in metadata.EnumerateArray())
            {
                // The constructor takes its values in another order than the file lists them; this
                // is harmless because each is looked up by key.
                frame.AddMetadata(new GhostManager.Metadata(
                    TryGet(entry, "key", out var key) ? key.GetInt32() : 0,
                    TryGet(entry, "integerValue", out var integer) ? integer.GetInt32() : 0,
                    GetFloat(entry, "floatValue"),
                    TryGet(entry, "vector3Value", out var vector) ? ReadVector(vector) : Vector3.Zero));
            }
        }
        return frame;
    }

    private static Vector3 ReadVector(JsonElement element) =>
        new(GetFloat(element, "x"), GetFloat(element, "y"), GetFloat(element, "z"));

    /// <summary>
    /// A missing or null value gives 0, while one of another kind, such as a string, makes
    /// GetSingle throw InvalidOperationException.
    /// </summary>
    private static float GetFloat(JsonElement element, string key) => TryGet(element, key, out var value) ? value.GetSingle() : 0f;

    /// <summary>
    /// When this returns false, value may be unset or a JSON null, so callers use it only after
    /// true. If a key occurs twice in an object, the last one is taken.
    /// </summary>
    private static bool TryGet(JsonElement element, string key, out JsonElement value)
    {
        // Reports a wrong shape as a JsonException naming the wanted key; a file holding just []
        // fails here on m_fileName.
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"expected an object holding \"{key}\", found {element.ValueKind}");
        }
        // An explicit null counts as missing, so "m_frameRate": null reads as 0.
        return element.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null;
    }
}
