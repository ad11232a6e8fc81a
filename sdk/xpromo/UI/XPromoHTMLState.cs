using System.Globalization;
using Engine;
using Engine.Content;
using Engine.Runtime;
using Engine.Services;
using ZVCore;
using ZVCore.UI;
using ZVCore.WebResources;
using ZVXPromo.Events;

namespace ZVXPromo.UI;

/// <summary>
/// A playable page stage ("html5"): the cached page in a full-screen web view, told the screen and
/// advert state through its bridge, with its own skip and close count-downs driven by script calls.
/// The page's messages close, skip, open the privacy page or report the call to action.
/// </summary>
public sealed class XPromoHTMLState : XPromoState
{
    public const string MRAID_RESOURCE = "mraid";
    public const string INJECT_RESOURCE = "ZorvaneHTMLInject";

    /// <summary>The host-type word the page scripts look for in window.app.type.</summary>
    public const string HOST_TYPE = "zorvane";

    /// <summary>A page that has not finished loading by then is skipped, so that game time never stays stopped.</summary>
    public const float PAGE_LOAD_TIMEOUT_SECONDS = 10f;

    public const string WEB_VIEW_OBJECT = "XPromo WebView";

    private IWebView? m_webView;
    private SceneObject? m_webViewObject;
    private TouchCounterRecorder? m_touchCounter;
    private SceneObject? m_background;
    private string m_mraidScript = "";
    private string m_injectScript = "";
    private bool m_showDebugIDs;
    private bool m_pageFinished;
    private bool m_pageScriptIn;

    public XPromoHTMLState(string? url, int skip, int close, int duration, bool isPortrait, string? clickUrl, string? campaignID, string? creativeID)
        : base(url, skip, close, duration, isPortrait, true, clickUrl, campaignID, creativeID)
    {
        m_isReady = false;
    }

    public IWebView? WebView => m_webView;

    public SceneObject? Background => m_background;

    public override void OnStart()
    {
        base.OnStart();
        m_pageFinished = false;
        m_pageScriptIn = false;
        PreloadHTML();
        XPromoDisplayDriverEvents.OnDestroyedWebViewURLEvent += StartWebView;
        XPromoDisplayDriverEvents.OnDebugShowIDsClickedEvent += CreateDebugIds;
    }

    public override void OnExit()
    {
        m_webView = null;
        OnClosed();
        base.OnExit();
    }

    public override void OnSkipped()
    {
        m_webView = null;
        OnClosed();
        base.OnSkipped();
    }

    public override void OnUrlOpened(string url, bool isInfo)
    {
        base.OnUrlOpened(url, isInfo);
        StopWebView();
    }

    public void PreloadHTML()
    {
        CreateBlackBackground();
        m_injectScript = Resources.LoadText(INJECT_RESOURCE) ?? "";
        m_mraidScript = Resources.LoadText(MRAID_RESOURCE) ?? "";
        var canvas = Umbrella.Core?.GetCanvas()?.Transform;
        m_webViewObject = canvas is null ? new SceneObject(WEB_VIEW_OBJECT) : new SceneObject(WEB_VIEW_OBJECT, canvas);
        m_touchCounter = m_webViewObject.AddComponent<TouchCounterRecorder>();
        m_webViewObject.AddComponent<DebugIdsKey>();
        // Without a page nothing ends the stage: the watch skips it, so that game time never stays stopped.
        m_webViewObject.AddComponent<LoadWatch>().Watch(PAGE_LOAD_TIMEOUT_SECONDS, () => m_pageFinished, OnPageNeverLoaded);
        if (Platform.WebViews?.Create(WebResourcesManager.CACHED_RESOURCES_PATH) is not { } webView)
        {
            Log.Warning("Cross-promotion page: this platform shows no web pages; the stage is skipped when its page does not load.");
            return;
        }
        m_webView = webView;
        m_webViewObject.AddComponent<WebViewPresenter>().Present(webView);
        webView.SetSpinner(true);
        webView.SetFrame(0, 0, Screen.Width, Screen.Height);
        webView.PageFinished += OnPageFinished;
        var path = Umbrella.Core?.GetCachedResource(m_url);
        webView.Load(path is null ? "" : new Uri(Path.GetFullPath(path)).AbsoluteUri);
        webView.Show(fade: true, edge: true, 0.1f);
    }

    public void LoadHtml()
    {
        m_pageScriptIn = true;
        m_webView?.UpdateFrame();
        InitHtmlUI();
    }

    public void InitHtmlUI()
    {
        if (m_closeButtonTimer > 0)
        {
            Run($"setTimeInitial({m_closeButtonTimer});", $"setCloseTimeRemaining({m_closeButtonTimer});", "startCloseTimer();", "initCloseTimer();");
        }
        if (m_skipButtonTimer > 0)
        {
            Run($"setSkipTimeInitial({m_skipButtonTimer});", $"setSkipTimeRemaining({m_skipButtonTimer});", "startSkipTimer();", "initSkipTimer();");
        }
        if (!m_hasCTA)
        {
            Run("initCTAButton();");
        }
        if (m_showDebugIDs)
        {
            RunDebugIds();
        }
        Run("initInfoButton();");
        if (m_duration > 0 && m_durationCounter is null)
        {
            CreateDurationCounter();
        }
    }

