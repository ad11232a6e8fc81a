/*
 * Plays the part of an advert network using timers, an in-memory record of loaded units and the
 * simulator view. A load waits, then stores an AdInfo in m_ready and raises the loaded event; a
 * show takes that entry out, opens the view and sets m_showing until the close control is pressed.
 * Banners follow their own path through BannerState, with a repeating task that reports revenue
 * while one is drawn. Delays run as tasks of the current world, so requests need a running world.
 * SetSdkKey and SetHasUserConsent have no effect on any of this.
 */
using System.Collections;
using Engine.Runtime;
using Engine.Runtime.Tasks;

namespace Engine.Services;

/// <summary>
/// The mediation service on the desktop, where no advert network exists: a simulator that behaves
/// as a player expects. An advert loads about a second after it is asked for (and fails to load
/// while the computer is offline); showing it puts a full-window advert over the game with the
/// location's name, a countdown and a close control. A rewarded advert grants its reward when its
/// countdown ends, so closing it earlier skips the reward. Showing while offline fails with the
/// no-internet code 520. The banner is a strip at the bottom (or top) of the window, under a
/// full-window advert; each refresh pays one impression, or fails while offline. Times are real
/// time, so adverts run while the game is paused.
/// </summary>
public sealed class DesktopAdMediation : AdMediationBase
{
    public const int ERROR_CODE_NO_INTERNET = 520;
    public const int ERROR_CODE_NO_NETWORK_ON_LOAD = -1009;
    /// <summary>
    /// Covers two refusals: no advert was loaded for the unit, or another advert is already on
    /// screen. The message tells them apart.
    /// </summary>
    public const int ERROR_CODE_NOT_READY = -24;

    private const string INTERSTITIAL_FORMAT = "INTER";
    private const string REWARDED_FORMAT = "REWARDED";
    private const string BANNER_FORMAT = "BANNER";
    private const string NETWORK_NAME = "Desktop simulator";

    /// <summary>
    /// Holds one loaded advert per unit, for interstitial and rewarded units alike; the unit id
    /// alone is the key.
    /// </summary>
    private readonly Dictionary<string, AdInfo> m_ready = new(StringComparer.Ordinal);
    /// <summary>
    /// Units whose load delay is still running, so that repeated requests do not start a second
    /// timer.
    /// </summary>
    private readonly HashSet<string> m_loading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BannerState> m_banners = new(StringComparer.Ordinal);
    /// <summary>
    /// Views already wired up. Subscribing twice to one view would report each press twice.
    /// </summary>
    private readonly List<AdSimulatorView> m_subscribedViews = new();
    /// <summary>
    /// The advert on screen, or null. It is the only guard against two full-window adverts at once.
    /// </summary>
    private Showing? m_showing;

    public float LoadSeconds { get; init; } = 1f;

    public float InterstitialSeconds { get; init; } = 5f;

    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>A shown banner reports one paid impression per refresh.</summary>
    public float BannerRefreshSeconds { get; init; } = 30f;

    public override void SetSdkKey(string sdkKey)
    {
        // The key only identifies the account to a real network; the simulator has none.
    }

    /// <summary>
    /// The short delay makes the callback arrive after this call has returned, so a caller may
    /// subscribe just after it.
    /// </summary>
    public override void InitialiseSdk() =>
        After(0.1f, () => RaiseInitialised(new AdMediationConfiguration(Platform.Device.RegionCode)));

    public override void SetHasUserConsent(bool hasUserConsent)
    {
        // Simulated adverts are not personalised.
    }

    public override void LoadInterstitial(string adUnitId) => Load(adUnitId, INTERSTITIAL_FORMAT, RaiseInterstitialLoaded, RaiseInterstitialLoadFailed);

    public override bool IsInterstitialReady(string adUnitId) => m_ready.ContainsKey(adUnitId);

    public override void ShowInterstitial(string adUnitId, string? placement) => Show(adUnitId, placement, rewarded: false);

    public override void LoadRewardedAd(string adUnitId) => Load(adUnitId, REWARDED_FORMAT, RaiseRewardedLoaded, RaiseRewardedLoadFailed);

    public override bool IsRewardedAdReady(string adUnitId) => m_ready.ContainsKey(adUnitId);

    public override void ShowRewardedAd(string adUnitId, string? placement) => Show(adUnitId, placement, rewarded: true);

    public override void CreateBanner(string adUnitId, AdBannerPosition position)
    {
        // The new state is not visible, so the finished load raises BannerLoaded but draws nothing
        // until ShowBanner is called.
        var banner = new BannerState { Position = position };
        m_banners[adUnitId] = banner;
        LoadBanner(adUnitId, banner);
    }

    public override void ShowBanner(string adUnitId)
    {
        if (!m_banners.TryGetValue(adUnitId, out var banner))
        {
            return;
        }
        // Records the wish first. A loaded banner is drawn now, one still loading is drawn by
        // LoadBanner when it finishes, and one whose load failed is loaded again.
        banner.Visible = true;
        if (banner.Loaded)
        {
            DrawBanner(adUnitId, banner);
        }
        else if (!banner.Loading)
        {
            LoadBanner(adUnitId, banner);
        }
    }

