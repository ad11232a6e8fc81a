namespace Engine.Runtime;

/// <summary>The world's clocks: scaled and real frame time, time scale, frame count, fixed step.</summary>
public sealed class FrameTime
{
    public const float FIXED_DELTA_TIME = 0.02f;
    public const int MAX_FIXED_STEPS_PER_FRAME = 5;

    private float m_timeScale = 1f;
    private float m_fixedAccumulator;

    /// <summary>Scaled seconds of this frame; the fixed step while fixed updates run (the time scale already thins those steps out).</summary>
    public float DeltaTime => InFixedStep ? FIXED_DELTA_TIME : FrameDeltaTime;

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime => FIXED_DELTA_TIME;

    /// <summary>The longest frame the clocks advance by; a longer real frame is cut to it.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => m_timeScale;
        set => m_timeScale = MathF.Max(0f, value);
    }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start, uncut by <see cref="MaximumDeltaTime"/>.</summary>
    public double RealtimeSinceStartup { get; private set; }

    public double TimeSinceSceneLoad { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; -1 lets it run free.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool InFixedStep { get; internal set; }

    private float FrameDeltaTime { get; set; }

    internal void BeginFrame(float realDelta)
    {
        realDelta = MathF.Max(0f, realDelta);
        FrameCount++;
        RealtimeSinceStartup += realDelta;
        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        FrameDeltaTime = UnscaledDeltaTime * m_timeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += FrameDeltaTime;
        TimeSinceSceneLoad += FrameDeltaTime;
        m_fixedAccumulator += FrameDeltaTime;
    }

    /// <summary>How many fixed steps this frame owes, capped; time beyond the cap is dropped.</summary>
    internal int TakeFixedSteps()
    {
        var steps = (int)(m_fixedAccumulator / FIXED_DELTA_TIME + 1e-4f);
        if (steps > MAX_FIXED_STEPS_PER_FRAME)
        {
            steps = MAX_FIXED_STEPS_PER_FRAME;
            m_fixedAccumulator = 0f;
        }
        else
        {
            m_fixedAccumulator = MathF.Max(0f, m_fixedAccumulator - steps * FIXED_DELTA_TIME);
        }
        return steps;
    }

    internal void ResetSceneClock() => TimeSinceSceneLoad = 0;
}
