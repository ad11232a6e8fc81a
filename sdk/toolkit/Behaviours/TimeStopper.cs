using Engine.Runtime;

/// <summary>Holds the game's time scale at 0 for as long as it exists, then gives back the one it found.</summary>
public class TimeStopper : Component
{
    private float m_timeScale;

    protected override void Awake()
    {
        m_timeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    protected override void Update() => Time.TimeScale = 0f;

    protected override void OnDestroy() => Time.TimeScale = m_timeScale;
}
