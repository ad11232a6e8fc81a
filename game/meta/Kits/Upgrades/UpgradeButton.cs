/*
 * Shows one upgrade, identified by m_upgradeType, and buys it with money or a rewarded advert
 * depending on m_costType. UpdateUI is the central refresh: it runs from Start, on later enabling,
 * on money changes and after a press, and it caches the cost that the purchase and the
 * affordability checks use. Start may first turn the button into an advert offer through
 * SetUpAdvert, and MoneyPurchase may do so after a sale; a completed advert turns it back to
 * money. Visit counts and the purchased flag are saved per upgrade type, so they outlast the
 * button.
 */
using System.Globalization;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVCore;

namespace ZVGameplay;

/// <summary>
/// The button of one upgrade: its cost, value and level, affordability states, the hint arrow, and
/// a rewarded-advert offer after enough unaffordable visits or, by chance, after a paid upgrade.
/// </summary>
public sealed class UpgradeButton : Component
{
    public enum CostType
    {
        MONEY = 0,
        VIDEO = 1,
    }

    public const string ANIM_UPGRADEBUTTON_DEFAULT = "UpgradeButton-Default";
    public const string ANIM_UPGRADEBUTTON_RV = "UpgradeButton-RV";
    public const string ANIM_UPGRADEBUTTON_DISABLED = "UpgradeButton-Disabled";
    public const string ANIM_UPGRADEBUTTON_MAXED = "UpgradeButton-Maxed";
    public const string ANIM_UPGRADEBUTTON_SHAKE = "UpgradeButton-Shake";
    public const string ANIM_UPGRADEBUTTON_PRESSED = "UpgradeButton-Pressed";
    public const float VFX_PRESS_SPAWN_TIME = 1.0f;
    /// <summary>
    /// Joined with the upgrade type, this names both the advert offer and the bank purchase.
    /// </summary>
    public const string OFFER_PREFIX = "upgrade_";
    public const string MAX_KEY = "UpgradeButtons.Max";

    public string m_levelFormat = "Level {0}";
    public Text? m_costText;
    public Text? m_nameText;
    public Text? m_levelText;
    public Text? m_valueText;
    public string m_upgradeType = "";
    public SceneObject? m_FTUEUpgradeArrow;
    public SceneObject? m_uiBlocker;

    /// <summary>The template path of the press effect.</summary>
    public string? m_onPressVFX;

    /// <summary>
    /// Set by UpdateUI only. MoneyPurchase charges this number, so it must be refreshed whenever
    /// the manager's cost changes.
    /// </summary>
    private long m_upgradeCost;
    /// <summary>
    /// OfferAdvert sets VIDEO, and only the advert's reward callback sets MONEY again.
    /// </summary>
    private CostType m_costType = CostType.MONEY;
    private AnimatorHelper? m_animatorHelper;
    private Button? m_button;
    /// <summary>
    /// Set at the end of Start, so the first enabling does not refresh a button that is not set up
    /// yet.
    /// </summary>
    private bool m_started;
    private int m_index;

    public CostType Cost => m_costType;

    public long UpgradeCost => m_upgradeCost;

    public int Index => m_index;

    public void OnPressed()
    {
        if (m_costType == CostType.VIDEO)
        {
            AdvertPurchase();
        }
        else
        {
            MoneyPurchase();
        }
        // The refresh waits for the pressed animation to finish, since UpdateUI may start another
        // state; without an animator it runs at once.
        Play(ANIM_UPGRADEBUTTON_PRESSED, UpdateUI);
    }

    public void UpdateUI()
    {
        var manager = Manager;
        var level = manager.GetLevel(m_upgradeType);
        m_upgradeCost = manager.GetCost(m_upgradeType);
        SetText(m_costText, manager.GetCostFormatted(m_upgradeType));
        SetText(m_valueText, manager.GetValueFormatted(m_upgradeType));
        // Levels count from 0 in the manager and from 1 on screen, so level 0 reads "Level 1".
        SetText(m_levelText, string.Format(CultureInfo.CurrentCulture, KitTexts.Localised(m_levelFormat), level + 1));
        var atCap = manager.IsAtLevelCap(m_upgradeType);
        var money = Money;
        if (m_FTUEUpgradeArrow is not null)
        {
            UpdateHint(atCap, money);
        }
        // An advert offer below the cap matches neither branch, so a money change leaves its
        // animation and its pressable state alone.
        if (atCap)
        {
            ShowMaxed();
        }
        else if (m_costType == CostType.MONEY)
        {
            ShowDefault(money);
        }
    }

    /// <summary>The group's wave: a shake, then back to the default state.</summary>
    public void PlayShake() => Play(ANIM_UPGRADEBUTTON_SHAKE, () => Play(ANIM_UPGRADEBUTTON_DEFAULT));

    /// <summary>The wave position of this button in its group.</summary>
    public void SetIndex(int index) => m_index = index;

