/*
 * Turns the contents of a server cache into bytes and back, with a CacheSerializer as the form in
 * memory on both sides. Encode and Decode mirror each other: sections and records are told apart
 * by position alone, so each write needs a read of the same kind at the same place. WriteRequest
 * and ReadRequest form such a pair, as do WriteIds and the reader's ReadStringList.
 */
using System.Text;
using Engine.Services;
using ZVServer.Requests;

namespace ZVServer.Server;

/// <summary>
/// The serialised content of a cache file. Layout: "ZVSC", format byte 1; the documents (count, then
/// id, registered object type, temporary flag and the map of its fields); the request results (count,
/// then queue key, creation time, order, hit ids, helper ids); the saved requests (count, then name
/// and the request's fields); an end byte. Whatever follows the end byte is ignored, so zero padding
/// is harmless. A document's class comes only from the factory's registry by its object type.
/// </summary>
internal static class CacheFileCodec
{
    /// <summary>
    /// Has to change whenever the layout does; Decode accepts this number only, so a file in
    /// another layout is refused instead of misread.
    /// </summary>
    public const byte FORMAT = 1;
    public const byte END = 0x45;

    private static readonly byte[] s_magic = Encoding.ASCII.GetBytes("ZVSC");

    /// <summary>
    /// A single document whose class has no registered object type makes the whole encoding throw.
    /// </summary>
    public static ArraySegment<byte> Encode(ServerCache.CacheSerializer serializer)
    {
        var writer = new CacheValueWriter();
        writer.WriteBytes(s_magic);
        writer.WriteByte(FORMAT);

        writer.WriteCount(serializer.cacheObjects.Count);
        foreach ((var id, var document) in serializer.cacheObjects)
        {
            writer.WriteString(id);
            // The registered type name is written, not the class name, because Decode can create
            // only what the factory knows by that name.
            writer.WriteString(ServerObjectFactory.GetObjectType(document.GetType())
                ?? throw new NotSupportedException($"{document.GetType().Name} has no object type to be read back by."));
            writer.WriteByte(document.isTempObject ? (byte)1 : (byte)0);
            // Decode reads this value back with ReadMap, so a document has to be written in the
            // form of a map.
            writer.WriteValue(document);
        }

        writer.WriteCount(serializer.cacheRequests.Count);
        foreach ((var key, var handler) in serializer.cacheRequests)
        {
            writer.WriteString(key);
            writer.WriteLong(handler.CreationTimeForFile);
            var order = handler.GetOrder();
            writer.WriteCount(order.Length);
            foreach (var id in order)
            {
                writer.WriteNullableString(id);
            }
            WriteIds(writer, handler.SerializableHitObjectIDs);
            WriteIds(writer, handler.SerializableHelperObjectIDs);
        }

        writer.WriteCount(serializer.localCache.Count);
        foreach ((var name, var request) in serializer.localCache)
        {
            writer.WriteString(name);
            WriteRequest(writer, request);
        }
        writer.WriteByte(END);
        return writer.GetWritten();
    }

