using System.Collections;
using System.Globalization;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.UI;
using ZVAudio;
using ZVCore;
using ZVHaptics.Haptics;

namespace ZVGameplay;

/// <summary>
/// The on-screen money counter. It tallies towards each new balance a fraction of the gap at a
/// time, with the tally sound while it counts and optional haptics.
/// </summary>
public sealed class CoinWidget : Component
{
    public const string MONEY_FORMAT = "Generic.MoneyFormat";

    public string? m_currencyID;
    public Text? m_currentMoney;
    public string? m_currencySuffix;
    public string? m_currencyPrefix;

    /// <summary>Each tally step closes the gap divided by this.</summary>
    public int m_valueInterpSpeed = 4;

    /// <summary>Seconds between tally steps, in scaled time.</summary>
    public float m_valueDelay = 0.03f;

    public bool m_hapticsEnabled;
    public float m_timeBetweenHaptics = 0.2f;
    public HapticsManager.HapticType m_hapticType = HapticsManager.HapticType.LIGHT;
    public bool m_localised;

    private float m_hapticTimer;
    private long m_value;
    private long m_followValue;
    private bool m_audioPlayed;
    private bool m_subscribed;

    /// <summary>The number on screen.</summary>
    public long DisplayedValue => m_followValue;

    /// <summary>The balance being tallied towards.</summary>
    public long TargetValue => m_value;

    protected override void OnEnable()
    {
        SetMoneyText();
        StartTask(Tally());
        m_valueInterpSpeed = Math.Max(1, m_valueInterpSpeed);
    }

    protected override void Start()
    {
        BaseBank.MoneyValueChanged += OnMoneyValueChanged;
        m_subscribed = true;
    }

    protected override void OnDisable() => StopAllTasks();

    protected override void OnDestroy()
    {
        if (m_subscribed)
        {
            BaseBank.MoneyValueChanged -= OnMoneyValueChanged;
            m_subscribed = false;
        }
    }

    /// <summary>Tallies towards <paramref name="newValue"/>, or shows it at once without <paramref name="animate"/>.</summary>
    public void SetValue(long newValue, bool animate)
    {
        if (animate)
        {
            OnMoneyValueChanged(newValue);
            return;
        }
        m_value = newValue;
        m_followValue = newValue;
        SetMoney();
    }

    /// <summary>Shows the bank's balance at once.</summary>
    public void SetMoneyText()
    {
        m_value = BaseBank.Instance.Money(m_currencyID);
        m_followValue = m_value;
        SetMoney();
    }

    public void SetMoney()
    {
        if (m_currentMoney is null)
        {
            return;
        }
        if (m_localised && Zorvane.GetLocalisedText(MONEY_FORMAT) is { } format)
        {
            m_currentMoney.Value = m_followValue.ToString(format, CultureInfo.CurrentCulture);
            return;
        }
        m_currentMoney.Value = m_currencyPrefix + m_followValue.ToString(CultureInfo.InvariantCulture) + m_currencySuffix;
    }

    // A tally still running jumps to its previous target and starts over from there.
    private void OnMoneyValueChanged(long newValue)
    {
        if (newValue != m_value)
        {
            m_followValue = m_value;
        }
        m_value = newValue;
        SetMoney();
    }

    private IEnumerator Tally()
    {
        // One wait, kept while the delay stays the same: an idle counter ticks without allocating.
        WaitForSeconds? wait = null;
        while (true)
        {
            Step();
            if (wait is null || wait.Seconds != m_valueDelay)
            {
                wait = new WaitForSeconds(m_valueDelay);
            }
            yield return wait;
        }
    }

    private void Step()
    {
        if (m_value == m_followValue)
        {
            if (m_audioPlayed)
            {
                m_audioPlayed = false;
                Umbrella.Audio?.Stop(AudioManager.CHANNEL_SFX);
            }
            return;
        }
        if (!m_audioPlayed)
        {
            m_audioPlayed = true;
            var up = m_followValue < m_value;
            GameSounds.Play(list => up ? list.CoinWidgetTallyUp : list.CoinWidgetTallyDown);
        }
        m_followValue = CounterTally.Step(m_followValue, m_value, m_valueInterpSpeed);
        if (m_hapticsEnabled)
        {
            CounterTally.Haptics(ref m_hapticTimer, m_timeBetweenHaptics, m_hapticType);
        }
        SetMoney();
    }
}
