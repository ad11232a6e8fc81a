/*
 * Drives one shop button from its item data and the manager's view of what is unlocked, affordable
 * and equipped. Config must supply the item first; until then UpdateButton and presses return
 * early. UpdateButton works everything out afresh rather than storing flags, and runs again after
 * presses and, while the button is enabled, on money and equip events. A press equips an unlocked
 * item, starts an advert or buys through the bank; a purchase and a finished advert both end in
 * ItemPurchased.
 */
using System.Globalization;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;

namespace ZVGameplay;

/// <summary>One item button of the shop: buy, watch an advert for, equip or unequip the item.</summary>
public sealed class ObjectCustomisationUIItem : Component
{
    public const string ANIM_EQUIPPED = "Equipped";
    public const string ANIM_LOCKED = "Locked";
    public const string ANIM_EQUIP = "Equip";
    public const string ANIM_PURCHASE = "Purchase";
    public const string ANIM_RVLOCKED = "RVLocked";
    public const string ANIM_CANTAFFORD = "CantAfford";
    public const string ANIM_LOCKEDNOPRICE = "LockedNoPrice";
    public const string ANIM_PROGRESSREWARD = "ProgressReward";
    public const string ANIM_HIGHLIGHTEDAVAILABLE = "HighlightedAvailable";

    public Image? m_icon;
    public Image? m_lockedImage;
    public Text? m_price;
    public Button? m_mainButton;
    public Button? m_videoRewardButton;
    public AnimatorHelper? m_animator;

    /// <summary>The template path of the press effect, made under <see cref="m_vfxParent"/>.</summary>
    public string? m_vfx;
    public Transform? m_vfxParent;
    public string? m_priceFormat;

    private ObjectCustomisationItemData? m_data;
    private string m_clientId = "";
    private ObjectCustomisationCategoryData? m_upgradeCategory;

    /// <summary>The state the button last showed.</summary>
    public string State { get; private set; } = "";

    public ObjectCustomisationItemData? Data => m_data;

    public void Config(ObjectCustomisationItemData item)
    {
        m_data = item;
        m_clientId = item.clientID;
        m_upgradeCategory = item.category;
        if (m_icon is not null)
        {
            m_icon.Sprite = item.displayImage;
        }
        if (m_price is not null)
        {
            // Without m_priceFormat, costFormat is itself the format string: "{0}" with a price of
            // 1500 gives "1,500" in an English culture. With it, costFormat is first passed
            // through KitTexts.Localised and m_priceFormat shapes the number.
            m_price.Value = string.IsNullOrEmpty(m_priceFormat)
                ? string.Format(CultureInfo.CurrentCulture, item.costFormat, item.price.ToString("#,##0", CultureInfo.CurrentCulture))
                : string.Format(CultureInfo.CurrentCulture, KitTexts.Localised(item.costFormat),
                    item.price.ToString(m_priceFormat, CultureInfo.CurrentCulture));
        }
        UpdateButton();
        // The offer is counted here and not in UpdateButton, so refreshes after money or equip
        // events do not count it again.
        if (!Unlocked && item.isRewardVideo)
        {
            Zorvane.IncreaseRewardAdOfferedCount();
        }
    }

    public void UpdateButton()
    {
        if (m_data is null || m_upgradeCategory is null)
        {
            return;
        }
        var manager = Manager;
        var unlocked = Unlocked;
        var affordable = manager.CanAfford(m_clientId, true);
        var equipped = manager.GetEquippedItems(m_upgradeCategory).Contains(m_clientId);
        var multi = m_upgradeCategory.multiEquip;
        var progress = m_upgradeCategory.progressReward;
        var video = m_data.isRewardVideo;
        if (m_mainButton is not null)
        {
            // A locked item in a progress-reward category can never be pressed, even if
            // affordable. In other categories, multiEquip keeps the button pressable even when the
            // item is locked and too dear.
            m_mainButton.Interactable = (unlocked || affordable || multi) && !(progress && !unlocked);
        }
        m_videoRewardButton?.SceneObject.SetActive(!unlocked && video);
        m_price?.SceneObject.SetActive(!unlocked && !video);
        m_lockedImage?.SceneObject.SetActive(!unlocked);
        // The first match wins, so the order matters: a locked advert item that is not affordable
        // shows ANIM_CANTAFFORD, and ANIM_RVLOCKED needs CanAfford to be true. A locked progress
        // reward shows its own state whatever the money.
        State = unlocked && equipped ? ANIM_EQUIPPED
            : unlocked ? ANIM_EQUIP
            : progress ? ANIM_PROGRESSREWARD
            : !affordable ? ANIM_CANTAFFORD
            : video ? ANIM_RVLOCKED
            : ANIM_HIGHLIGHTEDAVAILABLE;
        m_animator?.Play(State);
    }

    public void OnButtonPressed()
    {
        if (m_data is null)
        {
            return;
        }
        var manager = Manager;
        if (Unlocked)
        {
            ShowVFX();
            manager.TryEquip(m_data);
        }
        else if (m_data.isRewardVideo)
        {
            // Nothing is granted at this point. AdSuccess, passed as the callback, awards the item
            // and refreshes the button, so the method leaves before the refresh below.
            Zorvane.ShowRewardAd(ObjectCustomisationAdLocations.UNLOCK_ITEM, AdSuccess);
            return;
        }
        else if (BaseBank.Instance.Purchase(m_data.price, null, m_clientId))
        {
            // Reached only when the bank accepts the purchase. A refusal grants nothing and falls
            // through to the refresh.
            ShowVFX();
            m_animator?.Play(ANIM_PURCHASE);
            manager.ItemPurchased(m_data);
        }
        UpdateButton();
    }

    public void AdSuccess()
    {
        if (m_data is null)
        {
            return;
        }
        ShowVFX();
        Manager.ItemPurchased(m_data);
        UpdateButton();
    }

    public void ShowVFX()
    {
        if (!string.IsNullOrEmpty(m_vfx))
        {
            Templates.Instantiate(m_vfx, m_vfxParent ?? Transform);
        }
    }

    protected override void OnEnable()
    {
        // Subscriptions last only while the button is enabled, and OnDisable must mirror them. The
        // refresh below catches up on changes missed while disabled; it is skipped before Config,
        // when there is no item.
        BaseBank.MoneyValueChanged += OnMoneyChanged;
        ObjectCustomisationEvents.ItemEquipped += OnItemEquipped;
        if (m_data is not null)
        {
            UpdateButton();
        }
    }

    protected override void OnDisable()
    {
        BaseBank.MoneyValueChanged -= OnMoneyChanged;
        ObjectCustomisationEvents.ItemEquipped -= OnItemEquipped;
    }

    private void OnMoneyChanged(long money) => UpdateButton();

    private void OnItemEquipped(ObjectCustomisationItemData item) => UpdateButton();

    /// <summary>
    /// False until Config has set the category, so the manager is not asked about an empty button.
    /// </summary>
    private bool Unlocked => m_upgradeCategory is not null && Manager.HasUnlocked(m_upgradeCategory, m_clientId);

    private static ObjectCustomisationManager Manager => ObjectCustomisationManager.Instance!;
}
