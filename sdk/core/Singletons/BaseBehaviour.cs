using Engine.Runtime;

namespace ZVCore.Utils;

/// <summary>
/// Base component of the SDK and the game. It remembers the cancel keys of the image requests it
/// made and cancels them when it is destroyed, so that no image arrives at a component that is gone.
/// Overrides of <see cref="OnDestroy"/> call the base or <see cref="CancelRequests"/>.
/// </summary>
public abstract class BaseBehaviour : Component
{
    private List<string>? m_imageRequests;

    /// <summary>Cancel keys of requests still remembered (duplicates kept).</summary>
    public IReadOnlyList<string> PendingCancelKeys => m_imageRequests ?? (IReadOnlyList<string>)[];

    /// <summary>Requests an image (<see cref="WebImage.Request"/>), remembering its cancel key.</summary>
    public void ImageRequest(string url, Action<WebImage.ServerImage>? callback, Action<string>? failedCallback,
        Action<ProgressResponse>? progressCallback, string? cancelKey, float requestTimeout)
    {
        if (cancelKey is not null)
        {
            (m_imageRequests ??= new List<string>()).Add(cancelKey);
        }
        WebImage.Request(url, callback, failedCallback, progressCallback, cancelKey, requestTimeout);
    }

    /// <summary>Cancels every remembered request and forgets the keys.</summary>
    public void CancelRequests()
    {
        if (m_imageRequests is null)
        {
            return;
        }
        foreach (var key in m_imageRequests)
        {
            WebImage.CancelRequest(key);
        }
        m_imageRequests.Clear();
    }

    protected override void OnDestroy() => CancelRequests();
}
