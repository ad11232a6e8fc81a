namespace Engine.Animation;

/// <summary>A layer as it plays: its weight, the current state and, during a cross-fade, the next one.</summary>
internal sealed class LayerPlayback(AnimatorControllerLayer layer)
{
    public AnimatorControllerLayer Layer { get; } = layer;

    public float Weight { get; set; } = layer.DefaultWeight;

    public StatePlayback? Current { get; private set; } = layer.DefaultState is { } start ? new StatePlayback(start, 0.0) : null;

    public StatePlayback? Next { get; private set; }

    public double FadeDuration { get; private set; }

    public double FadeElapsed { get; set; }

    /// <summary>How far the cross-fade has come: 0 without one, 1 when the next state has taken over.</summary>
    public float FadeWeight => Next is null ? 0f : FadeDuration <= 0 ? 1f : (float)Math.Clamp(FadeElapsed / FadeDuration, 0.0, 1.0);

    // Nothing outside the layer holds a playback, so the current one is reused: a state scrubbed
    // by playing it at a new time every frame allocates nothing.
    public void Jump(AnimatorState state, double normalizedTime)
    {
        if (Current is { } current)
        {
            current.Restart(state, normalizedTime);
        }
        else
        {
            Current = new StatePlayback(state, normalizedTime);
        }
        Next = null;
    }

    public void FadeTo(AnimatorState state, double normalizedTime, double seconds)
    {
        if (Current is null || seconds <= 0)
        {
            Jump(state, normalizedTime);
            return;
        }
        if (Next is not null && FadeWeight > 0.5f)
        {
            // A new fade during a fade starts from whichever state shows more.
            Current = Next;
        }
        Next = new StatePlayback(state, normalizedTime);
        FadeDuration = seconds;
        FadeElapsed = 0;
    }

    public void FinishFadeIfDone()
    {
        if (Next is not null && FadeElapsed >= FadeDuration)
        {
            EndFade();
        }
    }

    /// <summary>Lets the next state take over at once, where it has got to.</summary>
    public void EndFade()
    {
        Current = Next;
        Next = null;
    }
}