    public void CheckCallBacks()
    {
        if (m_webView is null)
        {
            return;
        }
        m_webView.MessageReceived -= OnMessage;
        m_webView.MessageReceived += OnMessage;
        m_webView.MraidMessageReceived -= OnMraidMessage;
        m_webView.MraidMessageReceived += OnMraidMessage;
    }

    public void CreateBlackBackground()
    {
        var canvas = Umbrella.Core?.GetCanvas()?.Transform;
        var rect = UIBuilder.Stretched("Background", canvas!, new System.Numerics.Vector4(0, -1000, 0, -1000));
        UIBuilder.Image(rect, new Color(0, 0, 0, 1), raycastTarget: true);
        m_background = rect.SceneObject;
    }

    /// <summary>Shows the ids on the page now when its script is in, and on every later load of it.</summary>
    public void CreateDebugIds()
    {
        if (m_showDebugIDs)
        {
            return;
        }
        m_showDebugIDs = true;
        if (m_pageScriptIn)
        {
            RunDebugIds();
        }
    }

    /// <summary>Holds the page while a link is open: its count-downs and the stage's duration stop.</summary>
    public void StopWebView()
    {
        Run("stopTimer();", "stopSkipTimer();");
        m_durationTimer?.EnableTimer(false);
        m_webView?.SetPause(0);
    }

    /// <summary>Back from a link: the page runs again and the heat map starts afresh.</summary>
    public void StartWebView()
    {
        m_webView?.Show(fade: false, edge: false, 0.4f);
        Run("startSkipTimer();", "startCloseTimer();");
        m_touchCounter?.ResetHeatMap();
        m_durationTimer?.EnableTimer(m_durationTimer.TimeRemaining > 0);
        m_webView?.UpdateFrame();
        m_webView?.AddJavaScript("document.getElementById('vid')?.play();", null);
        m_webView?.SetPause(1);
    }

    public void OnClosed()
    {
        XPromoDisplayDriverEvents.OnDebugShowIDsClickedEvent -= CreateDebugIds;
        XPromoDisplayDriverEvents.OnDestroyedWebViewURLEvent -= StartWebView;
        if (m_webViewObject is { IsDestroyed: false } holder)
        {
            EngineObject.DestroyImmediate(holder);
        }
        m_webViewObject = null;
        if (m_background is { IsDestroyed: false } background)
        {
            EngineObject.DestroyImmediate(background);
        }
        m_background = null;
    }

    /// <summary>The page's own messages; every other path is ignored.</summary>
    public void OnMessage(string path)
    {
        if (path == "close_ad")
        {
            OnExit();
        }
        if (path == "skip_ad")
        {
            OnSkipped();
        }
        if (path == "open_info")
        {
            GoToPrivateURL();
        }
        if (path == "cta_clicked")
        {
            OnUrlOpened(m_click_url, isInfo: false);
        }
    }

    /// <summary>An advert-bridge open: the campaign's click address opens, whatever the page named.</summary>
    public void OnMraidMessage(string path)
    {
        if (path == "open")
        {
            OnUrlOpened(m_click_url, isInfo: false);
        }
    }

    private void OnPageFinished()
    {
        var view = m_webView;
        if (view is null)
        {
            return;
        }
        m_pageFinished = true;
        view.SetSpinner(false);
        view.AddJavaScript(m_mraidScript, () =>
        {
            var width = Screen.Width.ToString(CultureInfo.InvariantCulture);
            var height = Screen.Height.ToString(CultureInfo.InvariantCulture);
            Run($"window.app = window.app || {{}}; window.app.type = '{HOST_TYPE}';",
                $"window.mraidbridge.setMaxSize({width},{height});",
                $"window.mraidbridge.setScreenSize({width},{height});",
                "window.mraidbridge.setState(mraid.STATES.DEFAULT);",
                "window.mraidbridge.setPlacementType(mraid.INTERSTITIAL);",
                "window.mraidbridge.setIsViewable(true);",
                "window.mraidbridge.notifyStateChangeEvent();",
                "window.mraidbridge.notifyViewableChangeEvent();",
                "window.mraidbridge.fireReadyEvent();");
        });
        view.AddJavaScript(m_injectScript, LoadHtml);
        CheckCallBacks();
        view.SetPause(1);
    }

    // The ids come from the backend: quoted as script strings, so that no id can end the call.
    private void RunDebugIds() =>
        Run($"setCampaignID({ScriptText("CampaignID: " + m_campaignID)});", $"setCreativeID({ScriptText("CreativeID: " + m_creativeID)});", "initDebugIDs();");

    private static string ScriptText(string value) => System.Text.Json.JsonSerializer.Serialize(value);

    private void OnPageNeverLoaded()
    {
        Log.Warning($"Cross-promotion page \"{m_url}\" did not load within {PAGE_LOAD_TIMEOUT_SECONDS} s; the stage is skipped.");
        OnSkipped();
    }

    private void Run(params string[] scripts)
    {
        foreach (var script in scripts)
        {
            m_webView?.EvaluateJavaScript(script);
        }
    }
}
