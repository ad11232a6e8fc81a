using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Tools;

/// <summary>
/// Writes objects in the game client's cache-file form, so that a first start without the network
/// finds them. Written from the documented form, not from the client's code:
/// a 32-bit little-endian length L, then one gzip member of L bytes holding "ZVSC", the format byte 1,
/// the documents (7-bit count; per document its id, object type, a temporary flag byte and a map of
/// its keys), no request results (count 0), no saved requests (count 0), and the end byte 0x45.
/// Values are tagged: 0 null, 1 false, 2 true, 3 int32, 4 int64, 5 float32 (all little-endian),
/// 6 string (7-bit byte length, UTF-8), 7 list (7-bit count, values), 8 map (7-bit count, string key and value).
/// </summary>
internal static class ClientCacheSeed
{
    private const byte FORMAT = 1;
    private const byte END = 0x45;

    public static byte[] Build(IEnumerable<(string Id, JsonObject Object)> objects)
    {
        using var content = new MemoryStream();
        using (var writer = new BinaryWriter(content, new UTF8Encoding(false), leaveOpen: true))
        {
            writer.Write("ZVSC"u8);
            writer.Write(FORMAT);
            var list = objects.ToList();
            writer.Write7BitEncodedInt(list.Count);
            foreach ((var id, var document) in list)
            {
                writer.Write(id);
                writer.Write((string)document["object_type"]!);
                writer.Write((byte)0);
                WriteValue(writer, document);
            }
            writer.Write7BitEncodedInt(0);
            writer.Write7BitEncodedInt(0);
            writer.Write(END);
        }

        using var file = new MemoryStream();
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, (int)content.Length);
        file.Write(length);
        using (var gzip = new GZipStream(file, CompressionLevel.SmallestSize, leaveOpen: true))
            gzip.Write(content.GetBuffer(), 0, (int)content.Length);
        return file.ToArray();
    }

    private static void WriteValue(BinaryWriter writer, JsonNode? node)
    {
        switch (node)
        {
            case null:
                writer.Write((byte)0);
                break;
            case JsonObject map:
                writer.Write((byte)8);
                writer.Write7BitEncodedInt(map.Count);
                foreach ((var key, var value) in map)
                {
                    writer.Write(key);
                    WriteValue(writer, value);
                }
                break;
            case JsonArray list:
                writer.Write((byte)7);
                writer.Write7BitEncodedInt(list.Count);
                foreach (var value in list)
                    WriteValue(writer, value);
                break;
            case JsonValue value:
                WriteScalar(writer, value);
                break;
        }
    }

    /// <summary>Texts, booleans, and every integer as int64: the client narrows it to a 32-bit field where that field is one.</summary>
    private static void WriteScalar(BinaryWriter writer, JsonValue value)
    {
        switch (value.GetValueKind())
        {
            case JsonValueKind.String:
                writer.Write((byte)6);
                writer.Write(value.GetValue<string>());
                break;
            case JsonValueKind.True:
                writer.Write((byte)2);
                break;
            case JsonValueKind.False:
                writer.Write((byte)1);
                break;
            case JsonValueKind.Number when value.TryGetValue(out long number):
                writer.Write((byte)4);
                writer.Write(number);
                break;
            case JsonValueKind.Number:
                writer.Write((byte)5);
                writer.Write(value.GetValue<float>());
                break;
            default:
                writer.Write((byte)0);
                break;
        }
    }
}
