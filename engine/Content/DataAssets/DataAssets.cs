using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Engine.Runtime;
using Engine.Services;

namespace Engine.Content;

/// <summary>
/// Typed records (<see cref="DataAsset"/>) read from JSON resources, one record per file, each kept
/// once per world: loading a path again, or following a reference to it, gives the same instance.
/// </summary>
/// <remarks>
/// A record's identity is its resource path. A member whose type is a data asset (or an array, list
/// or string-keyed dictionary of one) holds references, written {"$ref": "Data/Liquids/Milk"},
/// never an inline record; references may form cycles. Member names match case-insensitively;
/// an unknown member fails the record, so that typing mistakes show. Enumerations are written by
/// name, vectors as {"x": .., "y": ..}. Record types need a parameterless constructor. Main thread only.
/// </remarks>
public static class DataAssets
{
    private static Dictionary<string, DataAsset> Loaded => WorldServices.Current.DataAssets;
    private static readonly JsonSerializerOptions s_options = CreateOptions();
    // The record being read, for the references back to it; loaders run on several threads.
    [ThreadStatic]
    private static DataAsset? s_pending;

    public static T? Load<T>(string path)
        where T : DataAsset => (T?)Load(typeof(T), path);

    /// <summary>Every record of type <typeparamref name="T"/> directly inside a folder, by path; unreadable ones are logged and left out.</summary>
    public static IReadOnlyList<T> LoadAll<T>(string folder)
        where T : DataAsset
    {
        var records = new List<T>();
        foreach (var path in Resources.List(folder))
        {
            if (Load<T>(path) is { } record)
            {
                records.Add(record);
            }
        }
        return records;
    }

    /// <summary>Forgets every loaded record; later loads read the resources again.</summary>
    public static void Clear() => Loaded.Clear();

    public static DataAsset? Load(Type type, string path)
    {
        if (!typeof(DataAsset).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a {nameof(DataAsset)}.", nameof(type));
        }
        if (Loaded.TryGetValue(path, out var existing))
        {
            if (type.IsInstanceOfType(existing))
            {
                return existing;
            }
            Log.Error($"Data asset \"{path}\" was loaded as {existing.GetType().Name}, so it cannot be read as {type.Name}.");
            return null;
        }
        var text = Resources.LoadText(path);
        if (text is null)
        {
            Log.Warning($"Data asset \"{path}\" not found.");
            return null;
        }
        DataAsset instance;
        try
        {
            instance = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or ArgumentException)
        {
            Log.Error($"Data asset \"{path}\": a {type.Name} cannot be made ({e.Message}).");
            return null;
        }
        instance.AssetPath = path;
        // Registered before reading, so that references back to this record find it.
        Loaded[path] = instance;
        s_pending = instance;
        try
        {
            if (JsonSerializer.Deserialize(text, type, s_options) is null)
            {
                throw new JsonException("the file holds no JSON object");
            }
            return instance;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Loaded.Remove(path);
            Log.Error($"Data asset \"{path}\" could not be read as a {type.Name}: {e.Message}");
            return null;
        }
        finally
        {
            s_pending = null;
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(ResolveReferences);
        var options = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            TypeInfoResolver = resolver,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.MakeReadOnly();
        return options;
    }

    private static void ResolveReferences(JsonTypeInfo info)
    {
        if (info.Kind == JsonTypeInfoKind.Object && typeof(DataAsset).IsAssignableFrom(info.Type))
        {
            // Only a record being loaded is read as an object; elsewhere its type is a reference.
            info.CreateObject = TakePending;
        }
        foreach (var property in info.Properties)
        {
            if (AssetReferences.ConverterFor(property.PropertyType) is { } converter)
            {
                property.CustomConverter = converter;
            }
        }
    }

    private static object TakePending()
    {
        var pending = s_pending
            ?? throw new JsonException($"a data asset can only be referenced here, as {{\"{AssetReferences.REF}\": \"path\"}}");
        s_pending = null;
        return pending;
    }
}
