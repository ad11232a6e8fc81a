/*
 * Shows a won cosmetic and, if asked, unlocks it. Show checks the template, opens the pop-up and
 * passes the item to Config, which fills the card and may start the timed close. Both the button
 * and the timer go through Award before Close.
 */
using System.Collections;
using Engine.Content;
using Engine.Services;
using Engine.Runtime.Tasks;
using Engine.UI;
using ZVCore.UI;

namespace ZVGameplay;

/// <summary>Reveals a newly won cosmetic item; it may close itself and may award the item as it closes.</summary>
public sealed class PopUpCosmeticUnlock : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/PopUpCosmeticUnlock";
    public const float CLOSED_DELAY = 2f;

    public Image? m_displayImage;
    public Text? m_displayName;

    private Action? m_closeCallback;
    private bool m_autoAwardUnlock;
    private CosmeticData? m_unlockData;

    /// <summary>Opens the reveal for <paramref name="unlockData"/>; a scene without its template logs and shows none.</summary>
    public static PopUpCosmeticUnlock? Show(CosmeticData unlockData, Action? closeCallback, bool autoClose, bool awardOnClose)
    {
        if (!Templates.Exists(PREFAB_NAME))
        {
            // The close callback is not called on this path, so a caller that waits for it must
            // check for null.
            Log.Warning($"No cosmetic reveal is registered at \"{PREFAB_NAME}\"; \"{unlockData.clientID}\" is not shown.");
            return null;
        }
        var popUp = ShowPopup<PopUpCosmeticUnlock>(PREFAB_NAME, null);
        popUp?.Config(unlockData, closeCallback, autoClose, awardOnClose);
        return popUp;
    }

    public void Config(CosmeticData unlockData, Action? closeCallback, bool autoClose, bool awardOnClose)
    {
        m_unlockData = unlockData;
        m_autoAwardUnlock = awardOnClose;
        m_closeCallback = closeCallback;
        if (m_displayImage is not null)
        {
            m_displayImage.Sprite = unlockData.displayImage;
        }
        if (m_displayName is not null)
        {
            m_displayName.Value = KitTexts.Localised(unlockData.localKey);
        }
        if (autoClose)
        {
            StartTask(CloseAfterDelay());
        }
    }

    public void OnCloseButtonPressed()
    {
        Award();
        Close();
    }

    /// <summary>The device back button does not close the reveal.</summary>
    public override bool AllowHardBackButtonPress() => false;

    private IEnumerator CloseAfterDelay()
    {
        yield return new WaitForSeconds(CLOSED_DELAY);
        Award();
        // Runs after Award, so the callback already finds an awarded item unlocked and equipped.
        m_closeCallback?.Invoke();
        Close();
    }

    private void Award()
    {
        // Without the award flag nothing is unlocked here. An id outside the manager's working
        // list is logged and not unlocked, and one already held is not added twice.
        if (m_autoAwardUnlock && m_unlockData is not null)
        {
            CosmeticManager.Instance!.UnlockItemWithClientID(m_unlockData.clientID, true);
        }
    }
}
