using System.Collections;
using Engine.Services;

namespace ZVCore.Utils;

/// <summary>
/// Runs work on a new thread of its own and lets a frame-stepped task wait for it: yielded from a task,
/// it keeps the task parked frame by frame until the work has returned. The work must touch only its
/// own data. An exception in it is logged and ends the wait like a normal return.
/// </summary>
public sealed class WaitForThreadedTask : IEnumerator
{
    private volatile bool m_isRunning;

    public WaitForThreadedTask(Action task, ThreadPriority priority)
    {
        m_isRunning = true;
        var work = Engine.Runtime.World.Current?.OutsideWork;
        work?.Begin();
        var thread = new Thread(() => Run(task, work)) { IsBackground = true, Priority = priority, Name = nameof(WaitForThreadedTask) };
        thread.Start();
    }

    public bool isRunning => m_isRunning;

    object? IEnumerator.Current => null;

    bool IEnumerator.MoveNext() => m_isRunning;

    void IEnumerator.Reset() { }

    private void Run(Action task, Engine.Runtime.OutsideWork? work)
    {
        try
        {
            task();
        }
        catch (Exception e)
        {
            Log.Error($"Threaded task failed: {e}");
        }
        finally
        {
            m_isRunning = false;
            work?.End();
        }
    }
}
