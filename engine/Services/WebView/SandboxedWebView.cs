/*
 * Runs a local HTML page in a script interpreter and keeps a flat list of what it shows. Load
 * checks the address, starts a new engine and feeds it the prelude, the parsed nodes and the
 * inline scripts. Script calls from the host go through Run and then Refresh, which asks the page
 * for its visible items and raises Version when they differ. The page answers through Navigate,
 * called while its script is still running. Without an engine, before the first load or after an
 * accepted Close, Run and Refresh do nothing.
 */
using System.Text.Json;
using AngleSharp.Dom;
using AngleSharp.Html.Parser;
using Jint;
using JsEngine = Jint.Engine;
using Jint.Native;
using Jint.Runtime;

namespace Engine.Services;

/// <summary>
/// A web view without a browser: the page is parsed into a small script-side document, its inline
/// scripts and the host's scripts run in a sandboxed interpreter (no host objects, no network, a
/// memory, time and statement budget per call), and timers run on the frame clock. Navigations to
/// the view's message scheme and to "mraid" become messages; every other navigation is refused.
/// </summary>
public sealed class SandboxedWebView : IWebView
{
    /// <summary>
    /// Uri reports schemes in lower case and Navigate compares exactly, so both scheme constants
    /// must stay lower case.
    /// </summary>
    public const string MESSAGE_SCHEME = "zvwebview";
    public const string MRAID_SCHEME = "mraid";

    private const long MEMORY_LIMIT_BYTES = 16 * 1024 * 1024;
    private const int STATEMENT_LIMIT = 200_000;
    private const long MAX_PAGE_BYTES = 2 * 1024 * 1024;
    private static readonly TimeSpan s_callTimeout = TimeSpan.FromSeconds(1);

    private readonly string m_allowedFolder;
    private readonly List<(string Script, Action? Completed)> m_pending = new();
    private JsEngine? m_engine;
    private IReadOnlyList<WebViewItem> m_items = [];
    /// <summary>
    /// The page's last answer as JSON text, against which Refresh detects a change. It outlives a
    /// load, so a new page showing the same items leaves Version as it was.
    /// </summary>
    private string m_lastItems = "";
    private bool m_running = true;

    public SandboxedWebView(string allowedFolder) => m_allowedFolder = Path.GetFullPath(allowedFolder);

    public event Action? PageFinished;

    public event Action<string>? MessageReceived;

    public event Action<string>? MraidMessageReceived;

    public event Func<bool>? ShouldClose;

    public bool IsVisible { get; private set; }

    public bool IsRunning => m_running;

    public IReadOnlyList<WebViewItem> Items => m_items;

    public int Version { get; private set; }

    public string? LoadedPath { get; private set; }

    public bool SpinnerShown { get; private set; }

    public void Load(string url)
    {
        if (ResolvePage(url) is not { } path)
        {
            Log.Warning($"Web view: \"{url}\" is not a page inside {m_allowedFolder}; nothing is loaded.");
            return;
        }
        string html;
        try
        {
            // The size is checked before reading, so an oversized file never reaches memory; one
            // of exactly 2,097,152 bytes still loads.
            if (new FileInfo(path).Length > MAX_PAGE_BYTES)
            {
                Log.Warning($"Web view: {path} is larger than {MAX_PAGE_BYTES} bytes; nothing is loaded.");
                return;
            }
            html = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Web view: {path} cannot be read ({e.Message}).");
            return;
        }
        LoadedPath = path;
        // A new engine drops the previous page's variables and timers. A refused load returns
        // before this point and leaves the old page running.
        m_engine = NewEngine();
        var document = new HtmlParser().ParseDocument(html);
        Run(WebViewDom.PRELUDE);
        Run("__build(" + JsonSerializer.Serialize(WebViewDom.Nodes(document.Body)) + ");");
        // Scripts run in document order once the whole body is built, so one in the head already
        // finds every element id. Each has its own Run, so a failing script does not stop the
        // next.
        foreach (var script in document.QuerySelectorAll("script").Where(s => !s.HasAttribute("src")))
        {
            Run(script.TextContent);
        }
        Refresh();
        PageFinished?.Invoke();
    }

    public void EvaluateJavaScript(string script)
    {
        Run(script);
        Refresh();
    }

    public void AddJavaScript(string script, Action? completed)
    {
        Run(script);
        Refresh();
        // Reached even when the script failed, since Run logs script errors instead of throwing
        // them; Items are already refreshed by then.
        completed?.Invoke();
    }

