using Engine.Runtime;

namespace ZVCore.Utils;

/// <summary>
/// Base component of the SDK and the game. It remembers the cancel keys of the image requests it
/// made and cancels them when it is destroyed. Overrides of <see cref="OnDestroy"/> call the base.
/// </summary>
public abstract class BaseBehaviour : Component
{
    private readonly List<string> m_cancelKeys = new();

    /// <summary>Cancel keys of requests still remembered.</summary>
    public IReadOnlyList<string> PendingCancelKeys => m_cancelKeys;

    /// <summary>Remembers a request's cancel key so destruction can cancel it.</summary>
    protected void RememberCancelKey(string? cancelKey)
    {
        if (cancelKey is not null)
        {
            m_cancelKeys.Add(cancelKey);
        }
    }

    /// <summary>Cancels every remembered request and forgets the keys.</summary>
    public void CancelRequests()
    {
        foreach (var key in m_cancelKeys)
        {
            RequestCancelled?.Invoke(key);
        }
        m_cancelKeys.Clear();
    }

    /// <summary>Where the download cache hears that a component gave up waiting on a key.</summary>
    public static event Action<string>? RequestCancelled;

    protected override void OnDestroy() => CancelRequests();
}
