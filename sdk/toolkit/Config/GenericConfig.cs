using Engine.Content;

namespace ZVGameplay;

/// <summary>
/// Base of configuration data assets that have one instance, found by resource path: the type's
/// full name, else "Configs/" + it. <typeparamref name="T"/> is the deriving asset class itself.
/// </summary>
public abstract class GenericConfig<T> : DataAsset where T : GenericConfig<T>
{
    public const string CONFIG_LOCATION_OLD = "Configs";

    private static T? s_instance;

    /// <summary>The loaded asset, loaded on first read; none when neither path holds one.</summary>
    public static T? Instance
    {
        get
        {
            if (s_instance is null)
            {
                Load();
            }
            return s_instance;
        }
        set => s_instance = value;
    }

    private static void Load()
    {
        var name = typeof(T).FullName ?? typeof(T).Name;
        s_instance = LoadAt(name) ?? LoadAt(CONFIG_LOCATION_OLD + "/" + name);
    }

    // Looks before loading, so that an absent asset is not reported: a missing config is a valid state.
    private static T? LoadAt(string path) => Resources.Exists(path) ? DataAssets.Load<T>(path) : null;
}
