/*
 * Greets the player before a level and hands over to GameManager once the screen is tapped. Awake
 * subscribes to the gameplay events and hides the bubble; Start announces the screen, finds the
 * canvas, camera and settings and starts the idle advert task; OnDestroy undoes the announcement
 * and the subscriptions. The bubble's text comes with the ShowSpeechBubble event, or after a delay
 * on a VIP level, while LateUpdate keeps its height on the customer. StartGame stops the idle task
 * before it asks for its own interstitial.
 */
using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.UI;
using ZVCore.UI;
using ZVGameplay;
using ZVGameSettings.GameSettings;
using ZVUserInterface;
using Screen = ZVUserInterface.Screen;

/// <summary>
/// The view before a level: the level number, the waiting customer's speech bubble naming the
/// order, the tip jar's effects, an idle interstitial after the settings' wait, and a full-screen
/// tap that starts the level.
/// </summary>
public sealed class StartScreen : Screen
{
    /// <summary>
    /// Seconds before Start shows the bubble by itself on a VIP level; as long as
    /// VipManager.REJECT_VIP_DELAY, after which a rejected VIP is destroyed.
    /// </summary>
    public const float REJECT_FLOW_DELAY = 1.0f;
    public const int STRING_LENGTH = OrderLine.STRING_LENGTH;
    public const int MAX_FONT_SIZE = OrderLine.MAX_FONT_SIZE;
    public const float TIP_JAR_HAPTICS_DELAY = 0.5f;

    public Text? m_levelNumber;
    public Text? m_speechBubbleText;
    public RichTextTypewriter? m_textAnimator;
    public RectTransform? m_speechBubbleBackground;
    public SceneObject? m_tipClaimParticles;
    public SceneObject? m_tipFillParticles;

    private RectTransform? m_canvasRect;
    private Camera? m_mainCamera;
    private StartScreenSettings? m_startScreenSettings;
    /// <summary>
    /// In seconds, though the setting is in milliseconds; 0 when the settings are missing.
    /// </summary>
    private float m_idleWait;
    /// <summary>
    /// Kept so that StartGame can stop the idle adverts.
    /// </summary>
    private FrameTask? m_idleIntWait;

    protected override void Awake()
    {
        GameplayEvents.ShowSpeechBubble += ShowSpeechBubble;
        GameplayEvents.TipJarButtonPressed += OnTipJarButtonPressed;
        GameplayEvents.CustomerLeftTip += OnCustomerLeftTip;
        // Reaches the bubble only if the field is assigned by the time Awake runs.
        m_speechBubbleBackground?.SceneObject.SetActive(false);
    }

    protected override void Start()
    {
        Zorvane.ShowRateUs();
        // Lets TipJar accept claims and StartScreenOnly show its target; OnDestroy must send the
        // matching false.
        GameplayEvents.SendOnStartScreen(true);
        var level = ZVCore.Umbrella.GameCore?.ProgressManager.GetCurrentLevel() ?? 0;
        if (m_levelNumber is not null)
        {
            // The stored level counts from 0, so 0 reads "Level 1", which is also the text when
            // there is no game core.
            m_levelNumber.Value = "Level " + (level + 1);
        }
        m_canvasRect = GetComponentInParent<Canvas>()?.RectTransform;
        m_mainCamera = Camera.Main;
        if (VipManager.Exist && VipManager.Instance!.IsVipLevel())
        {
            // After a rejection the waiting customer's arrival event has already passed, so
            // nothing else would open the bubble.
            StartTask(CoroutineUtils.Delay(REJECT_FLOW_DELAY, ShowSpeechBubble));
        }
        // Must follow the canvas and camera lookups, without which it returns early.
        PlaceBubble();
        m_startScreenSettings = Zorvane.GetGameSettings()?.tazzoloSettings?.startScreenSettings;
        m_idleWait = (m_startScreenSettings?.idleIntWaitInMilliseconds ?? 0) / 1000f;
        m_idleIntWait = StartTask(IdleInterstitials());
    }

    protected override void LateUpdate() => PlaceBubble();

