using ZVServer.Requests;

namespace ZVServer.Server;

public sealed partial class ServerCache
{
    /// <summary>What one cache file holds: documents by id, request results by queue key, and the requests still to send.</summary>
    public sealed class CacheSerializer
    {
        public readonly OrderedDictionary<string, ServerObjectDocument> cacheObjects = new(StringComparer.Ordinal);
        public readonly OrderedDictionary<string, ResponseObjectHandler> cacheRequests = new(StringComparer.Ordinal);

        /// <summary>Under "saved_request_" + n, n counting from 0 in queue order.</summary>
        public readonly OrderedDictionary<string, Request> localCache = new(StringComparer.Ordinal);

        private ArraySegment<byte>? m_encoded;

        /// <summary>The serialised form, made once. Run it on the main thread: it reads the live documents.</summary>
        /// <exception cref="NotSupportedException">A document holds a value the file cannot keep.</exception>
        public ArraySegment<byte> Encode() => m_encoded ??= CacheFileCodec.Encode(this);
    }
}
