using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Engine.Runtime.Tasks;
using Engine.Services;
using ZVCore.Utils;

namespace ZVServer.Server;

public partial class Server
{
    /// <summary>
    /// Queues a request and answers its queue key. Every caller hears exactly one outcome: the finished
    /// callback (with a fresh cached answer at once, or with the backend's answer) or the error callback.
    /// A stale cached answer goes to the cache callback first. Requests with equal route (or full URL,
    /// for those that carry their own) and arguments share one item and one answer.
    /// </summary>
    /// <param name="cacheTimeout">Milliseconds a cached answer stays fresh.</param>
    /// <param name="responseTimeout">Seconds of real time the answer may take; 0 or less for no limit.</param>
    public string QueueRequest(
        Request request,
        string? groupId,
        Action<Dictionary<string, object?>>? errorCallback,
        Action<ResponseObjectHandler?>? finishedCallback,
        Action<ResponseObjectHandler>? cacheCallback,
        long cacheTimeout,
        float responseTimeout)
    {
        var mayQueue = request.forceDoRequest || !string.IsNullOrEmpty(m_authDetails.authPlayerId);
        request.utcOffset = m_lastServerTimeOffset;
        var url = IsOstrelRequest(request) ? CreateAuthURLPrefix(request.endpoint, request.uriObject, request.action) : request.urlOverride!;
        var callbacks = new QueueCallbacks { error = errorCallback, finished = finishedCallback, cache = cacheCallback, group = groupId };

        var data = !string.IsNullOrEmpty(request.requestData.argsString) ? request.requestData.argsString : JSON.JsonEncode(request.requestData.args);
        if (string.IsNullOrEmpty(data))
        {
            // Such requests would all share the empty key and one answer; each fails on its own instead.
            Log.Warning($"Request {request} not queued: its arguments cannot be written as JSON.");
            SafeInvoke(errorCallback, ErrorMap(INVALID_ARGUMENTS, "Request arguments cannot be written as JSON"), request);
            return "";
        }
        // A backend request is keyed by its route below the base URL, not by the whole URL: the base
        // changes between runs (the local backend listens on a new port each start), and the answer
        // kept in the cache file must still be found under the key the next start makes.
        var key = CreateQueueKey(IsOstrelRequest(request) ? CreateRoute(request.endpoint, request.uriObject, request.action) : url, data);
        var item = new QueueItem(request) { uri = url, cacheKey = key, cacheTimeout = cacheTimeout, responseTimeout = responseTimeout };
        item.callbacks.Add(callbacks);

        var frozenForRequest = m_authDetails.freezeRequests && !request.ignoreFrozenRequestsFlag;
        if (m_serverCache.GetCachedObjectHandler(item) is { } handler)
        {
            request.cachedTimestamp = handler.GetCreationTime();
            handler.SetWriteToDisk(request.cacheToDisk);
            var fresh = GetServerAdjustedEpochTimeMills() - handler.GetCreationTime() < cacheTimeout || frozenForRequest;
            if (fresh)
            {
                item.status = QueueStatus.FINISHED;
                SafeInvoke(finishedCallback, handler, request);
                return key;
            }
            SafeInvoke(cacheCallback, handler, request);
        }

        if (!mayQueue)
        {
            Log.Debug($"Request {request} not queued: no player yet.");
            SafeInvoke(errorCallback, ErrorMap(NO_PLAYER, "No player"), request);
            return key;
        }
        if (frozenForRequest)
        {
            Log.Debug($"Request {request} not queued: the backend has frozen requests.");
            SafeInvoke(errorCallback, ErrorMap(REQUESTS_FROZEN, "Requests are frozen"), request);
            return key;
        }
        if (m_requestQueue.TryGetValue(key, out var existing) && existing.IsActive)
        {
            existing.callbacks.Add(callbacks);
        }
        else
        {
            m_requestQueue[key] = item;
        }
        return key;
    }

