/*
 * Shows one advert and removes its own object afterwards. Init must run before Start, because it
 * stores the callbacks and finds the view that Start plays. The view then calls PlayedCallback or
 * FailCallback.
 */
using ZVCore.Utils;
using ZVCrossPromotion.CrossPromotion;

namespace ZVCrossPromotion.UI;

/// <summary>A placement banner: plays one advert, reports played or failed once, and removes itself.</summary>
public sealed class CrossPromotionBanner : BaseBehaviour
{
    public const string PREFAB_NAME = "Prefabs/Widgets/CrossPromotionBanner";

    private CrossPromotion? m_crossPromotion;
    private Action? m_playedCallback;
    private Action? m_failCallback;

    public void Init(CrossPromotionLocation? crossPromotionLocation, Action? callback, Action? failCallback)
    {
        m_playedCallback = callback;
        m_failCallback = failCallback;
        m_crossPromotion = GetComponent<CrossPromotion>();
        m_crossPromotion?.Initialize(crossPromotionLocation, null);
    }

    public void PlayedCallback()
    {
        // Both callbacks are dropped before the call, so whichever outcome comes first is the only
        // one reported, even if the caller's code leads back here.
        var played = m_playedCallback;
        m_playedCallback = null;
        m_failCallback = null;
        played?.Invoke();
        Destroy(SceneObject);
    }

    public void FailCallback()
    {
        var failed = m_failCallback;
        m_playedCallback = null;
        m_failCallback = null;
        failed?.Invoke();
        Destroy(SceneObject);
    }

    /// <summary>
    /// Opens the link only; the banner stays until its advert ends.
    /// </summary>
    public void PressedButton() => m_crossPromotion?.PressedAdd();

    protected override void Start() => m_crossPromotion?.PlayAd(PlayedCallback, FailCallback, continuedPlay: false);
}
