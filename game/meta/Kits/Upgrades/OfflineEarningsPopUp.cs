using System.Globalization;
using Engine.Runtime;
using Engine.UI;
using ZVAnalytics.Analytics;
using ZVCore;
using ZVCore.UI;
using ZVGameSettings.GameSettings;
using static VideoEarningsButtons;

namespace ZVGameplay;

/// <summary>
/// The money earned while away: collect it, or multiply it with a rewarded advert through the
/// earnings buttons. The amount is paid once, whichever way the pop-up closes.
/// </summary>
public sealed class OfflineEarningsPopUp : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/OfflineEarningsPopUp";
    public const string OFFLINE_EARNINGS_DESCRIPTION = "offline_earnings";
    public const string PLAYER_INTERACTION_SCHEMA = "reward_offline_earnings";

    public Text? m_amountUI;
    public string m_earnedAmountFormat = "#,##0";
    public string m_symbol = "$";
    public VideoEarningsButtons? m_earningsButtons;

    private int m_amount;
    private bool m_collected;

    /// <summary>The amount the pop-up pays.</summary>
    public int Amount => m_amount;

    public static bool IsShowing() => State.IsShowing;

    public void Configure(int time, float earningsPerMinute, GameSettings.VideoRewardButtonSettings? videoRewardButtonSettings)
    {
        m_amount = (int)Math.Round(earningsPerMinute, MidpointRounding.ToEven) * (time / 60);
        if (m_amountUI is not null)
        {
            m_amountUI.Value = m_symbol + m_amount.ToString(m_earnedAmountFormat, CultureInfo.CurrentCulture);
        }
        State.IsShowing = true;
        if (videoRewardButtonSettings is not null && m_earningsButtons is not null)
        {
            m_earningsButtons.Config(m_amount, videoRewardButtonSettings, OnButtonPressed, OnVideoSuccess, false, null, 0f);
        }
    }

    /// <summary>The continue button of a pop-up without earnings buttons.</summary>
    public void OnContinueButtonPressed()
    {
        if (Collect())
        {
            LogInteraction(InteractionAction.COLLECT, m_amount);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        State.IsShowing = true;
    }

    // However it closes (the back button included), an offline pop-up can show again afterwards.
    protected override void OnDestroy()
    {
        State.IsShowing = false;
        base.OnDestroy();
    }

    private void OnButtonPressed(ButtonTypePressed button) => Collect();

    private void OnVideoSuccess(ButtonTypePressed button, int multiplier)
    {
        BaseBank.Instance.AddMoney((long)m_amount * (multiplier - 1), null, OFFLINE_EARNINGS_DESCRIPTION, "collect");
        var action = button is ButtonTypePressed.DOUBLE or ButtonTypePressed.TRIPLE ? (InteractionAction)(int)button : InteractionAction.COLLECT;
        LogInteraction(action, multiplier * m_amount);
    }

    // The first press pays and closes; presses during the closing animation pay nothing more.
    private bool Collect()
    {
        if (m_collected)
        {
            return false;
        }
        m_collected = true;
        UpgradeManager.Instance!.ResetOfflineTime();
        BaseBank.Instance.AddMoney(m_amount, null, OFFLINE_EARNINGS_DESCRIPTION, "collect");
        Close();
        State.IsShowing = false;
        return true;
    }

    private static void LogInteraction(InteractionAction action, int value) =>
        Umbrella.Analytics?.AddEvent(new PlayerInteractionSchema(PLAYER_INTERACTION_SCHEMA, action, value));

    private static ShowingState State => WorldServices.Current.Get<ShowingState>();

    /// <summary>Whether an offline-earnings pop-up is open in this world.</summary>
    private sealed class ShowingState
    {
        public bool IsShowing;
    }
}