    protected override void OnDestroy()
    {
        GameplayEvents.SendOnStartScreen(false);
        GameplayEvents.ShowSpeechBubble -= ShowSpeechBubble;
        GameplayEvents.TipJarButtonPressed -= OnTipJarButtonPressed;
        GameplayEvents.CustomerLeftTip -= OnCustomerLeftTip;
    }

    /// <summary>The bubble's height follows the customer's bubble anchor on screen; its horizontal place stays.</summary>
    private void PlaceBubble()
    {
        if (m_speechBubbleBackground is null || m_canvasRect is null || !IsAlive(m_mainCamera))
        {
            // The bubble keeps its last place while there is no live camera or customer to follow.
            return;
        }
        var customer = CharacterManager.Exist ? CharacterManager.Instance!.currentCharacter : null;
        if (!IsAlive(customer) || customer!.uiPositioner is null)
        {
            return;
        }
        var viewportY = m_mainCamera!.WorldToViewportPoint(customer.uiPositioner.Position).Y;
        var position = m_speechBubbleBackground.AnchoredPosition;
        // The viewport height is a fraction of the screen: 0.6 on a canvas 2000 units high gives
        // 1200. This relies on the template anchoring the bubble to the bottom edge.
        m_speechBubbleBackground.AnchoredPosition = new Vector2(position.X, viewportY * m_canvasRect.Rect.Height);
    }

    /// <summary>The customer stands at the counter: the bubble shows the order, letter by letter.</summary>
    private void ShowSpeechBubble()
    {
        var customer = LevelManager.Exist ? LevelManager.Instance!.currentLevel : null;
        if (customer is null || m_speechBubbleBackground is null)
        {
            return;
        }
        m_speechBubbleBackground.SceneObject.SetActive(true);
        var line = OrderLine.Build(customer);
        // Only a short line changes the size cap; a longer one keeps the cap the text already has.
        if (m_speechBubbleText is not null && line.Length < STRING_LENGTH)
        {
            m_speechBubbleText.ResizeTextMaxSize = MAX_FONT_SIZE;
        }
        // The typewriter writes the text itself, so the line is set directly only when there is
        // none.
        if (m_textAnimator is not null)
        {
            m_textAnimator.ShowText(line);
        }
        else if (m_speechBubbleText is not null)
        {
            m_speechBubbleText.Value = line;
        }
    }

    /// <summary>
    /// Waits, shows an advert, then polls each frame until its callback sets the flag, so the next
    /// wait counts from the end of the last advert. The condition is tested at the bottom: one
    /// advert is requested even without looping, and missing settings end the task after it.
    /// </summary>
    private IEnumerator IdleInterstitials()
    {
        do
        {
            yield return CoroutineUtils.Delay(m_idleWait, null);
            var finished = false;
            Zorvane.ShowInterstitialAd(AdLocations.Ints.IDLE_START_SCREEN, () => finished = true);
            while (!finished)
            {
                yield return null;
            }
        }
        while (m_startScreenSettings?.isLoopingInt == true);
    }

    private void OnCustomerLeftTip()
    {
        m_tipClaimParticles?.SetActive(false);
        m_tipFillParticles?.SetActive(true);
    }

    private void OnTipJarButtonPressed()
    {
        m_tipFillParticles?.SetActive(false);
        m_tipClaimParticles?.SetActive(true);
    }

    /// <summary>The tap: after the connection check and the "level_start" interstitial, the level starts; taps while it does are ignored.</summary>
    public void StartGame()
    {
        // The order matters: when the connection check refuses, TryStart is not called and a later
        // tap can still start the level.
        if (!Zorvane.CheckCanPlay(null) || !GameManager.levelFlow.TryStart())
        {
            return;
        }
        // Otherwise the idle wait could run out and request a second advert while the level is
        // starting.
        StopTask(m_idleIntWait);
        m_idleIntWait = null;
        Zorvane.ShowInterstitialAd(AdLocations.Ints.AFTER_START_SCREEN, () => GameManager.Instance?.StartGame());
    }
}
