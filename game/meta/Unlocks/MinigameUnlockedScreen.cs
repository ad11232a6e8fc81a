using System.Numerics;
using Engine.Runtime;
using Engine.UI;
using ZVGameplay;
using ZVGameSettings.GameSettings;
using ZVHaptics.Haptics;

/// <summary>
/// After a level that leaves a minigame to unlock: the next minigame's icon and name on a ring that
/// fills from the previous level's progress to this one's. At 100 % the unlock plays and the player
/// claims it (mostly after a rewarded advert, with a miss-out button after a delay); otherwise the
/// screen closes by itself. Closing continues the level-end flow, once.
/// </summary>
public sealed class MinigameUnlockedScreen : ZVUserInterface.Screen
{
    public static string PATH => GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.MINIGAME_UNLOCKED_SCREEN);

    public const string ANIM_MINIGAMEUNLOCKEDPOPUP_INTRO = "MinigameUnlockedPopup-Intro";
    public const string ANIM_MINIGAMEUNLOCKEDPOPUP_UNLOCK = "MinigameUnlockedPopup-Unlock";
    public const string ANIM_MINIGAMEUNLOCKEDPOPUP_UNLOCKLOOP = "MinigameUnlockedPopup-UnlockLoop";
    public const float FILL_TIME = 0.5f;
    public const float DELAY_TO_HIDE = 1f;
    public const float TIME_BETWEEN_HAPTICS = 0.1f;
    public const float START_SCALE = 0.5f;
    public const float END_SCALE = 1.1f;

    public Text? m_minigameName;
    public Image? m_minigameIcon;
    public Image? m_unlockedMinigameIcon;
    public Image? m_fillImage;
    public AnimatorHelper? m_contentAnimatorHelper;
    public SceneObject? m_claimButton;
    public SceneObject? m_missOutButton;
    public Text? m_percentText;
    public float m_percentStartScale = START_SCALE;
    public float m_percentEndScale = END_SCALE;
    public SceneObject? m_rvIcon;

    private Action? m_callback;
    private bool m_hasClaimed;
    private float m_previousProgress;
    private float m_currentProgress;
    private float m_missOutDelay;
    private bool m_isRV;

    public bool hasClaimed => m_hasClaimed;

    public void Config(MinigameData minigame, Action? callback, float progress, MinigameUnlockSettings? unlockSettings, bool isRV)
    {
        m_callback = callback;
        m_isRV = isRV;
        m_missOutDelay = (unlockSettings?.missOutDelayInMilliseconds ?? 0) / 1000f;
        var icon = MinigameIcons.For(minigame);
        if (m_minigameIcon is not null)
        {
            m_minigameIcon.Sprite = icon;
        }
        if (m_unlockedMinigameIcon is not null)
        {
            m_unlockedMinigameIcon.Sprite = icon;
        }
        if (m_minigameName is not null)
        {
            m_minigameName.Value = minigame.minigameName;
        }
        CameraManager.Instance?.EnableMainCamera(false);
        m_rvIcon?.SetActive(isRV);
        m_currentProgress = Math.Clamp(progress, 0f, 1f);
        m_previousProgress = Zorvane.GetFloat(BucketGameplay.PREVIOUS_UNLOCK_PROGRESS, 0f);
        m_claimButton?.SetActive(false);
        m_missOutButton?.SetActive(false);
        UpdateFillAmount(m_previousProgress);
        Zorvane.SetFloat(BucketGameplay.PREVIOUS_UNLOCK_PROGRESS, progress);
        if (m_contentAnimatorHelper is not null && m_contentAnimatorHelper.HasAnimationStateWithName(ANIM_MINIGAMEUNLOCKEDPOPUP_INTRO))
        {
            m_contentAnimatorHelper.Play(ANIM_MINIGAMEUNLOCKEDPOPUP_INTRO, StartFill);
        }
        else
        {
            StartFill();
        }
    }

    /// <summary>Shows a progress value: the ring's locked part, the percent label and its scale.</summary>
    public void UpdateFillAmount(float value)
    {
        if (m_fillImage is not null)
        {
            m_fillImage.FillAmount = 1f - value;
        }
        if (m_percentText is not null)
        {
            m_percentText.Value = $"{MathF.Floor(value * 100f)}%";
            var scale = m_percentStartScale + (m_percentEndScale - m_percentStartScale) * Math.Clamp(value, 0f, 1f);
            m_percentText.Transform.LocalScale = Vector3.One * scale;
        }
    }

    /// <summary>The claim button: closes, after a rewarded advert when the claim needs one.</summary>
    public void Claim()
    {
        if (!m_isRV)
        {
            ClosePopup();
            return;
        }
        Zorvane.ShowRewardAd(AdLocations.Reward.UNLOCK_MINIGAME, ClosePopup);
    }

    /// <summary>Continues the level-end flow; a second call, or one after the automatic close, does nothing.</summary>
    public void ClosePopup()
    {
        if (m_hasClaimed)
        {
            return;
        }
        m_hasClaimed = true;
        m_callback?.Invoke();
        CameraManager.Instance?.EnableMainCamera(true);
    }

    private void StartFill()
    {
        ZVCore.Umbrella.Haptics?.TriggerBurst((int)MathF.Round(FILL_TIME / TIME_BETWEEN_HAPTICS), TIME_BETWEEN_HAPTICS, HapticsManager.HapticType.MEDIUM, false, null);
        StartTask(CoroutineUtils.LerpFloat(m_previousProgress, m_currentProgress, FILL_TIME, UpdateFillAmount, FillFinished, ZVEase.Type.IN_OUT_SINE));
    }

    private void FillFinished()
    {
        if (m_currentProgress < 1f)
        {
            StartTask(CoroutineUtils.Delay(DELAY_TO_HIDE, ClosePopup));
            return;
        }
        if (m_contentAnimatorHelper is not null && m_contentAnimatorHelper.HasAnimationStateWithName(ANIM_MINIGAMEUNLOCKEDPOPUP_UNLOCK))
        {
            m_contentAnimatorHelper.Play(ANIM_MINIGAMEUNLOCKEDPOPUP_UNLOCK, UnlockPlayed);
        }
        else
        {
            UnlockPlayed();
        }
    }

    private void UnlockPlayed()
    {
        m_contentAnimatorHelper?.Play(ANIM_MINIGAMEUNLOCKEDPOPUP_UNLOCKLOOP);
        m_claimButton?.SetActive(true);
        if (m_isRV)
        {
            StartTask(CoroutineUtils.Delay(m_missOutDelay, () => m_missOutButton?.SetActive(true)));
        }
    }
}
