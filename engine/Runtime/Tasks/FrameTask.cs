using System.Collections;
using Engine.Services;

namespace Engine.Runtime.Tasks;

/// <summary>
/// A running frame-stepped iterator. It yields null (next frame), a <see cref="Wait"/>, another
/// <see cref="FrameTask"/> (until it ends) or a nested iterator, whose first step runs inside the
/// current step and after whose end the outer iterator goes on in the same step.
/// </summary>
public sealed class FrameTask
{
    private readonly Stack<IEnumerator> m_stack = new();
    private object? m_waitingOn;
    private int m_parkedFrame;

    internal FrameTask(IEnumerator routine, Component? owner)
    {
        m_stack.Push(routine);
        Owner = owner;
    }

    /// <summary>The component that owns the task, or none for the world's shared host.</summary>
    public Component? Owner { get; }

    public bool IsRunning => !IsFinished;

    public bool IsFinished { get; private set; }

    public bool WasStopped { get; private set; }

    public void Stop()
    {
        if (!IsFinished)
        {
            WasStopped = true;
            Finish();
        }
    }

    internal bool WaitsForEndOfFrame => m_waitingOn is Wait { AtEndOfFrame: true };

    /// <summary>Whether the task may step in the frame phase now running.</summary>
    internal bool IsReady(FrameTime time, bool endOfFramePhase)
    {
        switch (m_waitingOn)
        {
            case Wait wait when wait.AtEndOfFrame:
                return endOfFramePhase;
            case var _ when endOfFramePhase:
                return false;
            case var _ when time.FrameCount <= m_parkedFrame:
                return false;
            case null:
                return true;
            case FrameTask other:
                return other.IsFinished;
            case Wait wait:
                return !wait.KeepWaiting(time);
            default:
                return true;
        }
    }

    internal void Step(FrameTime time)
    {
        m_waitingOn = null;
        while (m_stack.Count > 0)
        {
            var top = m_stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Task {top.GetType().FullName} failed: {e}");
                Finish();
                return;
            }
            if (IsFinished)
            {
                return;
            }
            if (!moved)
            {
                m_stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    m_stack.Push(nested);
                    continue;
                case Wait wait:
                    wait.Begin(time);
                    Park(wait, time);
                    return;
                case FrameTask other when !other.IsFinished:
                    Park(other, time);
                    return;
                case FrameTask:
                    continue;
                default:
                    Park(null, time);
                    return;
            }
        }
        Finish();
    }

    private void Park(object? on, FrameTime time)
    {
        m_waitingOn = on;
        m_parkedFrame = time.FrameCount;
    }

    private void Finish()
    {
        IsFinished = true;
        m_stack.Clear();
        m_waitingOn = null;
    }
}
