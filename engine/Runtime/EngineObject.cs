namespace Engine.Runtime;

/// <summary>
/// Base of scene objects and components. A destroyed object stays a normal reference that
/// answers <see cref="IsDestroyed"/>: it never pretends to be null.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextInstanceId);
    }

    public int InstanceId { get; }

    public abstract string Name { get; set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True for a reference that exists and has not been destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys the object at the end of the current frame (or after <paramref name="delay"/> scaled seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (IsAlive(obj))
        {
            World.Require().ScheduleDestroy(obj!, delay);
        }
    }

    /// <summary>Destroys the object now, running its disable and destroy callbacks.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (IsAlive(obj))
        {
            obj!.DestroyNow();
        }
    }

    /// <summary>Keeps the object's root alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var sceneObject = obj switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => null,
        };
        if (sceneObject is not null && !sceneObject.IsDestroyed)
        {
            World.Require().Scenes.MoveToPersistent(sceneObject.Transform.Root.SceneObject);
        }
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    internal abstract void DestroyNow();

    public override string ToString() => $"{Name} ({GetType().Name})";
}
