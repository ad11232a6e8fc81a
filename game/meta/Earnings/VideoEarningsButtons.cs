using System.Collections;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.Services;
using ZVGameplay;
using ZVGameSettings.GameSettings;

/// <summary>
/// The button row under an earned amount: Collect, and a Double or a Triple that pays a multiple
/// after a rewarded advert. It offers, times and reports; the caller pays. Triple is offered once
/// the player has let the Double offer pass on enough levels (the ignore counter per earnings type).
/// </summary>
public sealed partial class VideoEarningsButtons : Component
{
    public const string COLLECT_KEY = "Generic.CollectButton";
    public const string DOUBLE_KEY = "Generic.DoubleButton";
    public const string TRIPLE_KEY = "Generic.TripleButton";

    /// <summary>The pressed button; the value is also the multiplier of the amount.</summary>
    public enum ButtonTypePressed
    {
        COLLECT = 1,
        DOUBLE = 2,
        TRIPLE = 3,
    }

    public ButtonConfig m_doubleButton = new();
    public ButtonConfig m_tripleButton = new();
    public ButtonConfig m_collectButton = new();

    private long m_amount;
    private ButtonTypePressed m_rewardPressed;
    private ButtonTypePressed m_videoRewardTryingToShow;
    private Action<ButtonTypePressed, int>? m_videoSuccess;
    private Action? m_onAdFailed;
    private Action<ButtonTypePressed>? m_onButtonClicked;
    private FrameTask? m_collectButtonDelay;
    private GameSettings.VideoRewardButtonSettings? m_settings;
    private bool m_waitingForAdvert;
    private bool m_finished;

    public ButtonTypePressed VideoRewardTryingToShow => m_videoRewardTryingToShow;

    public void Config(long amount, GameSettings.VideoRewardButtonSettings? settings, Action<ButtonTypePressed> onButtonClicked,
        Action<ButtonTypePressed, int> onVideoSuccess, bool forceTriple, Action? onAdFailed, float claimDelayOverrideSeconds)
    {
        m_amount = amount;
        m_settings = settings;
        m_onButtonClicked = onButtonClicked;
        m_videoSuccess = onVideoSuccess;
        m_onAdFailed = onAdFailed;
        m_finished = false;
        m_waitingForAdvert = false;
        StartTask(OfferAdvertButton(forceTriple));
        // Whole seconds: the remainder of the milliseconds is dropped.
        var delay = claimDelayOverrideSeconds > 0f ? claimDelayOverrideSeconds : (settings?.collectButtonDelayTime ?? 0) / 1000;
        m_collectButton.SetActive(false);
        StopTask(m_collectButtonDelay);
        m_collectButtonDelay = StartTask(CoroutineUtils.DelayRealtime(delay, () => m_collectButton.SetActive(true)));
        m_collectButton.SetButtonText(Zorvane.GetLocalisedText(COLLECT_KEY, amount) ?? amount.ToString());
    }

    /// <summary>Only the amount and the press callback.</summary>
    public void Config(long amount, Action<ButtonTypePressed> onButtonClicked)
    {
        m_amount = amount;
        m_onButtonClicked = onButtonClicked;
    }

    /// <summary>The texts already shown keep the old amount.</summary>
    public void UpdateAmount(long amount) => m_amount = amount;

    public static bool HasInternetConnection() => Platform.Reachability.InternetReachability != NetworkReachability.None;

    public void OnCollectPressed() => OnButtonPressed(ButtonTypePressed.COLLECT);

    public void OnDoublePressed() => OnAdvertButtonPressed(ButtonTypePressed.DOUBLE);

    public void OnTriplePressed() => OnAdvertButtonPressed(ButtonTypePressed.TRIPLE);

    private void OnAdvertButtonPressed(ButtonTypePressed type)
    {
        if (!HasInternetConnection())
        {
            Zorvane.ShowPopUpInfo(null, null);
            return;
        }
        OnButtonPressed(type);
    }

    /// <summary>Ignored once the row has finished or while its advert runs, so one choice pays once.</summary>
    private void OnButtonPressed(ButtonTypePressed type)
    {
        if (m_finished || m_waitingForAdvert)
        {
            return;
        }
        m_onButtonClicked?.Invoke(type);
        GameSounds.PlayOneShot(list => list.ButtonPositive);
        m_rewardPressed = type;
        switch (type)
        {
            case ButtonTypePressed.COLLECT:
                Finish();
                break;
            case ButtonTypePressed.DOUBLE:
                ShowAdvert(m_settings?.adLocationDouble);
                break;
            case ButtonTypePressed.TRIPLE:
                // Reset before the advert: its success counts this level as one more let pass.
                SetIgnoreCount(0);
                ShowAdvert(m_settings?.adLocationTriple);
                break;
        }
    }

    private void ShowAdvert(string? location)
    {
        m_waitingForAdvert = true;
        Zorvane.ShowRewardAd(location ?? "", () =>
        {
            m_waitingForAdvert = false;
            Finish();
        }, () =>
        {
            m_waitingForAdvert = false;
            m_onAdFailed?.Invoke();
        });
    }

    private void Finish()
    {
        m_finished = true;
        if (m_rewardPressed != ButtonTypePressed.DOUBLE && m_settings is not null)
        {
            SetIgnoreCount(GetIgnoreCount() + 1);
        }
        if (m_videoRewardTryingToShow == ButtonTypePressed.TRIPLE && m_settings?.resetDoubleIgnoreCount == true)
        {
            SetIgnoreCount(0);
        }
        m_videoSuccess?.Invoke(m_rewardPressed, (int)m_rewardPressed);
    }

    private IEnumerator OfferAdvertButton(bool forceTriple)
    {
        m_doubleButton.SetActive(false);
        m_tripleButton.SetActive(false);
        yield return new WaitForSecondsRealtime((m_settings?.doubleTripleButtonDelayTime ?? 0) / 1000);
        var triple = forceTriple || GetIgnoreCount() >= (m_settings?.ignoreDoubleTargetShowTriple ?? 0);
        var offered = triple ? ButtonTypePressed.TRIPLE : ButtonTypePressed.DOUBLE;
        Zorvane.IncreaseRewardAdOfferedCount();
        var shown = triple ? m_tripleButton : m_doubleButton;
        (triple ? m_doubleButton : m_tripleButton).SetActive(false);
        shown.SetActive(true);
        shown.SetButtonText(Zorvane.GetLocalisedText(triple ? TRIPLE_KEY : DOUBLE_KEY, m_amount) ?? m_amount.ToString());
        shown.SetButtonInteractable(true);
        m_videoRewardTryingToShow = offered;
    }

    private int GetIgnoreCount() => Zorvane.GetInt(BucketGameplaySubmodule.DOUBLE_BUTTON_IGNORE_COUNT, 0, m_settings?.earningsType);

    private void SetIgnoreCount(int count) => Zorvane.SetInt(BucketGameplaySubmodule.DOUBLE_BUTTON_IGNORE_COUNT, count, m_settings?.earningsType);

    protected override void OnDestroy() => StopTask(m_collectButtonDelay);
}
