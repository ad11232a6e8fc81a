/*
 * Ties a named node of the hierarchy to its components and drives their lifecycle. A new object
 * starts as a root in a scene that World.Scenes picks and may then be parented; its Transform
 * carries the links that activity checks and searches follow. Adding a component or changing the
 * active flag calls Lifecycle only when ActiveInHierarchy, the effective state, calls for it.
 * Destruction disables the whole tree, destroys its components and marks its objects, then unlinks
 * the top object. The static searches start from the current world's scenes.
 */
namespace Engine.Runtime;

/// <summary>
/// An object in a scene: a name, an active flag, a layer and tag, a transform placing it in the
/// hierarchy, and an ordered list of components.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string UNTAGGED = "Untagged";

    private readonly List<Component> m_components = new();
    private string m_name;
    private int m_layer;
    private bool m_activeSelf = true;

    public SceneObject(string name = "SceneObject")
    {
        m_name = name;
        // The world is fixed here for the object's life. AddRoot then puts the object in a scene
        // and sets RootScene, which Scene reads.
        World = World.Require();
        Transform = new Transform(this);
        World.Scenes.AddRoot(this);
    }

    public SceneObject(string name, Transform parent, bool worldPositionStays = false) : this(name)
    {
        Transform.SetParent(parent, worldPositionStays);
    }

    public World World { get; }

    /// <summary>
    /// UseTransform can swap this instance, so a reference taken earlier may point to a transform
    /// the object no longer uses.
    /// </summary>
    public Transform Transform { get; private set; }

    public override string Name
    {
        get => m_name;
        set => m_name = value;
    }

    public string Tag { get; set; } = UNTAGGED;

    public int Layer
    {
        get => m_layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(value, Layers.COUNT);
            m_layer = value;
        }
    }

    /// <summary>The scene that holds this object's root.</summary>
    public Scene Scene => Transform.Root.SceneObject.RootScene!;

    /// <summary>
    /// Scene reads this from the topmost object only, so the value on a child has no bearing on the
    /// answer.
    /// </summary>
    internal Scene? RootScene { get; set; }

    public bool ActiveSelf => m_activeSelf;

    /// <summary>
    /// Worked out on each call by climbing the parents: one inactive or destroyed ancestor makes
    /// everything below it inactive, and the cost grows with depth.
    /// </summary>
    public bool ActiveInHierarchy => m_activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true) && !IsDestroyed;

    public ListView<Component> Components => new(m_components);

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (m_activeSelf == active || IsDestroyed)
        {
            return;
        }
        // The effective state is compared before and after the flag changes. Under an inactive
        // parent, SetActive(true) goes from false to false, so the flag and the change stamp move
        // but Lifecycle is not told.
        var wasActive = ActiveInHierarchy;
        m_activeSelf = active;
        ChangeStamp.Bump(World);
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Lifecycle.OnHierarchyActiveChanged(this, isActive);
        }
    }

    /// <summary>Replaces the plain transform with a specialised one (e.g. a UI rect), keeping its place and pose.</summary>
    public T UseTransform<T>() where T : Transform
    {
        if (Transform is T existing)
        {
            return existing;
        }
        // T needs a public constructor that takes a SceneObject, or CreateInstance throws. The
        // pose is copied before the swap, while Transform still refers to the old instance.
        var replacement = (T)Activator.CreateInstance(typeof(T), this)!;
        replacement.CopyFrom(Transform);
        Transform = replacement;
        return replacement;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type} is not a component", nameof(type));
        }
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }
        // Attached and listed before activation, so code run by Activate can already find the
        // component on this object. On an inactive object the activation step is skipped.
        component.Attach(this);
        m_components.Add(component);
        if (ActiveInHierarchy)
        {
            Lifecycle.Activate(component);
        }
        return component;
    }

    /// <summary>
    /// T may be an interface, as the constraint is only class. The earliest added match wins, and a
    /// destroyed component still in the list is passed over.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in m_components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type) => m_components.FirstOrDefault(c => type.IsInstanceOfType(c) && !c.IsDestroyed);

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        CollectComponents(list);
        return list;
    }

    /// <summary>First match on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree, since none of its descendants can be active
        // in the hierarchy either.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        if (GetComponent<T>() is { } own)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>First match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>() where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            t.SceneObject.CollectComponents(list);
        }
        return list;
    }

    /// <summary>
    /// The first active object with that name in the loaded scenes; a path "a/b/c" walks from a root
    /// object down through named children.
    /// </summary>
    public static SceneObject? Find(string nameOrPath)
    {
        var world = World.Require();
        if (nameOrPath.Contains('/'))
        {
            // For "a/b/c" the root name is "a" and Transform.Find gets "b/c". Roots may share a
            // name, so a miss or an inactive target under one moves on to the next.
            var rootName = nameOrPath[..nameOrPath.IndexOf('/')];
            foreach (var root in world.Scenes.AllRootObjects())
            {
                if (root.Name == rootName && root.Transform.Find(nameOrPath[(rootName.Length + 1)..]) is { } t && t.SceneObject.ActiveInHierarchy)
                {
                    return t.SceneObject;
                }
            }
            return null;
        }
        foreach (var root in world.Scenes.AllRootObjects())
        {
            if (FindActiveByName(root, nameOrPath) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// AllObjects is lazy, so the walk ends at the first match, in scene order and then depth
    /// first.
    /// </summary>
    public static SceneObject? FindWithTag(string tag) =>
        World.Require().Scenes.AllObjects().FirstOrDefault(o => o.ActiveInHierarchy && o.Tag == tag);

    /// <summary>The first component of that type on an active object in the loaded scenes.</summary>
    public static T? FindFirstComponent<T>() where T : class
    {
        foreach (var obj in World.Require().Scenes.AllObjects())
        {
            if (obj.ActiveInHierarchy && obj.GetComponent<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public static List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var obj in World.Require().Scenes.AllObjects())
        {
            if (includeInactive || obj.ActiveInHierarchy)
            {
                obj.CollectComponents(list);
            }
        }
        return list;
    }

    internal void RemoveComponent(Component component) => m_components.Remove(component);

    internal override void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        // Read before anything is marked, because ActiveInHierarchy is false for a destroyed
        // object. DisableTree then covers the whole tree, which lets DestroyTree pass
        // alreadyDisabled for every component.
        var wasActive = ActiveInHierarchy;
        if (wasActive)
        {
            Lifecycle.DisableTree(this);
        }
        var scene = Scene;
        DestroyTree(this);
        // Only the top object is unlinked from what lies outside the tree: a root from its scene's
        // list, a child from its parent.
        if (Transform.Parent is null)
        {
            World.Scenes.RemoveRoot(this, scene);
        }
        else
        {
            Transform.Detach();
        }
    }

    /// <summary>
    /// An object's components are destroyed and the object marked before the recursion goes deeper.
    /// The loops run over copies, so a callback that changes the component or child list cannot
    /// break them.
    /// </summary>
    private static void DestroyTree(SceneObject obj)
    {
        foreach (var component in obj.m_components.ToArray())
        {
            Lifecycle.Destroy(component, alreadyDisabled: true);
        }
        obj.m_components.Clear();
        obj.MarkDestroyed();
        foreach (var child in obj.Transform.Children.ToArray())
        {
            DestroyTree(child.SceneObject);
        }
    }

    private void CollectComponents<T>(List<T> list) where T : class
    {
        foreach (var component in m_components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                list.Add(match);
            }
        }
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        CollectComponents(list);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>
    /// Checks the object before its children, so the first hit is in depth-first order; an inactive
    /// object ends the search of its branch.
    /// </summary>
    private static SceneObject? FindActiveByName(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }
        if (obj.Name == name)
        {
            return obj;
        }
        foreach (var child in obj.Transform.Children)
        {
            if (FindActiveByName(child.SceneObject, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
