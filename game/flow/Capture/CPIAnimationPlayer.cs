using System.Collections;
using Engine.Animation;
using Engine.Runtime;
using ZVGameplay;

/// <summary>
/// The capture sequence: it plays while the recorder's finger is down and eases to a stop when it
/// lifts, animators by their speed and timelines by the time scale.
/// </summary>
public sealed class CPIAnimationPlayer : Component
{
    public List<SceneObject> m_gameObjects = new();

    /// <summary>Seconds over which playing eases in and stopping eases out.</summary>
    public float m_playStopTime;

    private List<Animator> m_animators = new();
    private List<TimelinePlayer> m_directors = new();
    private bool m_enabled = true;
    private bool m_playing;

    public bool IsPlaying => m_playing;

    protected override void Awake()
    {
        TouchArea.Input += OnInput;
        CPICompletedEvent.CPILevelComplete += OnComplete;
        m_animators = m_gameObjects.SelectMany(root => root.GetComponentsInChildren<Animator>(includeInactive: true)).ToList();
        m_directors = m_gameObjects.SelectMany(root => root.GetComponentsInChildren<TimelinePlayer>(includeInactive: true)).ToList();
        Stop(0f);
        Time.TimeScale = 1f;
    }

    // Leaving the capture mid-ramp gives the next scene its normal time.
    protected override void OnDestroy()
    {
        TouchArea.Input -= OnInput;
        CPICompletedEvent.CPILevelComplete -= OnComplete;
        Time.TimeScale = 1f;
    }

    private void OnInput(TouchArea.PressType press)
    {
        if (!m_enabled)
        {
            return;
        }
        if (press == TouchArea.PressType.DOWN)
        {
            Play(m_playStopTime);
        }
        else if (press == TouchArea.PressType.UP)
        {
            Stop(m_playStopTime);
        }
    }

    private void OnComplete() => m_enabled = false;

    private void Play(float seconds)
    {
        StopAllTasks();
        foreach (var animator in m_animators)
        {
            StartRamp(0f, 1f, seconds, speed => animator.Speed = speed);
        }
        if (!m_playing)
        {
            foreach (var director in m_directors)
            {
                director.Play();
            }
        }
        else if (m_directors.Count > 0)
        {
            StartRamp(0f, 1f, seconds, scale => Time.TimeScale = scale);
        }
        m_playing = true;
    }

    private void Stop(float seconds)
    {
        StopAllTasks();
        foreach (var animator in m_animators)
        {
            StartRamp(1f, 0f, seconds, speed => animator.Speed = speed);
        }
        if (m_playing && m_directors.Count > 0)
        {
            StartRamp(1f, 0f, seconds, scale => Time.TimeScale = scale);
        }
    }

    // An ease time of 0 sets the end value at once (also while the component is still waking).
    private void StartRamp(float from, float to, float seconds, Action<float> set)
    {
        if (seconds <= 0f)
        {
            set(to);
            return;
        }
        StartTask(Ramp(from, to, seconds, set));
    }

    private static IEnumerator Ramp(float from, float to, float seconds, Action<float> set)
    {
        var timer = 0f;
        while (timer < seconds)
        {
            set(from + (to - from) * (timer / seconds));
            yield return null;
            timer += Time.UnscaledDeltaTime;
        }
        set(to);
    }
}
