using Engine.Runtime;
using ZVAnalytics.Analytics;
using ZVCore;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// The player's money, the game's one soft currency. Callers reach whichever bank the scene
/// carries through <see cref="Instance"/>: the scene's bank component makes itself the instance
/// when it is created. Every new balance is announced through <see cref="MoneyValueChanged"/>.
/// A null currency id means the bank's default currency.
/// </summary>
public abstract class BaseBank : MonoSingleton<BaseBank>
{
    public const string EARNED_EVENT = "currency_earned";
    public const string PURCHASE_EVENT = "purchase";
    public const string OVERRIDE_EVENT = "override";

    public delegate void LongDelegate(long value);

    private static readonly ZVCore.Events.WorldListenerList<LongDelegate> s_moneyValueChanged = new();

    protected long m_moneyAtStartOfStage;
    protected long m_newBankValue;
    private bool m_trackingStage;

    /// <summary>Raised with the new balance.</summary>
    public static event LongDelegate MoneyValueChanged
    {
        add => s_moneyValueChanged.Add(value);
        remove => s_moneyValueChanged.Remove(value);
    }

    /// <summary>
    /// The bank the scene carries. The bank is abstract: with no bank component in the scene there is
    /// nothing to create, so this fails with a clear error instead.
    /// </summary>
    /// <exception cref="InvalidOperationException">The scene carries no bank.</exception>
    public static new BaseBank Instance
    {
        get
        {
            if (!Exist && SceneObject.FindFirstComponent<BaseBank>() is null)
            {
                throw new InvalidOperationException(
                    "The scene carries no bank: add one LocalBank or OstrelBank component to the main scene.");
            }
            return MonoSingleton<BaseBank>.Instance!;
        }
    }

    public static void SendMoneyValueChanged(long newValue) => s_moneyValueChanged.Snapshot?.Invoke(newValue);

    public abstract void AddMoney(long money, string? currencyID, string? context, string? rewardType);

    public abstract void OverrideMoney(long money, string? currency);

    public abstract bool Purchase(long cost, string? currencyID, string? description);

    public abstract long Money(string? currencyID);

    public bool CanAfford(long cost, string? currencyID) => Money(currencyID) >= cost;

    /// <summary>What the balance grew by since the current stage began.</summary>
    public long GetMoneyEarned() => m_newBankValue - m_moneyAtStartOfStage;

    /// <summary>Announces the balance and starts tracking the money earned in a stage.</summary>
    protected override void Init()
    {
        SendMoneyValueChanged(Money(null));
        GameplayEvents.GameStarted += SetStageStartingMoney;
        MoneyValueChanged += HandleBankValueChanged;
        m_trackingStage = true;
    }

    protected void StopStageTracking()
    {
        if (m_trackingStage)
        {
            GameplayEvents.GameStarted -= SetStageStartingMoney;
            MoneyValueChanged -= HandleBankValueChanged;
            m_trackingStage = false;
        }
    }

    private void SetStageStartingMoney()
    {
        m_moneyAtStartOfStage = Money(null);
        m_newBankValue = m_moneyAtStartOfStage;
    }

    private void HandleBankValueChanged(long value) => m_newBankValue = value;

    /// <summary>One finished analytics record of a bank change; amounts go to analytics as 32-bit values.</summary>
    protected static void SendBankAnalyticsEvent(string eventType, int money, int total, string? context, string? rewardType)
    {
        if (Umbrella.Analytics is not { } analytics)
        {
            return;
        }
        var record = new GenericEvent();
        record.SetEventName(eventType);
        var progress = Umbrella.GameCore?.ProgressManager;
        record.SetIntParam(0, progress?.GetCurrentLevel() ?? 0);
        record.SetIntParam(1, progress?.GetCurrentStage() ?? 0);
        record.SetIntParam(2, money);
        record.SetIntParam(3, total);
        if (!string.IsNullOrEmpty(context))
        {
            record.SetStringParam(0, context);
        }
        if (!string.IsNullOrEmpty(rewardType))
        {
            record.SetStringParam(1, rewardType);
        }
        var key = analytics.AddEventWithKey(record);
        analytics.CloseEventWithKey<GenericEvent>(key);
    }

    /// <summary>Saturates a 64-bit amount into the 32-bit range of analytics and the store.</summary>
    protected static int ToInt32(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
