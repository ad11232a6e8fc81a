using System.Collections;
using System.Globalization;
using Engine;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.UI;

namespace ZVGameplay;

/// <summary>
/// The player's level label and a progress bar that eases towards each new progress value, a step
/// at a time, and starts afresh from the new level's progress after a level-up.
/// </summary>
public sealed class ExperienceWidget : Component
{
    public Text? m_levelText;
    public Text? m_nextLevelText;
    public Image? m_progressImage;
    public string? m_suffix;
    public string? m_prefix;

    /// <summary>Each step closes the gap divided by this.</summary>
    public int m_valueInterpSpeed = 4;

    /// <summary>Seconds between steps, in scaled time.</summary>
    public float m_valueDelay = 0.03f;

    /// <summary>The smallest step; a smaller gap closes at once.</summary>
    public float m_stepValue = 0.02f;

    public bool m_resetOnLevelUp = true;

    /// <summary>Invoked when the bar reaches its target.</summary>
    public Action? ProgressAnimationEnded;

    private bool m_leveledUp;
    private float m_value;
    private float m_followValue;

    /// <summary>The fill on screen.</summary>
    public float ShownValue => m_followValue;

    public void Init()
    {
        var level = ExperienceManager.Instance!.Level;
        SetLabel(m_levelText, level + 1);
        SetLabel(m_nextLevelText, level + 2);
        m_value = ExperienceManager.Instance.CurrentXPNormalized;
        SetValue(m_value, false);
    }

    public void SetValue(float newValue, bool animate)
    {
        if (!animate)
        {
            m_followValue = newValue;
        }
        else if (!Mathf.Approximately(newValue, m_value))
        {
            m_followValue = m_value;
        }
        m_value = newValue;
        ShowFill();
        StopAllTasks();
        if (IsActiveAndEnabled)
        {
            StartTask(Transition());
        }
    }

    protected override void Awake()
    {
        ExperienceManager.XPChanged += OnXPChanged;
        ExperienceManager.LevelUp += OnLevelUp;
        Init();
    }

    // Tasks end with the widget's disabling; the bar picks up where it stopped.
    protected override void OnEnable() => StartTask(Transition());

    protected override void OnDestroy()
    {
        ExperienceManager.XPChanged -= OnXPChanged;
        ExperienceManager.LevelUp -= OnLevelUp;
    }

    private void OnXPChanged(float value) => SetValue(value, true);

    private void OnLevelUp(int level) => m_leveledUp = true;

    private IEnumerator Transition()
    {
        var wait = new WaitForSeconds(m_valueDelay);
        while (true)
        {
            if (Mathf.Approximately(m_followValue, m_value))
            {
                m_followValue = m_value;
                if (m_leveledUp)
                {
                    m_leveledUp = false;
                    if (m_resetOnLevelUp)
                    {
                        // Init restarts this task from the new level's progress.
                        Init();
                    }
                }
                ProgressAnimationEnded?.Invoke();
                ShowFill();
                yield return wait;
                yield break;
            }
            var gap = m_value - m_followValue;
            if (gap < m_stepValue)
            {
                m_followValue = m_value;
            }
            else
            {
                m_followValue += Math.Max(gap / Math.Max(1, m_valueInterpSpeed), m_stepValue);
            }
            ShowFill();
            yield return wait;
        }
    }

    private void ShowFill()
    {
        if (m_progressImage is not null)
        {
            m_progressImage.FillAmount = m_followValue;
        }
    }

    private void SetLabel(Text? label, int level)
    {
        if (label is not null)
        {
            label.Value = string.Join(" ", m_prefix, level.ToString(CultureInfo.InvariantCulture), m_suffix);
        }
    }
}
