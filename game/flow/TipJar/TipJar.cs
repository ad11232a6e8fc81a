using System.Globalization;
using Engine.Runtime;
using Engine.UI;
using ZVCore.Events;
using ZVCore.UI;
using ZVGameplay;
using ZVGameSettings.GameSettings;
using ZVHaptics.Haptics;

/// <summary>
/// The jar on the counter: each departing customer leaves a tip up to the jar's cap; on the start
/// screen a rewarded advert pays the whole jar into the bank. The amount lives in "tip_jar_money"
/// until the bank has it, so quitting between the advert and the payment loses nothing.
/// </summary>
public sealed class TipJar : Component
{
    public const string ANIM_TIP_VALUE_INTRO = "TipValue-Intro";
    public const string ANIM_TIP_JAR_SHAKE = "TipJar-Shake";
    public const string ANIM_TIP_JAR_BASE = "Base";
    public const float ADD_MONEY_DELAY = 0.9f;

    /// <summary>The coins inside the jar, in fill order.</summary>
    public SceneObject[] m_money = [];
    public AnimatorHelper? m_tipAddedAnimator;
    public Text? m_amountEarned;
    public SceneObject? m_claimButton;
    public Text? m_moneyText;
    public AnimatorHelper? m_tipJarAnimator;
    public GraphicRaycaster? m_raycaster;

    private int m_moneyAmount;
    private TipJarSettings? m_tipJarSettings;
    private bool m_canCollectTips;
    private bool m_claiming;

    public int moneyAmount => m_moneyAmount;

    protected override void Awake()
    {
        GameplayEvents.CustomerLeftTip += OnCustomerLeftTip;
        GameplayEvents.OnStartScreen += OnStartScreen;
        GameSettingsEvents.GameSettingsUpdated += OnGameSettingsUpdated;
        UIEvents.PopUpShown += OnPopUpShown;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.CustomerLeftTip -= OnCustomerLeftTip;
        GameplayEvents.OnStartScreen -= OnStartScreen;
        GameSettingsEvents.GameSettingsUpdated -= OnGameSettingsUpdated;
        UIEvents.PopUpShown -= OnPopUpShown;
    }

    protected override void Start()
    {
        m_tipJarSettings = GameProgress.Tazzolo?.tipJarSettings;
        m_moneyAmount = Zorvane.GetInt(BucketGameplay.TIP_JAR_MONEY, 0);
        m_claimButton?.SetActive(m_moneyAmount > 0);
        CheckMoneyInTheJar();
        if (PopUpBase.IsTherePopupActive() && m_raycaster is not null)
        {
            m_raycaster.Enabled = false;
        }
    }

    /// <summary>Shows the saved amount, the coins up to the fill level, the claim button and the shake when full.</summary>
    public void CheckMoneyInTheJar()
    {
        var max = m_tipJarSettings?.maxMoney ?? 0;
        var on = m_tipJarSettings?.rvTipJarOn ?? false;
        if (m_moneyText is not null)
        {
            m_moneyText.Value = Zorvane.GetInt(BucketGameplay.TIP_JAR_MONEY, 0).ToString(CultureInfo.InvariantCulture);
        }
        var fill = max == 0 ? 0f : Math.Clamp((float)m_moneyAmount / max, 0f, 1f);
        m_claimButton?.SetActive(m_moneyAmount > 0 && on);
        for (var i = 0; i < m_money.Length; i++)
        {
            m_money[i].SetActive(on && fill > (float)i / m_money.Length);
        }
        m_tipJarAnimator?.Play(m_moneyAmount < max ? ANIM_TIP_JAR_BASE : ANIM_TIP_JAR_SHAKE);
    }

    /// <summary>One customer's tip, up to the cap; nothing while the jar is off or full.</summary>
    public void IncreaseTipMoney()
    {
        if (m_tipJarSettings is not { rvTipJarOn: true } settings || m_moneyAmount >= settings.maxMoney)
        {
            return;
        }
        if (m_amountEarned is not null)
        {
            m_amountEarned.Value = "+" + settings.moneyEarnedPerLevel.ToString(CultureInfo.InvariantCulture);
        }
        m_moneyAmount = Math.Min(m_moneyAmount + settings.moneyEarnedPerLevel, settings.maxMoney);
        m_tipAddedAnimator?.Play(ANIM_TIP_VALUE_INTRO);
        Zorvane.SetInt(BucketGameplay.TIP_JAR_MONEY, m_moneyAmount);
    }

    /// <summary>The claim button: on the start screen, a rewarded advert pays the jar; a press while one claim runs does nothing.</summary>
    public void ReclaimMoney()
    {
        if (m_claiming || m_tipJarSettings?.rvTipJarOn != true || m_moneyAmount <= 0 || !m_canCollectTips)
        {
            return;
        }
        m_claiming = true;
        Zorvane.ShowRewardAd(AdLocations.Reward.TIP_JAR_PRESSED, OnAdFinished, () => m_claiming = false);
    }

    private void OnAdFinished()
    {
        StartTask(CoroutineUtils.Delay(ADD_MONEY_DELAY, AddMoneyToBank));
        GameplayEvents.SendTipJarButtonPressed();
        // The jar shows empty at once; the saved amount stays until the bank has it.
        if (m_moneyText is not null)
        {
            m_moneyText.Value = "0";
        }
        foreach (var coin in m_money)
        {
            coin.SetActive(false);
        }
        m_claimButton?.SetActive(false);
        m_tipJarAnimator?.Play(ANIM_TIP_JAR_BASE);
    }

    private void AddMoneyToBank()
    {
        ZVCore.Umbrella.Haptics?.TriggerBurst(15, 0.1f, HapticsManager.HapticType.LIGHT, false, null);
        BaseBank.Instance.AddMoney(m_moneyAmount, null, LevelCompleteScreen.EARNINGS_CONTEXT, LevelCompleteScreen.EARNINGS_REWARD_TYPE);
        m_moneyAmount = 0;
        Zorvane.SetInt(BucketGameplay.TIP_JAR_MONEY, 0);
        m_claiming = false;
    }

    private void OnCustomerLeftTip()
    {
        IncreaseTipMoney();
        CheckMoneyInTheJar();
    }

    private void OnStartScreen(bool on) => m_canCollectTips = on;

    private void OnGameSettingsUpdated()
    {
        m_tipJarSettings = GameProgress.Tazzolo?.tipJarSettings;
        CheckMoneyInTheJar();
    }

    private void OnPopUpShown(int count)
    {
        if (m_raycaster is not null)
        {
            m_raycaster.Enabled = count == 0;
        }
    }
}