    /// <summary>
    /// Only Step heeds this flag: clicks and host scripts still run while the page is held. Its
    /// clock stands still, so a timer with 300 ms left still has 300 ms left on resuming.
    /// </summary>
    public void SetPause(int running) => m_running = running != 0;

    public void SetFrame(int x, int y, int width, int height)
    {
    }

    public void UpdateFrame()
    {
    }

    public void SetSpinner(bool shown, string? text = null) => SpinnerShown = shown;

    public void SetToolbar(bool shown)
    {
    }

    public void Show(bool fade, bool edge, float seconds) => IsVisible = true;

    public void Hide() => IsVisible = false;

    public void Close()
    {
        // With no handler the page may close; with several, the last one's answer counts. A
        // refusal leaves the view visible and the engine alive.
        if (ShouldClose?.Invoke() ?? true)
        {
            IsVisible = false;
            m_engine = null;
        }
    }

    public void Click(string elementId)
    {
        // Serializing yields a quoted, escaped literal, so quotes in an id cannot end the string
        // and become script.
        Run("__click(" + JsonSerializer.Serialize(elementId) + ");");
        Refresh();
    }

    public void Step(float seconds)
    {
        if (m_engine is null || !m_running)
        {
            return;
        }
        // The invariant culture keeps the decimal point: a comma would turn 16.5 ms into two
        // arguments, and __tick would read just 16.
        Run("__tick(" + (seconds * 1000).ToString(System.Globalization.CultureInfo.InvariantCulture) + ");");
        Refresh();
    }

    /// <summary>The local file a "file://" address names, only when it lies inside the allowed folder.</summary>
    public string? ResolvePage(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !uri.IsFile)
        {
            return null;
        }
        var path = Path.GetFullPath(uri.LocalPath);
        // The path is already normalised, so ".." steps are resolved. The added separator keeps a
        // sibling out: with "/pages" allowed, "/pages-old/a.html" does not match.
        return path.StartsWith(m_allowedFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(path) ? path : null;
    }

    private JsEngine NewEngine()
    {
        var engine = new JsEngine(options => options
            .LimitMemory(MEMORY_LIMIT_BYTES)
            .TimeoutInterval(s_callTimeout)
            .MaxStatements(STATEMENT_LIMIT)
            .LimitRecursion(64));
        // The one host function the page is given; the prelude routes location.href and
        // window.open to it.
        engine.SetValue("__navigate", new Action<string>(Navigate));
        return engine;
    }

    private void Run(string script)
    {
        if (m_engine is null || string.IsNullOrWhiteSpace(script))
        {
            return;
        }
        try
        {
            // A script stopped midway by an error or a limit keeps the changes it had already made
            // to the page.
            m_engine.Execute(script);
        }
        catch (Exception e) when (e is JavaScriptException or ExecutionCanceledException or MemoryLimitExceededException
            or StatementsCountOverflowException or RecursionDepthOverflowException or TimeoutException or Acornima.ParseErrorException)
        {
            Log.Warning($"Web view: a page script failed ({e.Message}).");
        }
    }

    private void Navigate(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            Log.Warning($"Web view: navigation to \"{url}\" refused.");
            return;
        }
        var path = (uri.Host + uri.AbsolutePath).Trim('/');
        if (uri.Scheme == MESSAGE_SCHEME)
        {
            MessageReceived?.Invoke(path);
        }
        else if (uri.Scheme == MRAID_SCHEME)
        {
            MraidMessageReceived?.Invoke(path);
        }
        else
        {
            Log.Warning($"Web view: navigation to \"{url}\" refused: pages open only through the creative's own links.");
        }
    }

    private void Refresh()
    {
        if (m_engine is null)
        {
            return;
        }
        string text;
        try
        {
            // AsString throws when the answer is not a string, and the catch below then keeps the
            // old items and Version.
            text = m_engine.Evaluate("__visible()").AsString();
        }
        catch (Exception e) when (e is JavaScriptException or ExecutionCanceledException or MemoryLimitExceededException
            or StatementsCountOverflowException or TimeoutException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"Web view: the page cannot be drawn ({e.Message}).");
            return;
        }
        if (text == m_lastItems)
        {
            return;
        }
        m_lastItems = text;
        m_items = WebViewDom.Items(text);
        Version++;
    }
}