    public override void HideBanner(string adUnitId)
    {
        if (m_banners.TryGetValue(adUnitId, out var banner))
        {
            banner.Visible = false;
            // Retires the running refresh task, which ends when it next wakes and finds a
            // different number.
            banner.Generation++;
            // The view has one strip for all units, so only a unit that has drawn it may hide it.
            if (banner.Drawn)
            {
                banner.Drawn = false;
                View.HideBanner();
            }
        }
    }

    public override void UpdateBannerPosition(string adUnitId, AdBannerPosition position)
    {
        if (m_banners.TryGetValue(adUnitId, out var banner))
        {
            banner.Position = position;
            // A banner not on screen only remembers the position; DrawBanner applies it later.
            if (banner.Drawn)
            {
                View.ShowBanner(position == AdBannerPosition.TopCenter, banner.Background);
            }
        }
    }

    public override void SetBannerBackgroundColor(string adUnitId, Color colour)
    {
        if (m_banners.TryGetValue(adUnitId, out var banner))
        {
            banner.Background = colour;
            if (banner.Drawn)
            {
                View.ShowBanner(banner.Position == AdBannerPosition.TopCenter, colour);
            }
        }
    }

    private static bool Offline => Platform.Reachability.InternetReachability == NetworkReachability.None;

    private AdSimulatorView View
    {
        get
        {
            var view = AdSimulatorView.ForCurrentWorld();
            // The view can differ between calls, after a world change or when the old one was
            // destroyed, so the subscription is checked on each access.
            if (!m_subscribedViews.Contains(view))
            {
                m_subscribedViews.Add(view);
                view.ClosePressed += OnClosePressed;
                view.AdvertPressed += OnAdvertPressed;
                view.BannerPressed += OnBannerPressed;
            }
            return view;
        }
    }

    private void Load(string adUnitId, string format, Action<AdInfo> loaded, Action<string, AdError> failed)
    {
        // Add returns false for a unit already loading. A unit that is ready or loading returns
        // silently, with no second loaded event, so callers should check readiness before waiting
        // for one.
        if (m_ready.ContainsKey(adUnitId) || !m_loading.Add(adUnitId))
        {
            return;
        }
        After(LoadSeconds, () =>
        {
            // Cleared before either outcome is reported, so a failure handler can ask for the same
            // unit again at once.
            m_loading.Remove(adUnitId);
            // Checked when the delay ends, so what counts is the connection at that moment and not
            // when the load was asked for.
            if (Offline)
            {
                failed(adUnitId, new AdError(ERROR_CODE_NO_NETWORK_ON_LOAD, "No internet connection"));
                return;
            }
            var info = InfoFor(adUnitId, format);
            // Stored before the event, so a handler that shows the advert straight away finds it
            // ready.
            m_ready[adUnitId] = info;
            loaded(info);
        });
    }

    private void Show(string adUnitId, string? placement, bool rewarded)
    {
        Action<AdError, AdInfo> failed = rewarded ? RaiseRewardedDisplayFailed : RaiseInterstitialDisplayFailed;
        var format = rewarded ? REWARDED_FORMAT : INTERSTITIAL_FORMAT;
        // Showing uses the advert up. It is removed before the checks below, so a show refused for
        // being offline or for another advert also needs a fresh load.
        if (!m_ready.Remove(adUnitId, out var info))
        {
            failed(new AdError(ERROR_CODE_NOT_READY, "No advert is ready for this unit"), InfoFor(adUnitId, format) with { Placement = placement });
            return;
        }
        // The loaded info has no placement; the copy made here carries it into every later event
        // of this show.
        info = info with { Placement = placement };
        if (Offline)
        {
            failed(new AdError(ERROR_CODE_NO_INTERNET, "No internet connection"), info);
            return;
        }
        if (m_showing is not null)
        {
            failed(new AdError(ERROR_CODE_NOT_READY, "Another advert is on screen"), info);
            return;
        }
        var showing = new Showing(info, rewarded);
        m_showing = showing;
        // Only a rewarded advert passes a callback, which the view runs when the countdown reaches
        // 0. That happens in a later Update, so the reward comes after the displayed and revenue
        // events below.
        View.ShowAdvert(rewarded, placement, rewarded ? RewardedSeconds : InterstitialSeconds, rewarded ? () => RaiseRewardedRewardReceived(new AdReward("reward", 1), info) : null);
        if (rewarded)
        {
            RaiseRewardedDisplayed(info);
            RaiseRewardedRevenuePaid(info);
        }
        else
        {
            RaiseInterstitialDisplayed(info);
            RaiseInterstitialRevenuePaid(info);
        }
    }

    private void OnClosePressed()
    {
        // A press with no advert on record is ignored, so a second press cannot report hidden
        // twice.
        if (m_showing is not { } showing)
        {
            return;
        }
        // Cleared, and the view hidden, before the event, so that a hidden handler can show the
        // next advert without being refused.
        m_showing = null;
        View.HideAdvert();
        if (showing.Rewarded)
        {
            RaiseRewardedHidden(showing.Info);
        }
        else
        {
            RaiseInterstitialHidden(showing.Info);
        }
    }

