/*
 * Shows one advert in a pop-up and holds back the close control for the location's delay. Init
 * must come before Start: it finds the view, binds the location and sets up the count-down. Start
 * then plays the advert or closes at once if there is nothing to show. Update runs the count-down,
 * and OnDestroy sends the shown events.
 */
using Engine.Runtime;
using Engine.UI;
using ZVAds.Ads;
using ZVCore.UI;
using ZVCrossPromotion.CrossPromotion;

namespace ZVCrossPromotion.UI;

/// <summary>The placement interstitial: one advert full screen, closable once its close delay has passed.</summary>
[SortingLayer("XPromo")]
public sealed class CrossPromotionInterstitialPopup : PopUpBase
{
    public Text? m_closeButtonTimerText;
    public SceneObject? m_closeButtonIconObject;
    public SceneObject? m_closeButtonTimerObject;
    private CrossPromotion? m_crossPromotion;
    private string m_analyticsLocation = "";
    private float m_closeButtonTimer;
    private string? m_locationName;
    private CrossPromotionLocation? m_location;

    public CrossPromotion? View => m_crossPromotion;

    public string AnalyticsLocation => m_analyticsLocation;

    public CrossPromotionInterstitialPopup Init(CrossPromotionLocation? crossPromotionLocation, string analitycsLocation)
    {
        m_analyticsLocation = analitycsLocation;
        m_location = crossPromotionLocation;
        // The view sits on a child object, and inactive children are searched too.
        m_crossPromotion = GetComponentInChildren<CrossPromotion>(includeInactive: true);
        m_crossPromotion?.Initialize(crossPromotionLocation, null);
        ConfigureCloseButton(crossPromotionLocation);
        m_locationName = crossPromotionLocation?.Name;
        return this;
    }

    public void ConfigureCloseButton(CrossPromotionLocation? crossPromotionLocation)
    {
        var seconds = crossPromotionLocation?.GetDelayBeforeClose() ?? 0;
        m_closeButtonTimer = (float)seconds;
        // No location or no delay means the icon is there from the start.
        if (seconds <= 0)
        {
            ShowCloseButtonTimer(false);
            return;
        }
        ShowCloseButtonTimer(true);
        SetTimerText();
    }

    public void ShowCloseButtonTimer(bool showTimer)
    {
        // The timer and the icon swap places, so just one of them is active.
        m_closeButtonTimerObject?.SetActive(showTimer);
        m_closeButtonIconObject?.SetActive(!showTimer);
    }

    public void PressedAdd()
    {
        m_crossPromotion?.PressedAdd();
        Close();
    }

    public void PressedX()
    {
        SdkSounds.PlayButtonNegative();
        Close();
    }

    protected override void Start()
    {
        if (m_location is not { } location || !location.CanShow() || m_crossPromotion is null)
        {
            Close();
            return;
        }
        // Only an error closes the pop-up. The end of the advert doesn't, so it stays until the
        // player presses something.
        m_crossPromotion.PlayAd(null, Close, continuedPlay: false);
    }

    protected override void Update()
    {
        // The active timer object doubles as the sign that the count-down is running.
        if (m_closeButtonTimerObject is not { ActiveSelf: true })
        {
            return;
        }
        // Unscaled time, so a changed game speed doesn't stretch or shorten the delay.
        m_closeButtonTimer -= Time.UnscaledDeltaTime;
        if (m_closeButtonTimer <= 0)
        {
            ShowCloseButtonTimer(false);
            return;
        }
        SetTimerText();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Sent from here to cover each way of closing, including a Start that found nothing to
        // show. A missing name is sent as empty text.
        AdEvents.SendCrossPromotionAdShownEvent(m_locationName ?? "");
        AdEvents.SendAdShownEvent(m_locationName ?? "");
    }

    private void SetTimerText()
    {
        if (m_closeButtonTimerText is not null)
        {
            // Rounded up, so 2.3 s left reads 3 and the last second reads 1.
            m_closeButtonTimerText.Value = Math.Ceiling(m_closeButtonTimer).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
