/*
 * Turns a press on a closed chest into a prize and reports it to the pop-up that owns it. OnPress
 * takes a value from the parent, hands back either the cosmetic's ID or the money, and finally
 * calls OpenBox to spend the key. Config must set the parent first, as a chest without one ignores
 * presses. Nothing is paid out here; the parent does that on closing.
 */
using System.Globalization;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;

namespace ZVGameplay;

/// <summary>One chest of the prize box: opened by a key, it shows its money or the cosmetic it held.</summary>
public sealed class PrizeBoxCell : Component
{
    public const string ANIM_IDLE_SHAKE = "PrizeChestCell-IdleShake";
    public const string ANIM_CHEST_OPEN = "PrizeChestCell-ChestOpen";
    public const string ANIM_CHEST_OPEN_LOOP = "PrizeChestCell-ChestOpenLoop";
    public const string ANIM_DEFAULT = "PrizeChestCell-Default";
    public const string ANIM_TOP_PRIZE_OPEN = "PrizeChestCell-TopPrizeOpen";
    public const string ANIM_TOP_PRIZE_LOOP = "PrizeChestCell-TopPrizeLoop";

    /// <summary>What <see cref="PopUpPrizeBox.GetNextUnlockValue"/> answers for the cosmetic's chest.</summary>
    public const int COSMETIC_PRIZE = -1;

    public UIAnimator? m_anim;
    public Text? m_prizeAmount;
    public Image? m_prizeImage;

    private bool m_isOpen;
    private int m_prizeValue;
    private PopUpPrizeBox? m_parent;

    public bool IsOpen => m_isOpen;

    public int PrizeValue => m_prizeValue;

    public void Config(PopUpPrizeBox parent) => m_parent = parent;

    public void OnPress()
    {
        if (m_isOpen || m_parent is null || !m_parent.CanOpenMore())
        {
            return;
        }
        // Set before anything else so that another press returns early and cannot take a second
        // prize or key.
        m_isOpen = true;
        m_prizeValue = m_parent.GetNextUnlockValue();
        if (m_prizeValue == COSMETIC_PRIZE && CosmeticManager.Instance!.GetNextUnlock(true) is { } item)
        {
            m_parent.SetUnlockID(item.clientID);
            PrizeAnimation.Play(m_anim, ANIM_TOP_PRIZE_OPEN, m_parent.OpenAnimFinished);
            if (m_prizeImage is not null)
            {
                m_prizeImage.Sprite = item.displayImage;
                m_prizeImage.SceneObject.SetActive(true);
            }
            // The unlock pop-up only displays the item, as awardOnClose is false. The parent
            // unlocks it later from the ID given to SetUnlockID.
            PopUpCosmeticUnlock.Show(item, null, autoClose: true, awardOnClose: false);
            GameSounds.PlayOneShot(list => list.PrizeBoxTopReward);
        }
        else
        {
            // If the cosmetic was due but no item was found, the value is still -1; clamping makes
            // it 0, so the total is not reduced.
            m_prizeValue = Math.Max(0, m_prizeValue);
            PrizeAnimation.Play(m_anim, ANIM_CHEST_OPEN, m_parent.OpenAnimFinished);
            if (m_prizeAmount is not null)
            {
                m_prizeAmount.Value = m_prizeValue.ToString(CultureInfo.InvariantCulture);
                m_prizeAmount.SceneObject.SetActive(true);
            }
            m_parent.AddToPrizeMoney(m_prizeValue);
            GameSounds.PlayOneShot(list => list.PrizeBoxCoins);
        }
        // Comes last because spending the final key may start the close sequence, by which time
        // the prize must be recorded.
        m_parent.OpenBox();
    }

    /// <summary>The idle shake of a closed chest.</summary>
    public void Wiggle()
    {
        if (!m_isOpen)
        {
            PrizeAnimation.Play(m_anim, ANIM_IDLE_SHAKE, () => PrizeAnimation.Play(m_anim, ANIM_DEFAULT, null));
        }
    }
}
