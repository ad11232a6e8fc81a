using Engine.Runtime;
using Engine.Services;

namespace Engine.UI;

/// <summary>
/// Delivers UI events to the enabled handler components of an object, or of the first object up
/// its hierarchy that has one. A handler that throws is logged and the others still run.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>Calls <paramref name="handler"/> on every enabled <typeparamref name="T"/> of the object; false when there was none.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData data, Action<T, BaseEventData> handler) where T : class, IEventSystemHandler
    {
        if (!EngineObject.IsAlive(target))
        {
            return false;
        }
        var any = false;
        foreach (var component in target!.Components.ToArray())
        {
            if (component is T typed && component.IsActiveAndEnabled)
            {
                any = true;
                try
                {
                    handler(typed, data);
                }
                catch (Exception e)
                {
                    Log.Error($"{typeof(T).Name} of {component.GetType().FullName} on '{target.Name}' failed: {e}");
                }
            }
        }
        return any;
    }

    /// <summary>Executes on the first object from <paramref name="root"/> upwards that handles <typeparamref name="T"/>, and answers it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, BaseEventData data, Action<T, BaseEventData> handler) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(root);
        if (target is not null)
        {
            Execute(target, data, handler);
        }
        return target;
    }

    /// <summary>The first object from <paramref name="root"/> upwards with an enabled <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root) where T : class, IEventSystemHandler
    {
        if (!EngineObject.IsAlive(root))
        {
            return null;
        }
        for (var t = root!.Transform; t is not null; t = t.Parent)
        {
            if (CanHandle<T>(t.SceneObject))
            {
                return t.SceneObject;
            }
        }
        return null;
    }

    public static bool CanHandle<T>(SceneObject obj) where T : class, IEventSystemHandler
    {
        foreach (var component in obj.Components)
        {
            if (component is T && component.IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    public static Action<IPointerEnterHandler, BaseEventData> PointerEnter { get; } = (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static Action<IPointerExitHandler, BaseEventData> PointerExit { get; } = (h, d) => h.OnPointerExit((PointerEventData)d);
    public static Action<IPointerDownHandler, BaseEventData> PointerDown { get; } = (h, d) => h.OnPointerDown((PointerEventData)d);
    public static Action<IPointerUpHandler, BaseEventData> PointerUp { get; } = (h, d) => h.OnPointerUp((PointerEventData)d);
    public static Action<IPointerClickHandler, BaseEventData> PointerClick { get; } = (h, d) => h.OnPointerClick((PointerEventData)d);
    public static Action<IInitializePotentialDragHandler, BaseEventData> InitializePotentialDrag { get; } = (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static Action<IBeginDragHandler, BaseEventData> BeginDrag { get; } = (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static Action<IDragHandler, BaseEventData> Drag { get; } = (h, d) => h.OnDrag((PointerEventData)d);
    public static Action<IEndDragHandler, BaseEventData> EndDrag { get; } = (h, d) => h.OnEndDrag((PointerEventData)d);
    public static Action<IDropHandler, BaseEventData> Drop { get; } = (h, d) => h.OnDrop((PointerEventData)d);
    public static Action<IScrollHandler, BaseEventData> Scroll { get; } = (h, d) => h.OnScroll((PointerEventData)d);
    public static Action<ISelectHandler, BaseEventData> Select { get; } = (h, d) => h.OnSelect(d);
    public static Action<IDeselectHandler, BaseEventData> Deselect { get; } = (h, d) => h.OnDeselect(d);
}
