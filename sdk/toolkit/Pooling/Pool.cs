using Engine.Content;
using Engine.Runtime;
using Engine.Services;

namespace ZVGameplay;

/// <summary>
/// A first-in first-out pool of inactive instances of one template, kept under a default parent.
/// Instances are built from the template registered at <c>templatePath</c> and handed out by
/// their component of type <typeparamref name="T"/>; a dynamic pool builds a new one when empty.
/// </summary>
public class Pool<T> where T : Component
{
    private readonly Queue<T> m_elements = new();
    private readonly string m_template;
    private readonly bool m_dynamicSize;
    private readonly Transform? m_defaultParent;

    /// <summary>Builds <paramref name="initialSize"/> instances at once, inactive under <paramref name="defaultParent"/>.</summary>
    public Pool(bool dynamicSize, string templatePath, int initialSize, Transform? defaultParent)
    {
        m_dynamicSize = dynamicSize;
        m_template = templatePath;
        m_defaultParent = defaultParent;
        for (var i = 0; i < initialSize; i++)
        {
            var element = CreateElement(worldPositionStays: false);
            if (element is null)
            {
                break;
            }
            element.SceneObject.SetActive(false);
            m_elements.Enqueue(element);
        }
    }

    /// <summary>The number of instances ready in the pool.</summary>
    public int Count => m_elements.Count;

    public T? GetElement() => GetElement(m_defaultParent, true);

    /// <summary>
    /// The oldest ready instance (or a new one when the pool is dynamic), moved under
    /// <paramref name="newParent"/> (none: the default parent) and activated; none when the pool is
    /// empty and not dynamic.
    /// </summary>
    public T? GetElement(Transform? newParent, bool worldPositionStays)
    {
        newParent ??= m_defaultParent;
        if (!m_elements.TryDequeue(out var element))
        {
            element = m_dynamicSize ? CreateElement(worldPositionStays) : null;
        }
        if (element is null)
        {
            return null;
        }
        element.Transform.SetParent(newParent, worldPositionStays);
        element.SceneObject.SetActive(true);
        return element;
    }

    /// <summary>Takes an instance back: under the default parent, where it stands, then inactive.</summary>
    public void ReturnElement(T component)
    {
        component.Transform.SetParent(m_defaultParent, true);
        m_elements.Enqueue(component);
        component.SceneObject.SetActive(false);
    }

    /// <summary>Destroys the ready instances at the end of the frame; handed-out ones are left alone.</summary>
    public void Clear()
    {
        while (m_elements.TryDequeue(out var element))
        {
            // The whole instance goes: destroying only the component would leave its object behind for good.
            EngineObject.Destroy(element.SceneObject);
        }
    }

    private T? CreateElement(bool worldPositionStays)
    {
        var root = Templates.Instantiate(m_template, m_defaultParent, worldPositionStays);
        if (root is null)
        {
            return null;
        }
        var element = root.GetComponent<T>();
        if (element is null)
        {
            Log.Error($"Pool template '{m_template}' has no {typeof(T).Name} on its root; nothing can be pooled.");
            EngineObject.DestroyImmediate(root);
        }
        return element;
    }
}
