using Engine.Runtime;
using Engine.Services;
using ZVCore;
using ZVCore.Events;
using ZVCore.UI;
using ZVXPromo.Events;

namespace ZVXPromo.UI;

/// <summary>
/// One stage of a creative (a page, a video or a picture) with its skip, close and duration
/// timers. The stage kinds build their screen; this base reports the stage's end and clicks to the
/// state machine, opens links, and keeps the duration count-down and the store page.
/// </summary>
public abstract class XPromoState
{
    public interface IDelegate
    {
        void OnStageSkipped(string appData);

        void OnStageExit(string appData);

        void OnUrlOpened(string appData);
    }

    protected readonly bool m_isPortrait;
    protected bool m_isReady = true;
    protected readonly bool m_hasCTA;
    protected readonly int m_closeButtonTimer;
    protected readonly int m_duration;
    protected readonly int m_skipButtonTimer;
    protected string m_appAdData = "";
    protected readonly string m_click_url;
    protected readonly string m_url;
    protected readonly string m_campaignID;
    protected readonly string m_creativeID;
    protected DurationTimer? m_durationTimer;
    protected bool m_onURLOpened;
    protected SceneObject? m_durationCounter;
    private StoreUrlPanel? m_webView;
    private IDelegate? m_delegate;

    /// <summary>The timers come in milliseconds and are kept as whole seconds (a missing one, -1, is 0).</summary>
    protected XPromoState(string? url, int skipButtonTimer, int closeButtonTimer, int duration, bool isPortrait, bool hasCTA,
        string? clickUrl, string? campaignID, string? creativeID)
    {
        m_url = url ?? "";
        m_skipButtonTimer = skipButtonTimer / 1000;
        m_closeButtonTimer = closeButtonTimer / 1000;
        m_duration = duration / 1000;
        m_isPortrait = isPortrait;
        m_hasCTA = hasCTA;
        m_click_url = clickUrl ?? "";
        m_campaignID = campaignID ?? "";
        m_creativeID = creativeID ?? "";
    }

    public int SkipSeconds => m_skipButtonTimer;

    public int CloseSeconds => m_closeButtonTimer;

    public int DurationSeconds => m_duration;

    public bool HasCTA => m_hasCTA;

    public string Url => m_url;

    public DurationTimer? Duration => m_durationTimer;

    /// <summary>The store page opened for a click, while it is open.</summary>
    public StoreUrlPanel? StorePage => m_webView;

    protected internal IDelegate? Owner
    {
        get => m_delegate;
        set => m_delegate = value;
    }

    public void Initialise(IDelegate del)
    {
        m_delegate = del;
        OnStart();
    }

    public bool IsReady() => m_isReady;

    public virtual void OnStart()
    {
        m_appAdData = "";
        CoreEvents.highPriorityOnApplicationPause += OnPauseChanged;
    }

    public virtual void OnPlay()
    {
    }

    public virtual void OnExit() => End(skipped: false);

    public virtual void OnSkipped() => End(skipped: true);

    public virtual void OnUrlOpened(string url, bool isInfo)
    {
        if (!isInfo)
        {
            m_delegate?.OnUrlOpened(m_appAdData);
            CreateStoreWebView();
            m_webView?.Load(url);
            m_onURLOpened = true;
            return;
        }
        if (string.IsNullOrWhiteSpace(url))
        {
            return;
        }
        m_onURLOpened = true;
        ExternalLinks.OpenHttps(url);
    }

    public void CreateDurationCounter()
    {
        m_durationCounter = new SceneObject("DurationCounter");
        m_durationTimer = m_durationCounter.AddComponent<DurationTimer>();
        XPromoDisplayDriverEvents.OnDurationTimerEndedEvent += OnSkipped;
        m_durationTimer.SetTotalTime(m_duration);
        m_durationTimer.StartTimer();
    }

    public void GoToPrivateURL()
    {
        if (Umbrella.GameSettings?.GetGameSettings()?.xPromoSettings?.privacyURL is { Length: > 0 } privacy)
        {
            OnUrlOpened(privacy, isInfo: true);
        }
    }

    public void CreateStoreWebView()
    {
        // A second click replaces the page quietly: the stage stays held until the player comes back.
        m_webView?.Close();
        m_webView = StoreUrlPanel.Open(DestroyWebView);
    }

    public void DestroyWebView()
    {
        var page = m_webView;
        m_webView = null;
        page?.Close();
        m_onURLOpened = false;
        XPromoDisplayDriverEvents.SendOnDestroyedWebViewURLEvent();
    }

    /// <summary>Coming back to the app after a link drops the store page, which lets the stage run again.</summary>
    public void OnPauseChanged(bool paused)
    {
        if (!paused && m_onURLOpened)
        {
            DestroyWebView();
        }
    }

    private void End(bool skipped)
    {
        CoreEvents.highPriorityOnApplicationPause -= OnPauseChanged;
        var del = m_delegate;
        var data = m_appAdData;
        // The delegate is forgotten before it hears of the end, so that the next stage it starts is not cleaned up with this one.
        if (m_durationCounter is not null)
        {
            XPromoDisplayDriverEvents.OnDurationTimerEndedEvent -= OnSkipped;
            EngineObject.Destroy(m_durationCounter);
            m_durationCounter = null;
            m_durationTimer = null;
        }
        if (m_webView is not null)
        {
            var page = m_webView;
            m_webView = null;
            page.Close();
        }
        m_delegate = null;
        m_appAdData = "";
        if (skipped)
        {
            del?.OnStageSkipped(data);
        }
        else
        {
            del?.OnStageExit(data);
        }
    }
}