    /// <exception cref="InvalidDataException">The content is not a whole cache.</exception>
    public static ServerCache.CacheSerializer Decode(byte[] data, int length, ServerCache cache)
    {
        var reader = new CacheValueReader(data, length);
        // Checked before anything else, so that a foreign file is refused before any count in it
        // is used.
        if (!reader.ReadBytes(s_magic.Length).SequenceEqual(s_magic))
        {
            throw new InvalidDataException("Not a cache file.");
        }
        var format = reader.ReadByte();
        if (format != FORMAT)
        {
            throw new InvalidDataException($"Cache format {format} is not known.");
        }
        var serializer = new ServerCache.CacheSerializer();

        var objects = reader.ReadCount();
        for (var i = 0; i < objects; i++)
        {
            var id = reader.ReadString();
            var objectType = reader.ReadString();
            var isTemp = reader.ReadByte() != 0;
            // The fields are read before the type is looked up, so that the reader already stands
            // at the next document if this one is skipped. With three documents and the second of
            // an unregistered type, the first and third are still loaded.
            var fields = reader.ReadMap();
            if (ServerObjectFactory.CreateInstance(objectType) is not { } document)
            {
                Log.Debug($"Cache object \"{id}\" of unregistered type \"{objectType}\" skipped.");
                continue;
            }
            CacheObjectFields.Fill(document, fields);
            document.isTempObject = isTemp;
            // The indexer overwrites, so of two documents with the same id the later one stays;
            // Add would throw.
            serializer.cacheObjects[id] = document;
        }

        var handlers = reader.ReadCount();
        for (var i = 0; i < handlers; i++)
        {
            var key = reader.ReadString();
            var creationTime = reader.ReadLong();
            var orderLength = reader.ReadCount();
            // The capacity is asked of the reader, not taken straight from the count in the file.
            // It only sizes the list; the loop still reads orderLength entries.
            var order = new List<string?>(reader.Capacity(orderLength));
            for (var j = 0; j < orderLength; j++)
            {
                order.Add(reader.ReadNullableString());
            }
            var hits = reader.ReadStringList();
            var helpers = reader.ReadStringList();
            // Hits and helpers are handed over as ids together with the cache, not as documents.
            // The id of a document skipped above is still among them.
            serializer.cacheRequests[key] = ResponseObjectHandler.FromFile(cache, creationTime, [.. order], hits, helpers);
        }

        var requests = reader.ReadCount();
        for (var i = 0; i < requests; i++)
        {
            var name = reader.ReadString();
            serializer.localCache[name] = ReadRequest(reader);
        }
        // Reading by the counts must end exactly on this byte. Another value means that the
        // content was damaged or misread, and the exception then discards the sections already
        // read as well.
        if (reader.ReadByte() != END)
        {
            throw new InvalidDataException("The cache file has no end mark.");
        }
        return serializer;
    }

    /// <summary>
    /// Writes the count and then the ids, nulls included, which is the form Decode reads with
    /// ReadStringList.
    /// </summary>
    private static void WriteIds(CacheValueWriter writer, IReadOnlyList<string> ids)
    {
        writer.WriteCount(ids.Count);
        foreach (var id in ids)
        {
            writer.WriteNullableString(id);
        }
    }

    /// <summary>What a resent request needs: its address, signature, data and the flags that decide whether it may be sent.</summary>
    private static void WriteRequest(CacheValueWriter writer, Request request)
    {
        writer.WriteNullableString(request.method);
        writer.WriteNullableString(request.endpoint);
        writer.WriteNullableString(request.uriObject);
        writer.WriteNullableString(request.action);
        writer.WriteNullableString(request.requestHash);
        writer.WriteNullableString(request.urlOverride);
        writer.WriteLong(request.utcOffset);
        // Written as a general value but read back with ReadMap, so the arguments have to stay a
        // map.
        writer.WriteValue(request.requestData.args);
        writer.WriteLong(request.requestData.time);
        writer.WriteNullableString(request.requestData.uri);
        writer.WriteNullableString(request.requestData.argsString);
        writer.WriteByte(request.saveRequestOnExit ? (byte)1 : (byte)0);
        writer.WriteByte(request.forceDoRequest ? (byte)1 : (byte)0);
        writer.WriteByte(request.ignoreFrozenRequestsFlag ? (byte)1 : (byte)0);
    }

    private static Request ReadRequest(CacheValueReader reader)
    {
        // C# evaluates an object initialiser from top to bottom, so these reads follow the order
        // of WriteRequest. Sorting the members would put values into the wrong fields. A null
        // method becomes "GET".
        var request = new Request
        {
            method = reader.ReadNullableString() ?? "GET",
            endpoint = reader.ReadNullableString(),
            uriObject = reader.ReadNullableString(),
            action = reader.ReadNullableString(),
            requestHash = reader.ReadNullableString(),
            urlOverride = reader.ReadNullableString(),
            utcOffset = reader.ReadLong(),
        };
        // The request data is filled in place, on the object the new Request already holds, again
        // in the order of writing.
        request.requestData.args = reader.ReadMap();
        request.requestData.time = reader.ReadLong();
        request.requestData.uri = reader.ReadNullableString();
        request.requestData.argsString = reader.ReadNullableString();
        // Flags are written as 1 or 0, but any byte other than 0 is read as true.
        request.saveRequestOnExit = reader.ReadByte() != 0;
        request.forceDoRequest = reader.ReadByte() != 0;
        request.ignoreFrozenRequestsFlag = reader.ReadByte() != 0;
        return request;
    }
}