    protected override void Awake()
    {
        BaseBank.MoneyValueChanged += OnMoneyChanged;
        GameplayEvents.GameStarted += OnGameStarted;
        m_animatorHelper = GetComponent<AnimatorHelper>();
        m_button = GetComponentInChildren<Button>();
    }

    protected override void OnDestroy()
    {
        BaseBank.MoneyValueChanged -= OnMoneyChanged;
        GameplayEvents.GameStarted -= OnGameStarted;
    }

    protected override void OnEnable()
    {
        if (m_started)
        {
            UpdateUI();
        }
    }

    protected override void Start()
    {
        var manager = Manager;
        if (!string.IsNullOrEmpty(manager.GetCostAdLocation(m_upgradeType)))
        {
            // Must come before UpdateUI, which would otherwise see MONEY and show the disabled
            // state over the offer.
            SetUpAdvert();
        }
        SetText(m_nameText, manager.GetName(m_upgradeType));
        if (Money >= manager.GetCost(m_upgradeType))
        {
            // Counts the starts at which the upgrade was affordable; UpdateHint compares the count
            // with its target.
            Increment(BucketGameplaySubmodule.UPGRADE_AFFORD_COUNT);
        }
        // A negative order leaves the button where the scene put it.
        if (manager.GetOrder(m_upgradeType) >= 0)
        {
            Transform.SetSiblingIndex(manager.GetOrder(m_upgradeType));
        }
        UpdateUI();
        m_started = true;
    }

    /// <summary>
    /// The event's amount is ignored because UpdateUI reads the balance itself.
    /// </summary>
    private void OnMoneyChanged(long money) => UpdateUI();

    // An ignored advert offer is withdrawn when the next game starts, unless it persists.
    private void OnGameStarted()
    {
        if (!Manager.GetAdPersists(m_upgradeType) && m_costType == CostType.VIDEO)
        {
            SetCount(BucketGameplaySubmodule.UPGRADE_UNAFFORD_COUNT, 0);
        }
    }

    private void SetUpAdvert()
    {
        var manager = Manager;
        var played = Umbrella.Core?.GetUseStats()?.GetNumberOfPlaysThisBoot() ?? 0;
        if (played < manager.GetGamesPlayedThisBootForVideoReward(m_upgradeType))
        {
            return;
        }
        if (Money >= manager.GetCost(m_upgradeType))
        {
            // An affordable visit breaks the run of unaffordable ones, so the count towards an
            // offer starts again.
            SetCount(BucketGameplaySubmodule.UPGRADE_UNAFFORD_COUNT, 0);
            return;
        }
        var unaffordable = Increment(BucketGameplaySubmodule.UPGRADE_UNAFFORD_COUNT);
        var target = manager.GetCantAffordVideoRewardTarget(m_upgradeType);
        // A negative target turns this kind of offer off.
        if (target >= 0 && unaffordable >= target)
        {
            OfferAdvert(playAnimation: true);
        }
    }

    // A free level is never offered past the cap.
    private void OfferAdvert(bool playAnimation)
    {
        if (Manager.IsAtLevelCap(m_upgradeType))
        {
            return;
        }
        if (playAnimation)
        {
            Play(ANIM_UPGRADEBUTTON_RV);
        }
        m_costType = CostType.VIDEO;
        if (m_button is not null)
        {
            // ShowDefault may have disabled the button for lack of money, yet an advert costs
            // none.
            m_button.Interactable = true;
        }
        // An offer component that is already present is kept, so repeated offers do not stack a
        // second one.
        if (GetComponent<InGameRVOfferedAnalyticsButton>() is null)
        {
            SceneObject.AddComponent<InGameRVOfferedAnalyticsButton>().SetOfferReward(OFFER_PREFIX + m_upgradeType);
        }
    }

