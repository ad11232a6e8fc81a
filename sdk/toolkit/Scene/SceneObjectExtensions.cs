using Engine.Runtime;

public static class SceneObjectExtensions
{
    /// <summary>The object's own component of type T, else the nearest one up through its parents; none when there is none.</summary>
    public static T? GetComponentInSelfOrFirstParent<T>(this SceneObject go) where T : class =>
        go.GetComponent<T>() ?? go.GetComponentInParent<T>();
}
