using System.Reflection;
using ZVServer.Requests;

namespace ZVServer.Server;

/// <summary>
/// The process-wide key tables of the data-object types: per exact type, its server keys in declared
/// order, each naming a field. Entries are added once and never removed. Safe from any thread, since
/// a first object of a type may be made while another thread parses.
/// </summary>
public static class ServerObjectMappings
{
    /// <summary>The field that a server key fills, and whether it goes back to the server.</summary>
    public sealed class MapObject
    {
        public MapObject(FieldInfo field, bool uploadable)
        {
            this.field = field;
            this.uploadable = uploadable;
        }

        public readonly FieldInfo field;
        public readonly bool uploadable;
    }

    private static readonly Dictionary<Type, OrderedKeys> s_types = new();
    private static readonly object s_lock = new();

    // Held, re-entrantly, by the one thread that builds tables (a type's and those of the types it
    // holds), so that no other thread reads a table before it is whole.
    private static readonly object s_buildLock = new();

    /// <summary>
    /// Adds an empty table for the type and answers true: the caller then declares its keys and calls
    /// <see cref="TypeBuilt"/>. False when the type has a whole table (or is being built further up
    /// this thread); a table another thread is building is waited for.
    /// </summary>
    public static bool CreateNewType(Type type)
    {
        lock (s_lock)
        {
            // Asked at every construction of a data object, so the usual answer allocates nothing.
            if (s_types.TryGetValue(type, out var built) && built.Complete)
            {
                return false;
            }
        }
        Monitor.Enter(s_buildLock);
        lock (s_lock)
        {
            if (s_types.ContainsKey(type))
            {
                Monitor.Exit(s_buildLock);
                return false;
            }
            s_types.Add(type, new OrderedKeys());
            return true;
        }
    }

    /// <summary>The type's keys are all declared: its table may be read.</summary>
    public static void TypeBuilt(Type type)
    {
        lock (s_lock)
        {
            s_types[type].Complete = true;
        }
        Monitor.Exit(s_buildLock);
    }

    /// <summary>
    /// Maps the key to the named field unless the key is mapped already (the first declaration wins),
    /// then makes one throw-away object of each data-object type the field holds, so that their
    /// tables exist before the first parse.
    /// </summary>
    public static void AddMapping(Type type, string serverKey, string fieldName, bool uploadable)
    {
        var field = FindField(type, fieldName)
            ?? throw new InvalidOperationException($"{type.Name} maps \"{serverKey}\" to {fieldName}, which is not one of its fields.");
        lock (s_lock)
        {
            if (!s_types.TryGetValue(type, out var keys) || keys.Map.ContainsKey(serverKey))
            {
                return;
            }
            keys.Map[serverKey] = new MapObject(field, uploadable);
            keys.Order.Add(serverKey);
        }
        var inner = ServerValueKinds.Innermost(field.FieldType);
        if (typeof(ServerObjectBase).IsAssignableFrom(inner) && !inner.IsAbstract)
        {
            Activator.CreateInstance(inner, nonPublic: true);
        }
    }

    /// <summary>The type's keys in declared order, or null when the type has no table.</summary>
    public static IReadOnlyList<string>? GetKeys(Type type)
    {
        lock (s_lock)
        {
            return s_types.TryGetValue(type, out var keys) ? keys.Order.ToArray() : null;
        }
    }

    public static FieldInfo GetValue(Type type, string serverKey) => Get(type, serverKey).field;

    public static bool GetUploadable(Type type, string serverKey) => Get(type, serverKey).uploadable;

    internal static MapObject Get(Type type, string serverKey)
    {
        lock (s_lock)
        {
            return s_types[type].Map[serverKey];
        }
    }

    private static FieldInfo? FindField(Type type, string name)
    {
        const BindingFlags FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null; t = t.BaseType)
        {
            var field = t.GetField(name, FLAGS);
            if (field != null)
            {
                return field;
            }
        }
        return null;
    }

    private sealed class OrderedKeys
    {
        public readonly Dictionary<string, MapObject> Map = new(StringComparer.Ordinal);
        public readonly List<string> Order = new();
        public bool Complete;
    }
}