    private void MoneyPurchase()
    {
        var manager = Manager;
        // The cap is tested first, so a maxed upgrade never reaches the bank and takes no money.
        if (manager.IsAtLevelCap(m_upgradeType) || !BaseBank.Instance.Purchase(m_upgradeCost, null, OFFER_PREFIX + m_upgradeType))
        {
            SetInteractable(false);
            return;
        }
        GameSounds.PlayOneShot(list => list.UpgradeButton);
        SetCount(BucketGameplaySubmodule.UPGRADE_AFFORD_COUNT, 0);
        PressEffect();
        manager.Upgrade(m_upgradeType, false);
        SetCount(BucketGameplaySubmodule.UPGRADE_UNAFFORD_COUNT, 0);
        Zorvane.SetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, true, m_upgradeType);
        // Runs after Upgrade to read the new cost into m_upgradeCost, which ShowDefault then
        // compares with the money left.
        UpdateUI();
        if (manager.IsAtLevelCap(m_upgradeType))
        {
            ShowMaxed();
        }
        else
        {
            ShowDefault(Money);
        }
        var chance = manager.GetFreeUpgradeAfterUpgradingChance(m_upgradeType);
        // Offered only when the next level is out of reach. The roll starts at 0, so a chance of 0
        // never passes, and no random number is drawn unless the first two conditions hold.
        if (Money < manager.GetCost(m_upgradeType) && manager.GetFreeUpgradeAfterUpgrading(m_upgradeType)
            && RandomSource.Shared.Range(0, UpgradeManager.MAX_CHANCE_FREE_UPGRADE) < chance
            && !string.IsNullOrEmpty(manager.GetCostAdLocation(m_upgradeType)))
        {
            OfferAdvert(playAnimation: m_animatorHelper is not null);
        }
    }

    private void AdvertPurchase() =>
        Zorvane.ShowRewardAd(Manager.GetCostAdLocation(m_upgradeType), () =>
        {
            var manager = Manager;
            if (GetComponent<InGameRVOfferedAnalyticsButton>() is { } offered)
            {
                // Removed at once, so a later OfferAdvert finds none and adds a fresh component
                // for its own offer.
                DestroyImmediate(offered);
            }
            SetCount(BucketGameplaySubmodule.UPGRADE_UNAFFORD_COUNT, 0);
            // The cap may have been reached by another path while the advert played.
            if (!manager.IsAtLevelCap(m_upgradeType))
            {
                manager.Upgrade(m_upgradeType, true);
            }
            // Set before UpdateUI, which picks the default state only for MONEY. The other
            // callback, a bare UpdateUI, leaves VIDEO in place, so the offer stands.
            m_costType = CostType.MONEY;
            UpdateUI();
            ShowDefault(Money);
            PressEffect();
        }, UpdateUI);

    private void UpdateHint(bool atCap, long money)
    {
        if (atCap)
        {
            SetHint(false);
            return;
        }
        var attempts = Zorvane.GetInt(BucketGameplaySubmodule.UPGRADE_AFFORD_COUNT, 0, m_upgradeType);
        var target = Manager.GetAttemptsWhilstAvailableBeforeUpgradeHint(m_upgradeType);
        // With target 3, cost 50 and money 80, two attempts show the hint only if the upgrade was
        // never bought; a third shows it regardless. With money below the cost it is hidden. A
        // target of -1 leaves just the never-bought rule.
        if (target == -1 || attempts < target || money < m_upgradeCost)
        {
            SetHint(money >= m_upgradeCost && !Zorvane.GetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, false, m_upgradeType));
        }
        else if (m_costType == CostType.MONEY)
        {
            SetHint(true);
        }
    }

    private void SetHint(bool shown)
    {
        var manager = Manager;
        // Reported before AreAllHintsActive is asked, so that the answer can take this button's
        // hint into account.
        manager.SetUpgradeHintActive(m_upgradeType, shown);
        m_FTUEUpgradeArrow?.SetActive(shown);
        if (m_uiBlocker is not null && manager.GetForceUpdateOnHint(m_upgradeType))
        {
            m_uiBlocker.SetActive(manager.AreAllHintsActive());
        }
    }

    /// <summary>
    /// Overwrites the level and cost texts, so it has to follow the lines in UpdateUI that write
    /// them.
    /// </summary>
    private void ShowMaxed()
    {
        var max = KitTexts.Localised(MAX_KEY);
        SetText(m_levelText, max);
        SetText(m_costText, max);
        SetInteractable(false);
        Play(ANIM_UPGRADEBUTTON_MAXED);
    }

    private void ShowDefault(long money)
    {
        // Relies on UpdateUI having refreshed m_upgradeCost; money equal to the cost is enough.
        var affordable = money >= m_upgradeCost;
        SetInteractable(affordable);
        Play(affordable ? ANIM_UPGRADEBUTTON_DEFAULT : ANIM_UPGRADEBUTTON_DISABLED);
    }

    private void PressEffect()
    {
        if (string.IsNullOrEmpty(m_onPressVFX) || Templates.Instantiate(m_onPressVFX, Transform) is not { } effect)
        {
            return;
        }
        effect.SetActive(true);
        Destroy(effect, VFX_PRESS_SPAWN_TIME);
    }

    private void Play(string state, Action? onFinished = null)
    {
        if (m_animatorHelper is null)
        {
            // Without an animator the callback still runs, immediately, so work chained to the end
            // of an animation is not lost.
            onFinished?.Invoke();
            return;
        }
        m_animatorHelper.Play(state, onFinished);
    }

    private void SetInteractable(bool interactable)
    {
        if (m_button is not null)
        {
            m_button.Interactable = interactable;
        }
    }

    /// <summary>
    /// The upgrade type is the sub-key, so each upgrade has its own counts, and buttons of the same
    /// type share them.
    /// </summary>
    private int Increment(string key) => Zorvane.IncrementAndSetInt(key, 0, m_upgradeType);

    private void SetCount(string key, int value) => Zorvane.SetInt(key, value, m_upgradeType);

    private static UpgradeManager Manager => UpgradeManager.Instance!;

    private static long Money => BaseBank.Instance.Money(null);

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.Value = text;
        }
    }
}
