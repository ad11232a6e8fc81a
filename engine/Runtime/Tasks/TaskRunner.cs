using System.Collections;

namespace Engine.Runtime.Tasks;

/// <summary>Steps every frame-stepped task of a world, whether owned by a component or by the world.</summary>
public sealed class TaskRunner
{
    private readonly World m_world;
    private readonly List<FrameTask> m_tasks = new();
    // Reused each phase, so that stepping allocates nothing; tasks started during a phase wait for the next.
    private readonly List<FrameTask> m_stepping = new();

    internal TaskRunner(World world) => m_world = world;

    public int Count => m_tasks.Count;

    /// <summary>Starts a task owned by the world itself: it lives until it ends or is stopped.</summary>
    public FrameTask Start(IEnumerator routine) => Start(routine, null);

    internal FrameTask Start(IEnumerator routine, Component? owner)
    {
        var task = new FrameTask(routine, owner);
        m_tasks.Add(task);
        task.Step(m_world.Time);
        return task;
    }

    internal void StopOwnedBy(Component owner)
    {
        foreach (var task in m_tasks)
        {
            if (task.Owner == owner)
            {
                task.Stop();
            }
        }
    }

    internal void StepAll(bool endOfFrame)
    {
        if (m_tasks.Count == 0)
        {
            return;
        }
        m_stepping.Clear();
        m_stepping.AddRange(m_tasks);
        foreach (var task in m_stepping)
        {
            if (!task.IsFinished && task.IsReady(m_world.Time, endOfFrame))
            {
                task.Step(m_world.Time);
            }
        }
        m_stepping.Clear();
        m_tasks.RemoveAll(static t => t.IsFinished);
    }
}
