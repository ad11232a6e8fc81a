using System.Collections;
using Engine.Runtime.Tasks;

namespace ZVCore.Utils;

/// <summary>The shared host of frame-stepped tasks for objects that are not components.</summary>
public sealed class CoroutineHelper : MonoSingleton<CoroutineHelper>
{
    protected override void Init() { }

    public FrameTask Run(IEnumerator task) => StartTask(task);

    public void Stop(FrameTask? task) => StopTask(task);
}
