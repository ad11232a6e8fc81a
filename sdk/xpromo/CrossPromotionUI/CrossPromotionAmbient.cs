/*
 * Starts the view's continued play whenever the component is enabled and its location allows it.
 * The three-argument Init only stores what to show; the one without arguments checks the
 * conditions and plays. It first runs from Start, and from OnEnable on later enables.
 */
using Engine.Runtime;
using ZVCore;
using ZVCrossPromotion.CrossPromotion;

namespace ZVCrossPromotion.UI;

/// <summary>A small looping placement inside a game screen, playing the "Ambient" location while it is enabled.</summary>
public sealed class CrossPromotionAmbient : Component
{
    private CrossPromotion? m_crossPromotion;
    private CrossPromotionLocation? m_crossPromoLocation;
    private string? m_analyticsLocation;
    /// <summary>
    /// Keeps the first OnEnable from playing, since Start does so right after; later enables have
    /// no Start to rely on.
    /// </summary>
    private bool m_started;
    private bool m_initialised;
    private List<CrossPromotion.VisualDependency>? m_visualDependencies;

    public CrossPromotion? View => m_crossPromotion;

    public string? AnalyticsLocation => m_analyticsLocation;

    public void Init(CrossPromotionLocation? crossPromoLocation, string? analyticsLocation, List<CrossPromotion.VisualDependency>? dependencies)
    {
        m_crossPromoLocation = crossPromoLocation;
        m_analyticsLocation = analyticsLocation;
        m_visualDependencies = dependencies;
    }

    public void Init()
    {
        m_crossPromotion ??= GetComponent<CrossPromotion>();
        if (m_crossPromotion is null)
        {
            return;
        }
        // Hidden first, so each refusal below leaves the placement out of sight.
        m_crossPromotion.Hide();
        if (Umbrella.Core?.IsAirplaneMode() ?? true)
        {
            return;
        }
        if (m_crossPromoLocation is not { } location || !location.CanShow() || !location.CanShow_BootsBetween() || !location.CanShow_TimeBefore())
        {
            return;
        }
        // The view is bound to its location and dependencies once; later enables only play again.
        if (!m_initialised)
        {
            m_initialised = true;
            m_crossPromotion.Initialize(location, m_visualDependencies);
            m_visualDependencies = null;
        }
        // No callbacks: the view continues from advert to advert by itself.
        m_crossPromotion.PlayAd(null, null, continuedPlay: true);
    }

    public void PressedButton() => m_crossPromotion?.PressedAdd();

    protected override void OnEnable()
    {
        Umbrella.CrossPromotion?.TryShowCrossPromotionAmbient(this);
        if (m_started)
        {
            Init();
        }
    }

    protected override void Start()
    {
        Init();
        m_started = true;
    }
}
