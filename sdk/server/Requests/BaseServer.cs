using System.Globalization;

namespace ZVServer.Requests;

/// <summary>Base of the per-feature request wrappers; each wrapper gets its own request group id.</summary>
public abstract class BaseServer
{
    private static int s_instanceId;

    protected readonly string m_requestGroupId;

    protected BaseServer()
    {
        var id = Interlocked.Increment(ref s_instanceId) - 1;
        m_requestGroupId = GetType().FullName + id.ToString(CultureInfo.InvariantCulture);
    }

    public string GetRequestGroup() => m_requestGroupId;

    public void CancelRequests() { }
}
