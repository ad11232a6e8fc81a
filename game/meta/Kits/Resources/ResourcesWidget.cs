using System.Collections;
using System.Globalization;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.UI;
using ZVHaptics.Haptics;

namespace ZVGameplay;

/// <summary>The counter of one resource, tallying towards each new value a fraction of the gap at a time.</summary>
public sealed class ResourcesWidget : Component
{
    public Text? m_currentValue;
    public string m_resource = "";
    public string? m_resourceSuffix;
    public string? m_resourcePrefix;

    /// <summary>Each tally step closes the gap divided by this (a step of 1 when that gives 0).</summary>
    public int m_valueInterpSpeed = 4;

    /// <summary>Seconds between tally steps, in scaled time.</summary>
    public float m_valueDelay = 0.03f;

    public bool m_hapticsEnabled;
    public float m_timeBetweenHaptics = 0.2f;
    public HapticsManager.HapticType m_hapticType = HapticsManager.HapticType.LIGHT;

    private float m_hapticTimer;
    private long m_value;
    private long m_followValue;

    /// <summary>The number on screen.</summary>
    public long DisplayedValue => m_followValue;

    public void Init() => SetValue(ResourcesManager.Instance!.GetResource(m_resource), false);

    public void SetValue(long value, bool animate)
    {
        if (!animate)
        {
            m_followValue = value;
        }
        else if (value != m_value)
        {
            m_followValue = m_value;
        }
        m_value = value;
        Show();
    }

    protected override void Awake()
    {
        ResourcesManager.ResourceValueChanged += OnResourceValueChanged;
        Init();
    }

    // Tasks end with the widget's disabling, so the tally starts with each enabling.
    protected override void OnEnable() => StartTask(Tally());

    protected override void OnDestroy() => ResourcesManager.ResourceValueChanged -= OnResourceValueChanged;

    private void OnResourceValueChanged(string resource, long value)
    {
        if (resource == m_resource)
        {
            SetValue(value, true);
        }
    }

    private IEnumerator Tally()
    {
        var wait = new WaitForSeconds(m_valueDelay);
        while (true)
        {
            Step();
            yield return wait;
        }
    }

    private void Step()
    {
        if (m_value == m_followValue)
        {
            return;
        }
        m_followValue = CounterTally.Step(m_followValue, m_value, m_valueInterpSpeed);
        if (m_hapticsEnabled)
        {
            CounterTally.Haptics(ref m_hapticTimer, m_timeBetweenHaptics, m_hapticType);
        }
        Show();
    }

    private void Show()
    {
        if (m_currentValue is not null)
        {
            m_currentValue.Value = m_resourcePrefix + string.Format(CultureInfo.CurrentCulture, "{0:n0}", m_followValue) + m_resourceSuffix;
        }
    }
}
