/*
 * Moves components through awake, enable, disable and destroy, recording each stage in flags on
 * the component so that no callback runs twice or out of pair. ActivateTree and DisableTree walk
 * an object and its descendants, handing each component to Activate or Disable. User callbacks go
 * through Invoke and may switch, add or destroy objects, so flags change before the callback runs
 * and are tested again after it. Changes of enabled state and destruction also bump the world's
 * change stamp, which makes the UI lay out again.
 */
using System.Buffers;
using Engine.Services;

namespace Engine.Runtime;

/// <summary>Runs component callbacks on activation, enabling, disabling and destruction.</summary>
internal static class Lifecycle
{
    /// <summary>Creation then enable for a component whose object is active in the hierarchy.</summary>
    public static void Activate(Component component)
    {
        // Returns with no flag set, so a later Activate still runs the whole sequence.
        if (component.World.IsDeferringActivation)
        {
            return;
        }
        if (!component.IsAwake)
        {
            // Set before the callback, so an Activate reached from inside Awake cannot run Awake
            // again.
            component.IsAwake = true;
            component.World.Register(component);
            Invoke(component, static c => c.InvokeAwake(), "Awake");
            if (component.IsDestroyed)
            {
                return;
            }
        }
        // Awake may have toggled Enabled, whose setter calls Enable itself once IsAwake is set;
        // testing IsEnabledNow prevents a second OnEnable.
        if (component.Enabled && !component.IsEnabledNow && component.SceneObject.ActiveInHierarchy)
        {
            Enable(component);
        }
    }

    public static void Enable(Component component)
    {
        component.IsEnabledNow = true;
        ChangeStamp.Bump(component.World);
        Invoke(component, static c => c.InvokeOnEnable(), "OnEnable");
    }

    public static void Disable(Component component)
    {
        // Skips components whose enable never ran, which keeps OnDisable paired with OnEnable and
        // lets DisableTree pass every component here untested.
        if (!component.IsEnabledNow)
        {
            return;
        }
        // Cleared before the callback, so StartTask throws if called from OnDisable.
        component.IsEnabledNow = false;
        ChangeStamp.Bump(component.World);
        component.World.Tasks.StopOwnedBy(component);
        Invoke(component, static c => c.InvokeOnDisable(), "OnDisable");
    }

    public static void OnHierarchyActiveChanged(SceneObject obj, bool active)
    {
        if (active)
        {
            ActivateTree(obj);
        }
        else
        {
            DisableTree(obj);
        }
    }

    /// <summary>Creation and enable callbacks for every component that has become active, parents first.</summary>
    public static void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        var components = Copy(obj.Components, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var component = components[i];
                // An earlier callback in this loop may have destroyed the component. That test
                // comes first because SceneObject throws on a detached component.
                if (!component.IsDestroyed && component.SceneObject == obj)
                {
                    Activate(component);
                }
            }
        }
        finally
        {
            // Clearing keeps the shared pool from holding references to components.
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }
        // Copied only after the object's own components have run, so children they added are
        // visited too.
        var children = Copy(obj.Transform.Children, out count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                ActivateTree(children[i].SceneObject);
            }
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }
    }

    public static void DisableTree(SceneObject obj)
    {
        var components = Copy(obj.Components, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                Disable(components[i]);
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }
        var children = Copy(obj.Transform.Children, out count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                DisableTree(children[i].SceneObject);
            }
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }
    }

    /// <summary>
    /// The items as they are now, in a pooled array (return it): callbacks may add or remove
    /// components and children while they are walked, and objects switched on and off while
    /// playing then make no garbage.
    /// </summary>
    private static T[] Copy<T>(ListView<T> items, out int count)
    {
        count = items.Count;
        // The pool may hand out a longer array, so callers must stop at count, not at the array's
        // length.
        var array = ArrayPool<T>.Shared.Rent(count);
        for (var i = 0; i < count; i++)
        {
            array[i] = items[i];
        }
        return array;
    }

    public static void Destroy(Component component, bool alreadyDisabled)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        if (!alreadyDisabled)
        {
            Disable(component);
        }
        // Needed when alreadyDisabled is true, since Disable, which also stops tasks, was skipped.
        component.World.Tasks.StopOwnedBy(component);
        var wasAwake = component.IsAwake;
        // Marked before OnDestroy, so a nested Destroy returns at once and setting Enabled does
        // nothing.
        component.MarkDestroyed();
        ChangeStamp.Bump(component.World);
        // A component that never woke was never registered and gets no OnDestroy.
        if (wasAwake)
        {
            Invoke(component, static c => c.InvokeOnDestroy(), "OnDestroy");
            component.World.Unregister(component);
        }
        // Comes last because World, used above, is reached through the scene object.
        component.SceneObject.RemoveComponent(component);
    }

    /// <summary>Calls one callback; an exception is logged and does not stop the frame.</summary>
    public static void Invoke(Component component, Action<Component> callback, string name)
    {
        try
        {
            callback(component);
        }
        catch (Exception e)
        {
            Log.Error($"{name} of {component.GetType().FullName} on '{SafeName(component)}' failed: {e}");
        }
    }

    /// <summary>
    /// Name throws InvalidOperationException on a detached component; catching it here keeps the
    /// error report itself from throwing out of Invoke.
    /// </summary>
    private static string SafeName(Component component)
    {
        try
        {
            return component.Name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }
}
