using Engine.Services;

namespace TestKit;

/// <summary>Records the addresses it would open, under the same policy as the desktop form.</summary>
public sealed class TestUrlOpener : IUrlOpener
{
    private readonly List<string> m_opened = new();

    public IReadOnlyList<string> Opened => m_opened;

    public bool Open(string url)
    {
        if (!UrlPolicy.Check(url))
        {
            return false;
        }
        m_opened.Add(url);
        return true;
    }
}
