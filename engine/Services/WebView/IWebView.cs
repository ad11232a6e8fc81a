namespace Engine.Services;

/// <summary>
/// A page shown inside the window. Only pages inside the allowed folder load; the page's scripts run
/// sandboxed. Navigations to the view's own message scheme and to "mraid" arrive as messages (their
/// path), never as loads.
/// </summary>
public interface IWebView
{
    /// <summary>A page finished loading (each load).</summary>
    event Action? PageFinished;

    /// <summary>A message of the view's own scheme: the path of the address the page went to.</summary>
    event Action<string>? MessageReceived;

    /// <summary>A navigation to the "mraid" scheme: its path.</summary>
    event Action<string>? MraidMessageReceived;

    /// <summary>The page asked to close; answer whether it may.</summary>
    event Func<bool>? ShouldClose;

    bool IsVisible { get; }

    /// <summary>Whether the page's timers and media run (the pause call's last value is 1).</summary>
    bool IsRunning { get; }

    /// <summary>What the page shows, top to bottom, for the window to draw; changes bump <see cref="Version"/>.</summary>
    IReadOnlyList<WebViewItem> Items { get; }

    int Version { get; }

    /// <summary>Presses the page's element of that id (its click handler runs in the page).</summary>
    void Click(string elementId);

    /// <summary>Moves the page's clock on: due timers run (only while it runs).</summary>
    void Step(float seconds);

    /// <summary>Loads an address; anything outside the allowed folder is refused with a log line.</summary>
    void Load(string url);

    void EvaluateJavaScript(string script);

    /// <summary>Runs a script on the page and reports when it has run.</summary>
    void AddJavaScript(string script, Action? completed);

    /// <summary>1 lets the page run (timers, media), 0 holds it.</summary>
    void SetPause(int running);

    /// <summary>The frame in window pixels.</summary>
    void SetFrame(int x, int y, int width, int height);

    void UpdateFrame();

    void SetSpinner(bool shown, string? text = null);

    void SetToolbar(bool shown);

    void Show(bool fade, bool edge, float seconds);

    void Hide();

    void Close();
}
