/*
 * Shows or hides one key and plays its animations. PopUpPrizeBox hides a key as it is spent and
 * shows it again after an advert, so the object is kept throughout.
 */
using Engine.Runtime;
using ZVCore.UI;

namespace ZVGameplay;

/// <summary>One key of the prize box: shown while it can still open a chest.</summary>
public sealed class PrizeBoxKeyCell : Component
{
    public const string ANIM_KEY_IDLE = "PrizeChest-KeyIdle";
    public const string ANIM_KEY_AWARDED = "PrizeChest-KeyAwarded";
    public const string ANIM_KEY_LOCKED = "PrizeChest-KeyLocked";
    public const string ANIM_KEY_UNLOCKED = "PrizeChest-KeyUnlocked";

    public UIAnimator? m_anim;

    public void UseKey() => SceneObject.SetActive(false);

    public void ShowKey() => SceneObject.SetActive(true);

    /// <summary>
    /// The sound and the callback wait for the animation to end, or run at once if it cannot play.
    /// </summary>
    public void PlayRewardedAnim(Action? callback) => PrizeAnimation.Play(m_anim, ANIM_KEY_AWARDED, () =>
    {
        GameSounds.PlayOneShot(list => list.PrizeBoxKeyUnlocked);
        callback?.Invoke();
    });

    public void PlayLockedAnim() => PrizeAnimation.Play(m_anim, ANIM_KEY_LOCKED, null);

    public void PlayUnlockedAnim() => PrizeAnimation.Play(m_anim, ANIM_KEY_UNLOCKED, null);
}
