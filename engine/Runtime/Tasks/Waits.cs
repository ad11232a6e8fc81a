namespace Engine.Runtime.Tasks;

/// <summary>Something a frame-stepped task can yield to wait on.</summary>
public abstract class Wait
{
    /// <summary>Called when the task yields this wait.</summary>
    internal virtual void Begin(FrameTime time) { }

    /// <summary>True while the task must stay parked.</summary>
    internal abstract bool KeepWaiting(FrameTime time);

    internal virtual bool AtEndOfFrame => false;
}

/// <summary>Waits N seconds of scaled time (never ends while the time scale is 0).</summary>
public sealed class WaitForSeconds : Wait
{
    private double m_until;

    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override void Begin(FrameTime time) => m_until = time.Time + Seconds;

    internal override bool KeepWaiting(FrameTime time) => time.Time < m_until - 1e-6;
}

/// <summary>Waits N seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : Wait
{
    private double m_until;

    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override void Begin(FrameTime time) => m_until = time.UnscaledTime + Seconds;

    internal override bool KeepWaiting(FrameTime time) => time.UnscaledTime < m_until - 1e-6;
}

/// <summary>Resumes after this frame's late updates and drawing.</summary>
public sealed class WaitForEndOfFrame : Wait
{
    internal override bool KeepWaiting(FrameTime time) => false;

    internal override bool AtEndOfFrame => true;
}

public sealed class WaitUntil : Wait
{
    private readonly Func<bool> m_condition;

    public WaitUntil(Func<bool> condition) => m_condition = condition;

    internal override bool KeepWaiting(FrameTime time) => !m_condition();
}

public sealed class WaitWhile : Wait
{
    private readonly Func<bool> m_condition;

    public WaitWhile(Func<bool> condition) => m_condition = condition;

    internal override bool KeepWaiting(FrameTime time) => m_condition();
}
