/*
 * Holds the ordered list of root objects that SceneManager fills, walks and empties; deeper
 * objects are reached through the roots' transforms.
 */
namespace Engine.Runtime;

/// <summary>A loaded scene: a name and its ordered root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> m_roots = new();

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>Distinguishes two loads of the same scene.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => m_roots.Count;

    public IReadOnlyList<SceneObject> GetRootObjects() => m_roots.ToArray();

    internal List<SceneObject> Roots => m_roots;

    internal int RootIndexOf(SceneObject obj) => m_roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        // Taking obj out first means index counts the other roots: moving A in A, B, C to 2 gives
        // B, C, A.
        m_roots.Remove(obj);
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), obj);
    }

    public override string ToString() => Name;
}

public enum LoadSceneMode
{
    Single,
    Additive,
}
