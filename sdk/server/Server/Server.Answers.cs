/*
 * Takes a finished transport and decides what becomes of its queue item: delivered, failed, or
 * queued again. ProcessResponseRecieved runs as a coroutine: CheckServerKnownErrors handles the
 * codes that pause or steer the queue, then the body is decoded in two stages and Deliver builds
 * the handler for the callers. Requests that do not go to the backend skip all of that and are
 * judged by HTTP status alone. The steps share m_queuePaused, which makes answers still in flight
 * go back to the queue or fail, as well as the stored freeze flag and the server clock offset.
 */
using System.Collections;
using Engine.Content;
using Engine.Runtime.Tasks;
using Engine.Services;
using ZVCore.UI;
using ZVCore.Utils;
using ZVServer.UI;

namespace ZVServer.Server;

public partial class Server
{
    private const string MALFORMED_ANSWER = "Malformed answer";

    /// <summary>
    /// Says once, at the default log level, that the backend does not answer (a closed port, an
    /// unknown host, a dropped connection) and that the game plays on without it; and, once it answers
    /// again, that it does.
    /// </summary>
    private void NoteWhetherTheBackendAnswers(HTTP.Request transport)
    {
        // Status 0 or a missing response counts as silence; an error status such as 500 still
        // counts as an answer. The flag changes with each message, so a run of failures logs one
        // warning.
        var answered = transport.response is { status: > 0 };
        if (!answered && !m_saidBackendSilent)
        {
            m_saidBackendSilent = true;
            Log.Warning($"The backend at {m_baseURI} does not answer ({transport.response?.message ?? "no answer"}); the game plays offline until it does.");
        }
        else if (answered && m_saidBackendSilent)
        {
            m_saidBackendSilent = false;
            Log.Info($"The backend at {m_baseURI} answers again.");
        }
    }

    /// <summary>The success set; 202 and 204 are not in it.</summary>
    public static bool CheckStatusCodeSuccess(int code) => code is REQUEST_SUCCESS or CREATE_SUCCESS or UPDATE_SUCCESS or AUTH_SUCCESS;

