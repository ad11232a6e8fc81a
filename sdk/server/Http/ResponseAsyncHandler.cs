using System.Collections;
using ZVCore.Utils;

namespace HTTP;

/// <summary>Starts the platform send and waits, frame by frame on the shared task host, until it completes.</summary>
public sealed class ResponseAsyncHandler
{
    internal readonly Request m_request;

    public ResponseAsyncHandler(Request request)
    {
        m_request = request;
    }

    public void Start(Action completed) => CoroutineHelper.Instance!.Run(WaitForResponse(completed));

    private IEnumerator WaitForResponse(Action completed)
    {
        var web = m_request.webRequest!;
        web.SendWebRequest();
        while (!web.IsDone)
        {
            yield return null;
        }
        completed();
    }
}
