using Engine.Services;

namespace Engine.Runtime;

/// <summary>Runs component callbacks on activation, enabling, disabling and destruction.</summary>
internal static class Lifecycle
{
    /// <summary>Creation then enable for a component whose object is active in the hierarchy.</summary>
    public static void Activate(Component component)
    {
        if (component.World.IsDeferringActivation)
        {
            return;
        }
        if (!component.IsAwake)
        {
            component.IsAwake = true;
            component.World.Register(component);
            Invoke(component, static c => c.InvokeAwake(), "Awake");
            if (component.IsDestroyed)
            {
                return;
            }
        }
        if (component.Enabled && !component.IsEnabledNow && component.SceneObject.ActiveInHierarchy)
        {
            Enable(component);
        }
    }

    public static void Enable(Component component)
    {
        component.IsEnabledNow = true;
        ChangeStamp.Bump();
        Invoke(component, static c => c.InvokeOnEnable(), "OnEnable");
    }

    public static void Disable(Component component)
    {
        if (!component.IsEnabledNow)
        {
            return;
        }
        component.IsEnabledNow = false;
        ChangeStamp.Bump();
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
        foreach (var component in obj.Components.ToArray())
        {
            if (!component.IsDestroyed && component.SceneObject == obj)
            {
                Activate(component);
            }
        }
        foreach (var child in obj.Transform.Children.ToArray())
        {
            ActivateTree(child.SceneObject);
        }
    }

    public static void DisableTree(SceneObject obj)
    {
        foreach (var component in obj.Components.ToArray())
        {
            Disable(component);
        }
        foreach (var child in obj.Transform.Children.ToArray())
        {
            DisableTree(child.SceneObject);
        }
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
        component.World.Tasks.StopOwnedBy(component);
        var wasAwake = component.IsAwake;
        component.MarkDestroyed();
        ChangeStamp.Bump();
        if (wasAwake)
        {
            Invoke(component, static c => c.InvokeOnDestroy(), "OnDestroy");
            component.World.Unregister(component);
        }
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
