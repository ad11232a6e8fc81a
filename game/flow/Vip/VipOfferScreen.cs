/*
 * Runs the offer as a one-way sequence driven by gameplay events. Awake subscribes and hides the
 * parts, Start fills the order icons, and ShowContainer writes the order text and settles in
 * m_isRV whether accepting needs an advert. AcceptButtonPressed and RejectButtonPressed then
 * compete for m_chosen, so only the first completed choice takes effect. Update keeps the speech
 * bubble level with the current character throughout.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using ZVGameplay;

/// <summary>
/// The VIP's offer: once the VIP has reached the counter, its order with the VIP glass and an
/// accept button (free the first time unless the settings say otherwise, afterwards behind a
/// rewarded advert with a reject button after a pause). Accepting serves the VIP this level;
/// rejecting returns to the regular start screen.
/// </summary>
public sealed class VipOfferScreen : ZVUserInterface.Screen
{
    /// <summary>
    /// Orders of up to 25 characters may grow to MAX_FONT_SIZE; from 26 on, the text keeps the
    /// maximum size it was built with.
    /// </summary>
    public const int STRING_LENGTH = 26;
    public const int MAX_FONT_SIZE = 90;
    public const float REJECT_BUTTON_DELAY = 3f;
    public const float VIP_TEXT_DELAY = 0.5f;
    public const string DIRECTION = "Direction";
    public const string ANIM_FTUE_CHOOSE_TOPPINGS = "FTUE-ChooseToppings";

    public SceneObject? m_container;
    public SceneObject? m_acceptButton;
    public SceneObject? m_rejectButton;
    public Text? m_speechBubbleText;
    public RectTransform? m_speechBubbleBackground;
    public Image? m_glassIcon;
    public Image[] m_ingredientsIcons = [];
    public SceneObject? m_rvIcon;
    public AnimatorHelper? m_vipTextAnimatorHelper;
    public SceneObject? m_tipFillParticles;

    private Engine.Animation.Animator? m_animator;
    private CustomerData? m_vipCustomer;
    private Camera? m_mainCamera;
    private RectTransform? m_canvasRect;
    private bool m_isRV;
    /// <summary>
    /// Set once by a completed accept or a reject and not cleared again, so a second press or a
    /// late advert callback does nothing.
    /// </summary>
    private bool m_chosen;

    public bool isRV => m_isRV;

    protected override void Awake()
    {
        GameplayEvents.VipReachedEndPoint += ShowContainer;
        GameplayEvents.CustomerLeftTip += ShowTipParticles;
        m_animator = m_vipTextAnimatorHelper?.GetAnimator();
        m_container?.SetActive(false);
        m_acceptButton?.SetActive(false);
        m_rejectButton?.SetActive(false);
        m_vipTextAnimatorHelper?.SceneObject.SetActive(false);
    }

    protected override void OnEnable() =>
        StartTask(CoroutineUtils.Delay(VIP_TEXT_DELAY, () => m_vipTextAnimatorHelper?.SceneObject.SetActive(true)));

    protected override void OnDestroy()
    {
        // Pairs with the subscriptions in Awake; otherwise the events would keep calling into a
        // destroyed screen.
        GameplayEvents.VipReachedEndPoint -= ShowContainer;
        GameplayEvents.CustomerLeftTip -= ShowTipParticles;
    }

    protected override void Start()
    {
        m_canvasRect = SceneObject.GetComponentInParent<Canvas>()?.RectTransform;
        m_mainCamera = Camera.Main;
        var vip = VipManager.Instance!.vipData;
        if (m_glassIcon is not null && vip?.vipGlass is { } glass)
        {
            m_glassIcon.Sprite = IngredientIcons.For(glass);
        }
        // Icons past the end of the order are hidden, and ingredients past the last icon are not
        // shown. With 4 icons and 2 ingredients, icons 0 and 1 appear; without a VIP none do.
        for (var i = 0; i < m_ingredientsIcons.Length; i++)
        {
            var has = vip is not null && i < vip.requiredIngredients.Length;
            m_ingredientsIcons[i].SceneObject.SetActive(has);
            if (has)
            {
                m_ingredientsIcons[i].Sprite = IngredientIcons.For(vip!.requiredIngredients[i]);
            }
        }
    }

    // The bubble follows the customer's bubble anchor up and down.
    protected override void Update()
    {
        if (m_speechBubbleBackground is null || m_canvasRect is null || m_mainCamera is null
            || CharacterManager.Instance?.currentCharacter?.uiPositioner is not { } anchor)
        {
            return;
        }
        // Viewport height runs from 0 at the bottom to 1 at the top, so 0.6 on a canvas 1920 units
        // high gives 1152. X is left as it was.
        var viewportY = m_mainCamera.WorldToViewportPoint(anchor.Position).Y;
        m_speechBubbleBackground.AnchoredPosition = new Vector2(m_speechBubbleBackground.AnchoredPosition.X, viewportY * m_canvasRect.Rect.Height);
    }

    /// <summary>The VIP reached the counter: its order and the offer's buttons.</summary>
    public void ShowContainer()
    {
        m_vipCustomer = VipManager.Instance!.vipData;
        // Leaves before the seen flag is written, so a missing VIP does not use up the free offer.
        if (m_vipCustomer is null)
        {
            return;
        }
        if (m_speechBubbleText is not null)
        {
            var text = OrderLine.Build(m_vipCustomer);
            m_speechBubbleText.Value = text;
            if (text.Length < STRING_LENGTH)
            {
                m_speechBubbleText.ResizeTextMaxSize = MAX_FONT_SIZE;
            }
        }
        m_container?.SetActive(true);
        // Read before it is written, or the first offer would already count as seen. Showing the
        // offer is enough to set the flag, whether or not the player accepts.
        var seen = Zorvane.GetBool(BucketGameplay.HAS_SEEN_VIP, false);
        Zorvane.SetBool(BucketGameplay.HAS_SEEN_VIP, true);
        m_isRV = seen || (GameProgress.Tazzolo?.vipSettings?.isFirstRV ?? false);
        m_rvIcon?.SetActive(m_isRV);
        m_acceptButton?.SetActive(true);
        // A free offer never starts this delay, so its reject button stays hidden.
        if (m_isRV)
        {
            StartTask(CoroutineUtils.Delay(REJECT_BUTTON_DELAY, () => m_rejectButton?.SetActive(true)));
        }
    }

    /// <summary>Serves the VIP: at once when free, after a paid-out rewarded advert otherwise.</summary>
    public void AcceptButtonPressed()
    {
        if (m_chosen)
        {
            return;
        }
        if (!m_isRV)
        {
            OnAdFinished();
            return;
        }
        // m_chosen stays false while the advert runs; OnAdFinished checks it again when called.
        Zorvane.ShowRewardAd(AdLocations.Reward.VIP_ACCEPTED, OnAdFinished);
    }

    private void OnAdFinished()
    {
        // When CheckCanPlay refuses, m_chosen is still false, so the player can press again.
        if (m_chosen || !Zorvane.CheckCanPlay(null))
        {
            return;
        }
        m_chosen = true;
        VipManager.Instance!.VipAccepted(true);
        // The VIP goes into the level data before StartGame, so the level starts with this
        // customer in it.
        LevelManager.Instance!.UpdateCurrentLevelData(VipManager.Instance.vipData);
        GameManager.Instance!.StartGame();
        AnimateTitleOut();
    }

    /// <summary>Sends the VIP away and returns to the regular start screen of the same level.</summary>
    public void RejectButtonPressed()
    {
        if (m_chosen)
        {
            return;
        }
        m_chosen = true;
        CameraManager.Instance?.EnableCamera(CameraManager.CameraType.START_SCREEN);
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.START_SCREEN);
        VipManager.Instance!.VipRejected();
        AnimateTitleOut();
    }

    // The title's intro played backwards.
    private void AnimateTitleOut()
    {
        // The title state's speed comes from this parameter, so -1 needs the start time of 1
        // passed below: playback begins at the clip's end and runs back to zero scale.
        m_animator?.SetFloat(DIRECTION, -1f);
        m_vipTextAnimatorHelper?.Play(ANIM_FTUE_CHOOSE_TOPPINGS, null, 1f);
    }

    private void ShowTipParticles() => m_tipFillParticles?.SetActive(true);
}