    /// <summary>
    /// Reads one answer: status codes that steer the queue first, then the envelope and its "response"
    /// text, each decoded on a worker thread. Every path ends the item in exactly one outcome.
    /// </summary>
    public IEnumerator ProcessResponseRecieved(HTTP.Request transport, QueueItem item)
    {
        StopResponseTimeout(item);
        // The key is released before the time-out check, so a dropped late answer does not leave
        // it marked as in flight.
        m_keysInFlight.Remove(item.cacheKey);
        if (item.status == QueueStatus.TIMEOUT)
        {
            // The callers were told of the time-out; a second outcome would contradict it. The same
            // request asked for again since then waited for this answer instead of going out twice.
            if (!(m_requestQueue.TryGetValue(item.cacheKey, out var waiting) && waiting != item && IsWaiting(waiting)))
            {
                Log.Warning($"Answer to {item.request} arrived after its time-out and was dropped.");
                yield break;
            }
            Log.Debug($"Late answer to {item.request} goes to the same request asked for again.");
            // From here on the waiting item stands in for the timed-out one: the retries, errors
            // and delivery below all apply to it, and the old item gets no second outcome.
            waiting.status = QueueStatus.IN_PROGRESS;
            item = waiting;
        }
        var request = item.request;
        var isBackend = IsOstrelRequest(request);
        if (isBackend)
        {
            // Noted before the pause check, so a change in reachability is logged even when the
            // answer itself is put back.
            NoteWhetherTheBackendAnswers(transport);
            if (m_queuePaused)
            {
                // A lock or a version refusal stops the queue for the run: repeating would never end.
                if (transport.response?.status is LOCKED or VERSION_ERROR)
                {
                    QueueItemError(item, ErrorMap(transport.response.status, transport.response.message));
                }
                else
                {
                    // Another answer paused the queue while this one was under way. Its content is
                    // not read, even if it succeeded; the item is queued again.
                    RetryQueueItem(item, force: true);
                }
                yield break;
            }
            if (CheckServerKnownErrors(transport, item))
            {
                yield break;
            }
        }
        var response = transport.response;
        if (response == null)
        {
            // CheckServerKnownErrors returns false for a missing response, so backend requests
            // also arrive here. This retry is not forced, unlike the one for status 0 with an
            // empty body.
            RetryQueueItem(item, force: false);
            yield break;
        }
        var httpStatus = response.status;
        var message = response.message;
        var text = response.Text;
        if (!isBackend)
        {
            if (CheckStatusCodeSuccess(httpStatus))
            {
                item.status = QueueStatus.FINISHED;
                // The body is not decoded for these requests, so callers must accept a null
                // handler.
                DeliverFinished(item, null);
            }
            else
            {
                QueueItemError(item, ErrorMap(httpStatus, message));
            }
            yield break;
        }

        object? outer = null;
        // The coroutine resumes once the worker has finished, so outer is set before it is tested.
        // The text was read beforehand, and the worker only decodes it.
        yield return new WaitForThreadedTask(() => outer = JSON.JsonDecode(text), ThreadPriority.Normal);
        if (outer is not Dictionary<string, object?> envelope)
        {
            QueueItemError(item, ErrorMap(httpStatus, message));
            yield break;
        }
        // The mere presence of "message" makes the envelope an error, even with a null value; the
        // code then comes from the envelope's "status", not from HTTP.
        if (envelope.TryGetValue("message", out var errorMessage))
        {
            QueueItemError(item, ErrorMap(ToCode(envelope.GetValueOrDefault("status")), errorMessage as string ?? Convert.ToString(errorMessage)));
            yield break;
        }
        if (envelope.GetValueOrDefault("response") is not string innerText)
        {
            Log.Warning($"Answer to {request} has no \"response\" text.");
            QueueItemError(item, ErrorMap(httpStatus, MALFORMED_ANSWER));
            yield break;
        }

        object? inner = null;
        // "response" holds JSON as a string inside the outer JSON, hence a second decode.
        yield return new WaitForThreadedTask(() => inner = JSON.JsonDecode(innerText), ThreadPriority.Normal);
        if (inner is not Dictionary<string, object?> answer
            || answer.GetValueOrDefault("status") is not Dictionary<string, object?> status
            || !answer.TryGetValue("resources", out var resourcesValue))
        {
            Log.Warning($"Answer to {request} lacks a status or resources.");
            QueueItemError(item, ErrorMap(httpStatus, MALFORMED_ANSWER));
            yield break;
        }
        if (answer.GetValueOrDefault("time") is int or long)
        {
            // Server time minus local time: a server at 10500 ms and a local clock at 10000 ms
            // give 500. It is set before the status code is judged, so a refused request also
            // updates it.
            m_lastServerTimeOffset = Convert.ToInt64(answer["time"]) - TimeUtils.GetEpochTimeMills();
        }
        status.TryAdd("code", NO_CODE_RETURNED);
        var code = ToCode(status["code"]);
        if (!CheckStatusCodeSuccess(code))
        {
            var error = ErrorMap(code, status.GetValueOrDefault("message") as string);
            // Attached before its type is checked, so an error callback may find null or something
            // other than a map here.
            error["resources"] = resourcesValue;
            QueueItemError(item, error);
            yield break;
        }
        if (resourcesValue is not Dictionary<string, object?> resources)
        {
            Log.Warning($"Answer to {request} has resources that are not an object.");
            QueueItemError(item, ErrorMap(httpStatus, MALFORMED_ANSWER));
            yield break;
        }
        Deliver(item, resources);
    }

    private void Deliver(QueueItem item, Dictionary<string, object?> resources)
    {
        var request = item.request;
        item.status = QueueStatus.FINISHED;
        // The freeze check stands first so that it runs, and stores the new state, even for a
        // request that ignores the flag.
        if (ShouldFreezeRequests(resources.GetValueOrDefault("extra_data")) && !request.ignoreFrozenRequestsFlag)
        {
            QueueItemError(item, ErrorMap(REQUESTS_FROZEN, "Requests are frozen"));
            return;
        }
        if (item.dependantObject != null)
        {
            // The removal comes before the handler puts the answer's objects into the cache; the
            // other way round, a fresh object with the same id would be removed too.
            m_serverCache.RemoveObject(item.dependantObject.GetObjectID());
        }
        var handler = m_serverCache.CreateObjectHandler(resources, item);
        if (request.hitCacheSearch is { includeInServerResponse: true })
        {
            // Cached matches are merged before delivery, so callers see them ahead of the answer's
            // own hits.
            handler.SearchCache(request.hitCacheSearch, request.helperCacheSearch);
        }
        DeliverFinished(item, handler);
        // Callers can read the creation key only during their callback; a handler kept for later
        // returns null for it.
        handler.ForgetCreationKey();
    }

