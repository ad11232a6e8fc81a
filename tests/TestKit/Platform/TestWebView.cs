using Engine.Services;

namespace TestKit;

/// <summary>A web view that records what the app does to it and lets a test answer as the page would.</summary>
public sealed class TestWebView : IWebView
{
    private readonly List<string> m_scripts = new();
    private readonly List<int> m_pauseCalls = new();

    public event Action? PageFinished;

    public event Action<string>? MessageReceived;

    public event Action<string>? MraidMessageReceived;

    public event Func<bool>? ShouldClose;

    public string? LoadedUrl { get; private set; }

    public IReadOnlyList<string> Scripts => m_scripts;

    public IReadOnlyList<int> PauseCalls => m_pauseCalls;

    public bool IsVisible { get; private set; }

    public bool IsRunning { get; private set; } = true;

    public bool Closed { get; private set; }

    public IReadOnlyList<WebViewItem> Items => [];

    public int Version => 0;

    /// <summary>Whether loads finish at once, as a page that loads does.</summary>
    public bool FinishLoads { get; set; } = true;

    public void Load(string url)
    {
        LoadedUrl = url;
        if (FinishLoads)
        {
            PageFinished?.Invoke();
        }
    }

    public void EvaluateJavaScript(string script) => m_scripts.Add(script);

    public void AddJavaScript(string script, Action? completed)
    {
        m_scripts.Add(script);
        completed?.Invoke();
    }

    public void SetPause(int running)
    {
        m_pauseCalls.Add(running);
        IsRunning = running != 0;
    }

    public void SetFrame(int x, int y, int width, int height)
    {
    }

    public void UpdateFrame()
    {
    }

    public void SetSpinner(bool shown, string? text = null)
    {
    }

    public void SetToolbar(bool shown)
    {
    }

    public void Show(bool fade, bool edge, float seconds) => IsVisible = true;

    public void Hide() => IsVisible = false;

    public void Close() => Closed = ShouldClose?.Invoke() ?? true;

    public void Click(string elementId)
    {
    }

    public void Step(float seconds)
    {
    }

    /// <summary>The page goes to its message scheme with this path.</summary>
    public void Send(string path) => MessageReceived?.Invoke(path);

    /// <summary>The page goes to the "mraid" scheme with this path.</summary>
    public void SendMraid(string path) => MraidMessageReceived?.Invoke(path);

    public void ClearScripts() => m_scripts.Clear();
}

/// <summary>Hands out test web views and keeps them for the test.</summary>
public sealed class TestWebViews : IWebViews
{
    private readonly List<TestWebView> m_made = new();

    public IReadOnlyList<TestWebView> Made => m_made;

    public bool FinishLoads { get; set; } = true;

    public IWebView Create(string allowedFolder)
    {
        var view = new TestWebView { FinishLoads = FinishLoads };
        m_made.Add(view);
        return view;
    }
}
