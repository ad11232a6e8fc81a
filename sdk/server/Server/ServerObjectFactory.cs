using ZVServer.Requests;

namespace ZVServer.Server;

/// <summary>
/// The registry from the backend's "object_type" strings to data-object classes, and the only place
/// where the cache file's type names become classes. The first registration of a string wins;
/// entries are kept in registration order and never removed.
/// </summary>
public static class ServerObjectFactory
{
    private static readonly Dictionary<string, Func<ServerObjectDocument>> m_idFuncs = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> m_idTypes = new(StringComparer.Ordinal);
    private static readonly List<string> s_registrationOrder = new();
    private static readonly object s_lock = new();

    public static void RegisterType<T>(string objectType) where T : ServerObjectDocument, new()
    {
        lock (s_lock)
        {
            if (!m_idFuncs.TryAdd(objectType, static () => new T()))
            {
                return;
            }
            m_idTypes[objectType] = typeof(T);
            s_registrationOrder.Add(objectType);
        }
        // Building one object builds the key tables of T and of every type its fields hold.
        CreateInstance(objectType);
    }

    /// <summary>A new empty object of the registered class; null for an absent or unregistered string.</summary>
    public static ServerObjectDocument? CreateInstance(string? objectType)
    {
        Func<ServerObjectDocument>? make;
        lock (s_lock)
        {
            if (objectType == null || !m_idFuncs.TryGetValue(objectType, out make))
            {
                return null;
            }
        }
        return make();
    }

    /// <summary>The first string registered for exactly this class (a subclass does not match), or null.</summary>
    public static string? GetObjectType(Type type)
    {
        lock (s_lock)
        {
            foreach (var objectType in s_registrationOrder)
            {
                if (m_idTypes[objectType] == type)
                {
                    return objectType;
                }
            }
        }
        return null;
    }

    /// <summary>The registered strings in registration order.</summary>
    public static IReadOnlyList<string> GetRegisteredObjectTypes()
    {
        lock (s_lock)
        {
            return s_registrationOrder.ToArray();
        }
    }

    /// <summary>An object of the table's "object_type", fully parsed from the table; null without a registered type.</summary>
    public static ServerObjectDocument? CreateFromTable(Dictionary<string, object?> table)
    {
        var document = CreateInstance(table.GetValueOrDefault("object_type") as string);
        document?.PopulateFrom(table);
        return document;
    }
}