    /// <summary>Deals with the status codes that steer the queue, before anything is decoded; true when it did.</summary>
    public bool CheckServerKnownErrors(HTTP.Request? transport, QueueItem item)
    {
        if (transport?.response is not { } response)
        {
            return false;
        }
        var status = response.status;
        // Both conditions are needed: status 0 with some text is not taken as silence and goes on
        // to the switch.
        if (status == 0 && response.Text.Length == 0)
        {
            Log.Debug($"No answer to {item.request} ({response.message}); it goes out again.");
            RetryQueueItem(item, force: true);
            return true;
        }
        switch (status)
        {
            // The pause is set before the item is handed back, so the queue is already resting
            // when the retry is handled.
            case PROCESSING:
                ProcessProcessing();
                RetryQueueItem(item, force: true);
                return true;
            case LIVE_REDIRECT_ERROR:
                ProcessRedirect();
                RetryQueueItem(item, force: true);
                return true;
            // Version refusal and lock fail the item instead of repeating it, matching the paused
            // branch in ProcessResponseRecieved; maintenance keeps the item for another try.
            case VERSION_ERROR:
                ProcessUpdateAvailable();
                QueueItemError(item, ErrorMap(status, response.message));
                return true;
            case SOFT_SERVER_MAINTENANCE:
            case MAINTENANCE_ERROR:
                ProcessServerMaintenance();
                RetryQueueItem(item, force: true);
                return true;
            case LOCKED:
                ProcessUserLocked();
                QueueItemError(item, ErrorMap(status, response.message));
                return true;
            default:
                return false;
        }
    }

    /// <summary>True exactly when "extra_data" is a map holding "freeze_requests"; stored in the identity.</summary>
    public bool ShouldFreezeRequests(object? extraData)
    {
        // Only the key's presence counts: {"freeze_requests": false} still freezes, while an
        // answer with no "extra_data" thaws. The old value is compared before it is overwritten,
        // so only a change is logged.
        var freeze = extraData is Dictionary<string, object?> data && data.ContainsKey("freeze_requests");
        if (freeze != m_authDetails.freezeRequests)
        {
            Log.Info(freeze ? "The backend froze requests." : "The backend thawed requests.");
        }
        m_authDetails.freezeRequests = freeze;
        return freeze;
    }

    /// <summary>A 202 answer: the queue rests for 30 s of real time.</summary>
    private void ProcessProcessing()
    {
        m_queuePaused = true;
        CoroutineHelper.Instance!.Run(LiftPauseAfter(PROCESSING_PAUSE_SECONDS));
    }

    private IEnumerator LiftPauseAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        m_queuePaused = false;
    }

    /// <summary>A 426 answer: the queue stops for this run and the force-upgrade pop-up shows, once.</summary>
    private void ProcessUpdateAvailable()
    {
        m_queuePaused = true;
        Log.Warning("The backend requires a newer version of the game.");
        if (m_forceUpgradeShown || m_delegate?.GetForceUpgradePopUp() is not { } template)
        {
            return;
        }
        if (!Templates.Exists(template))
        {
            Log.Warning($"No force-upgrade pop-up is registered at \"{template}\"; none is shown.");
            return;
        }
        // The flag records a pop-up that really opened; with no delegate, template or resulting
        // pop-up it stays false.
        m_forceUpgradeShown = PopUpBase.ShowPopup<PopupForceUpgrade>(template, null) is not null;
    }

    /// <summary>
    /// Starts no timer, unlike ProcessProcessing, so the pause does not end by itself after a
    /// delay.
    /// </summary>
    private void ProcessServerMaintenance()
    {
        m_queuePaused = true;
        Log.Warning("The backend is under maintenance; requests wait for the next run.");
    }

    private void ProcessUserLocked()
    {
        m_queuePaused = true;
        Log.Warning("The backend has locked this player; requests wait for the next run.");
    }

    /// <summary>
    /// Accepts 404, a long within int range, or the text "404". Null, a fraction, or a number too
    /// large such as 5000000000 gives NO_CODE_RETURNED instead of throwing or wrapping round.
    /// </summary>
    private static int ToCode(object? value) => value switch
    {
        int i => i,
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        string s when int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => NO_CODE_RETURNED,
    };
}
