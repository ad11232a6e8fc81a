using Engine.Content;
using Engine.Runtime;

namespace ZVGameplay;

/// <summary>
/// Base of configuration data assets that have one instance, found by resource path: the type's
/// full name, else "Configs/" + it. <typeparamref name="T"/> is the deriving asset class itself.
/// </summary>
public abstract class GenericConfig<T> : DataAsset where T : GenericConfig<T>
{
    public const string CONFIG_LOCATION_OLD = "Configs";

    private static readonly PerWorld<Loaded> s_loaded = new(static () => new Loaded());

    /// <summary>The current world's asset, loaded on first read; none when neither path holds one.</summary>
    public static T? Instance
    {
        get
        {
            var loaded = s_loaded.Value;
            if (loaded.Asset is null)
            {
                var name = typeof(T).FullName ?? typeof(T).Name;
                loaded.Asset = LoadAt(name) ?? LoadAt(CONFIG_LOCATION_OLD + "/" + name);
            }
            return loaded.Asset;
        }
        set => s_loaded.Value.Asset = value;
    }

    // Looks before loading, so that an absent asset is not reported: a missing config is a valid state.
    private static T? LoadAt(string path) => Resources.Exists(path) ? DataAssets.Load<T>(path) : null;

    private sealed class Loaded
    {
        public T? Asset { get; set; }
    }
}
