/*
 * Drives a button that steps through the player's unlocked cosmetics. Start reads the equipped
 * item, draws the button and decides whether it is shown; a press equips the next item and
 * redraws. The state comes from CosmeticManager.Instance, which must exist by then.
 */
using System.Globalization;
using Engine.Runtime;
using Engine.UI;

namespace ZVGameplay;

/// <summary>A button that equips the next unlocked cosmetic item, showing it and the unlock count.</summary>
public sealed class CosmeticButton : Component
{
    public const int MIN_NUM_UNLOCKS = 1;

    public Image? m_cosmeticIcon;
    public Text? m_cosmeticLabel;
    public Text? m_unlockNumDisplay;
    public bool m_displayNextItem = true;

    private CosmeticData? m_activeCosmeticData;

    public void OnCosmticButtonPressed()
    {
        var manager = CosmeticManager.Instance!;
        m_activeCosmeticData = manager.GetNextCosmetic();
        if (m_activeCosmeticData is not null)
        {
            manager.EquipCosmetic(m_activeCosmeticData.clientID);
        }
        UpdateVisuals();
    }

    public void UpdateVisuals()
    {
        var manager = CosmeticManager.Instance!;
        var shown = m_displayNextItem ? manager.GetNextCosmetic() : manager.GetEquippedCosmetic();
        if (m_cosmeticIcon is not null && shown is not null)
        {
            m_cosmeticIcon.Sprite = shown.buttonImage ?? shown.displayImage;
        }
        // The name follows the item last equipped here, not the icon's item; with none, the old
        // text stays.
        if (m_cosmeticLabel is not null && m_activeCosmeticData is not null)
        {
            m_cosmeticLabel.Value = KitTexts.Localised(m_activeCosmeticData.localKey);
        }
        if (m_unlockNumDisplay is not null)
        {
            // With five working items and two unlocked, NumberOfCosmetics gives 4 and the text
            // reads "2/5".
            m_unlockNumDisplay.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", manager.NumberOfUnlocks(), manager.NumberOfCosmetics() + 1);
        }
    }

    /// <summary>
    /// The comparison is strict: one unlock leaves nothing to switch to and hides the button, two
    /// show it.
    /// </summary>
    public void CheckIsActive() => SceneObject.SetActive(CosmeticManager.Instance!.NumberOfUnlocks() > MIN_NUM_UNLOCKS);

    protected override void Start()
    {
        m_activeCosmeticData = CosmeticManager.Instance!.GetEquippedCosmetic();
        UpdateVisuals();
        CheckIsActive();
    }
}