    /// <summary>
    /// Base64 HMAC-SHA256 of the argument text under the URL. UTF-8, so that arguments differing only
    /// in non-ASCII characters never share a key (and so an answer).
    /// </summary>
    public static string CreateQueueKey(string url, string data) =>
        Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(url), Encoding.UTF8.GetBytes(data)));

    public void StartQueue()
    {
        m_queueActive = true;
        m_ticker?.Stop();
        m_ticker = CoroutineHelper.Instance!.Run(QueueTicker());
    }

    public void PauseQueue() => m_queuePaused = true;

    public void UnPauseQueue() => m_queuePaused = false;

    public void FlushQueue() => CheckQueue();

    private IEnumerator QueueTicker()
    {
        // One wait serves every tick: a steady frame makes no garbage.
        var tick = new WaitForSecondsRealtime(QUEUE_REFRESH_TIME);
        while (m_queueActive)
        {
            yield return tick;
            try
            {
                CheckQueue();
            }
            catch (Exception e)
            {
                Log.Error($"Backend queue check failed: {e}");
            }
        }
    }

    /// <summary>Sends every waiting item; empties the map of settled items once nothing is waiting or in flight.</summary>
    private void CheckQueue()
    {
        m_hasInternet = Platform.Reachability.InternetReachability != NetworkReachability.None;
        if (!m_hasInternet || m_queuePaused || m_requestQueue.Count == 0)
        {
            return;
        }
        var clear = true;
        // A snapshot: callbacks that run while sending may queue more.
        foreach (var item in m_requestQueue.Values.ToArray())
        {
            if (IsWaiting(item))
            {
                clear = false;
                if (m_keysInFlight.Contains(item.cacheKey))
                {
                    // The same request is still on the wire (its caller gave up waiting): it is never sent twice.
                    continue;
                }
                try
                {
                    AuthRequest(item);
                }
                catch (Exception e)
                {
                    Log.Error($"Request {item.request} could not be sent: {e}");
                    QueueItemError(item, ErrorMap(SEND_FAILED, "Request could not be sent"));
                }
            }
            else if (item.status == QueueStatus.IN_PROGRESS)
            {
                clear = false;
            }
        }
        if (clear)
        {
            foreach ((var key, var item) in m_requestQueue.ToArray())
            {
                if (!item.IsActive)
                {
                    m_requestQueue.Remove(key);
                }
            }
        }
    }

    private static bool IsWaiting(QueueItem item) => item.status is QueueStatus.NEW_REQUEST or QueueStatus.REPEAT or QueueStatus.REFRESH;

    /// <summary>Marks the item to go out again, or, once unforced repeats are used up, fails it with -101.</summary>
    internal void RetryQueueItem(QueueItem item, bool force)
    {
        if (force || item.numRetries < MAX_RETRIES || item.dependantObject != null)
        {
            item.status = QueueStatus.REPEAT;
            item.numRetries++;
            return;
        }
        QueueItemError(item, ErrorMap(NETWORK_LOSS, "Max retries exceeded"));
    }

    internal void QueueItemError(QueueItem item, Dictionary<string, object?> error)
    {
        item.status = QueueStatus.ERROR;
        DeliverError(item, error);
    }

    private static void DeliverError(QueueItem item, Dictionary<string, object?> error)
    {
        Log.Debug($"Request {item.request} failed: {error.GetValueOrDefault("code")} {error.GetValueOrDefault("status")}.");
        foreach (var callbacks in item.callbacks.ToArray())
        {
            SafeInvoke(callbacks.error, error, item.request);
        }
    }

    private static void DeliverFinished(QueueItem item, ResponseObjectHandler? handler)
    {
        foreach (var callbacks in item.callbacks.ToArray())
        {
            SafeInvoke(callbacks.finished, handler, item.request);
        }
    }

    /// <summary>Runs one caller's callback; an exception is logged and does not reach the queue or the other callers.</summary>
    internal static void SafeInvoke<T>(Action<T>? callback, T argument, Request request)
    {
        if (callback == null)
        {
            return;
        }
        try
        {
            callback(argument);
        }
        catch (Exception e)
        {
            Log.Error($"A callback of request {request} failed: {e}");
        }
    }

    internal static Dictionary<string, object?> ErrorMap(int code, string? status) => new()
    {
        ["code"] = code,
        ["status"] = status,
    };

    private void StartResponseTimeout(QueueItem item)
    {
        item.timeoutCoroutine?.Stop();
        item.timeoutCoroutine = item.responseTimeout > 0 ? CoroutineHelper.Instance!.Run(ResponseTimeout(item)) : null;
    }

    private static void StopResponseTimeout(QueueItem item)
    {
        item.timeoutCoroutine?.Stop();
        item.timeoutCoroutine = null;
    }

    private static IEnumerator ResponseTimeout(QueueItem item)
    {
        yield return new WaitForSecondsRealtime(item.responseTimeout);
        if (item.status == QueueStatus.IN_PROGRESS)
        {
            item.status = QueueStatus.TIMEOUT;
            DeliverError(item, ErrorMap(REQUEST_TIMEOUT, "Max specified timeout reached"));
        }
    }
}