    private void OnAdvertPressed()
    {
        if (m_showing is { } showing)
        {
            if (showing.Rewarded)
            {
                RaiseRewardedClicked(showing.Info);
            }
            else
            {
                RaiseInterstitialClicked(showing.Info);
            }
        }
    }

    private void OnBannerPressed()
    {
        foreach (var (unit, banner) in m_banners)
        {
            // The press does not say which unit it belongs to, so it is reported for whichever
            // banner is marked as drawn.
            if (banner.Drawn)
            {
                RaiseBannerClicked(InfoFor(unit, BANNER_FORMAT));
            }
        }
    }

    private void LoadBanner(string adUnitId, BannerState banner)
    {
        banner.Loading = true;
        After(LoadSeconds, () =>
        {
            // Cleared on failure too, otherwise ShowBanner would take the load as still running
            // and not retry.
            banner.Loading = false;
            if (Offline)
            {
                RaiseBannerLoadFailed(adUnitId, new AdError(ERROR_CODE_NO_NETWORK_ON_LOAD, "No internet connection"));
                return;
            }
            banner.Loaded = true;
            RaiseBannerLoaded(InfoFor(adUnitId, BANNER_FORMAT));
            // Read after the delay, so a ShowBanner or HideBanner made during loading, or by a
            // BannerLoaded handler, is respected.
            if (banner.Visible)
            {
                DrawBanner(adUnitId, banner);
            }
        });
    }

    private void DrawBanner(string adUnitId, BannerState banner)
    {
        View.ShowBanner(banner.Position == AdBannerPosition.TopCenter, banner.Background);
        // A banner already drawn has its strip updated above but keeps its refresh task; a second
        // one would pay double.
        if (banner.Drawn)
        {
            return;
        }
        banner.Drawn = true;
        // Numbers this drawing. A first show gives 1, a hide makes it 2 and a new show 3, so the
        // old task wakes holding 1 and stops, though Drawn is true again.
        var generation = ++banner.Generation;
        RunTask(Refresh());

        IEnumerator Refresh()
        {
            // The first pass reports before any wait, so each new drawing pays or fails at once
            // and then again after every BannerRefreshSeconds.
            while (banner.Drawn && banner.Generation == generation)
            {
                // A refresh needs the network, as a real banner's does: offline it fails and pays nothing.
                if (Offline)
                {
                    RaiseBannerLoadFailed(adUnitId, new AdError(ERROR_CODE_NO_NETWORK_ON_LOAD, "No internet connection"));
                }
                else
                {
                    RaiseBannerRevenuePaid(InfoFor(adUnitId, BANNER_FORMAT));
                }
                yield return new WaitForSecondsRealtime(BannerRefreshSeconds);
            }
        }
    }

    /// <summary>A steady, small revenue estimate per unit, so that two units differ as real ones do.</summary>
    private static AdInfo InfoFor(string adUnitId, string format)
    {
        var spread = 0;
        foreach (var c in adUnitId)
        {
            // Taking the remainder at each step keeps the value from 0 to 4 and out of overflow.
            // For "b" (98) it is 98 % 5 = 3. Unlike string.GetHashCode, it gives the same result
            // on every run.
            spread = (spread * 31 + c) % 5;
        }
        // Full-window adverts range from 0.002 to 0.006 dollars: a spread of 3 gives 0.005.
        // Banners have one flat figure and ignore the spread.
        var revenue = format == BANNER_FORMAT ? 0.0002 : 0.002 + spread * 0.001;
        return new AdInfo(adUnitId, format, $"sim-{format.ToLowerInvariant()}", NETWORK_NAME, $"sim-{adUnitId}", null, revenue, "estimated");
    }

    /// <summary>
    /// Waits in real time, so a paused game does not hold the action back. Like any task here, it
    /// is dropped with a warning when no world is running.
    /// </summary>
    private void After(float seconds, Action action)
    {
        RunTask(Delayed());

        IEnumerator Delayed()
        {
            yield return new WaitForSecondsRealtime(seconds);
            action();
        }
    }

    private static void RunTask(IEnumerator routine)
    {
        if (World.Current is { } world)
        {
            world.Tasks.Start(routine);
        }
        else
        {
            Log.Warning("The advert simulator has no running world; the request is dropped.");
        }
    }

    /// <summary>
    /// Keeps the info with its placement, so the clicked and hidden events describe the same advert
    /// as the displayed one.
    /// </summary>
    private sealed record Showing(AdInfo Info, bool Rewarded);

    private sealed class BannerState
    {
        public AdBannerPosition Position;
        public Color Background = Color.Black;
        public bool Loading;
        public bool Loaded;
        /// <summary>
        /// What the caller asked for, whereas Drawn is what is on screen. They differ while a load
        /// is pending or has failed.
        /// </summary>
        public bool Visible;
        public bool Drawn;
        public int Generation;
    }
}
