using Engine.Runtime;
using Engine.Services;

/// <summary>Child and layer utilities for scene objects.</summary>
public static class TransformExtensions
{
    /// <summary>Destroys every child's object at the end of the frame, last child first.</summary>
    public static void DestroyAllChildren(this Transform transform)
    {
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(transform.Children[i].SceneObject);
        }
    }

    public static void DisableAllChildren(this Transform transform)
    {
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            transform.Children[i].SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Sets the object's layer and, with <paramref name="withChildren"/>, that of every node below it
    /// (inactive ones only with <paramref name="includeInactive"/>). A number outside the layer
    /// range changes nothing and is logged.
    /// </summary>
    public static void SetLayer(this SceneObject go, int layerNumber, bool includeInactive, bool withChildren)
    {
        if (layerNumber is < 0 or >= Layers.COUNT)
        {
            Log.Warning($"Layer {layerNumber} does not exist; the layer of '{go.Name}' stays {go.Layer}.");
            return;
        }
        go.Layer = layerNumber;
        if (withChildren)
        {
            SetLayerInChildren(go, layerNumber, includeInactive);
        }
    }

    public static void SetLayer(this SceneObject go, string layerName, bool includeInactive, bool withChildren) =>
        go.SetLayer(Layers.NameToLayer(layerName), includeInactive, withChildren);

    /// <summary>The direct children that a search of the subtree finds (active ones unless <paramref name="includeInactive"/>).</summary>
    public static Transform[] GetFirstLevelChildren(this Transform parent, bool includeInactive)
    {
        if (!includeInactive && !parent.SceneObject.ActiveInHierarchy)
        {
            return [];
        }
        var children = new List<Transform>(parent.ChildCount);
        foreach (var child in parent.Children)
        {
            if (includeInactive || child.SceneObject.ActiveInHierarchy)
            {
                children.Add(child);
            }
        }
        return children.ToArray();
    }

    private static void SetLayerInChildren(SceneObject node, int layerNumber, bool includeInactive)
    {
        if (!includeInactive && !node.ActiveInHierarchy)
        {
            return;
        }
        node.Layer = layerNumber;
        foreach (var child in node.Transform.Children)
        {
            SetLayerInChildren(child.SceneObject, layerNumber, includeInactive);
        }
    }
}
