using Engine.Runtime;
using Engine.Services;

namespace Engine.Content;

/// <summary>
/// Object templates (prefabs) registered under resource-like paths ("Prefabs/Popups/PopUpInfo") as
/// code that builds the tree. Instantiating builds a fresh tree; its components get their creation
/// callbacks once the whole tree exists and sits under its parent. Each world keeps its own
/// (<see cref="WorldServices"/>).
/// </summary>
public static class Templates
{
    private static Dictionary<string, Action<SceneObject>> Builders => WorldServices.Current.Templates;

    /// <summary>Registers (or replaces) the builder of a template; it fills the root it is given.</summary>
    public static void Register(string path, Action<SceneObject> build) => Builders[path] = build;

    public static bool Exists(string path) => Builders.ContainsKey(path);

    public static bool Unregister(string path) => Builders.Remove(path);

    /// <summary>Builds the template; answers none, with a log line, when no template has that path.</summary>
    public static SceneObject? Instantiate(string path, Transform? parent = null, bool worldPositionStays = false)
    {
        if (!Builders.TryGetValue(path, out var build))
        {
            Log.Warning($"No template is registered at '{path}'.");
            return null;
        }
        var world = World.Require();
        var name = path[(path.LastIndexOf('/') + 1)..];
        SceneObject root;
        using (world.DeferActivation())
        {
            root = new SceneObject(name);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays);
            }
            build(root);
        }
        world.ActivateBuilt(root);
        return root;
    }

    /// <summary>Builds the template and answers the first component of type T on its root.</summary>
    public static T? Instantiate<T>(string path, Transform? parent = null) where T : class =>
        Instantiate(path, parent)?.GetComponent<T>();
}
