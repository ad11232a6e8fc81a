using System.Collections;
using System.Reflection;
using ZVServer.Server;

namespace ZVServer.Requests;

/// <summary>
/// Base of every record the backend sends and of every block nested in one. Each exact type declares
/// its key table once, in <see cref="AddMappings"/>; one generic parser fills any object from a
/// decoded table, and one serialiser turns it back. A missing or null key, or a value that does not
/// convert, leaves the field at what it held.
/// </summary>
public abstract class ServerObjectBase
{
    internal Dictionary<string, object?>? m_responseData;
    private QueueItem? m_dependantQueueItem;
    protected bool m_populated;
    private bool m_writeToDisk;

    protected ServerObjectBase()
    {
        if (ServerObjectMappings.CreateNewType(GetType()))
        {
            try
            {
                AddMappings();
            }
            finally
            {
                ServerObjectMappings.TypeBuilt(GetType());
            }
        }
    }

    public QueueItem? QueueItemDependancy
    {
        get => m_dependantQueueItem;
        set => m_dependantQueueItem = value;
    }

    public bool IsPopulated => m_populated;

    public virtual bool IsNewer(ServerObjectBase? other) => true;

    public virtual void Initialise(string objectID) { }

    protected abstract void AddMappings();

    public virtual void ParseResponePartial(Dictionary<string, object?> table, bool initEmptyArrays) { }

    public virtual string? GetObjectID() => null;

    public virtual List<string>? GetCacheDependecies()
    {
        Populate();
        return null;
    }

    /// <summary>Declares that the server key fills the named field of this object's exact type; only inside <see cref="AddMappings"/>.</summary>
    protected void AddMapping(string serverKey, string fieldName, bool uploadable = false) =>
        ServerObjectMappings.AddMapping(GetType(), serverKey, fieldName, uploadable);

    /// <summary>Keeps the table; parses every key now, or only the cheap part until first use.</summary>
    public void ParseResponse(Dictionary<string, object?> table, bool populateNow)
    {
        m_responseData = table;
        if (populateNow)
        {
            ParseResponseInternal(table, false);
            m_populated = true;
        }
        else
        {
            ParseResponePartial(table, false);
        }
    }

    public void Populate()
    {
        if (!m_populated && m_responseData != null)
        {
            m_populated = true;
            ParseResponseInternal(m_responseData, false);
        }
    }

    /// <summary>Fills this object from the full table of <paramref name="other"/>, empty arrays included.</summary>
    public void Clone(ServerObjectBase other) => ParseResponseInternal(other.GenerateHashTable(false), true);

    public void SetWriteToDisk() => m_writeToDisk = true;

    public bool ShouldWriteToDisk() => m_writeToDisk;

    /// <summary>Parses and marks populated at once: the way the factory and the response handler fill objects.</summary>
    internal void PopulateFrom(Dictionary<string, object?> table)
    {
        m_responseData = table;
        ParseResponseInternal(table, false);
        m_populated = true;
    }

    internal void ParseResponseInternal(Dictionary<string, object?> table, bool initEmptyArrays) =>
        ParseResponseForKeys(table, ServerObjectMappings.GetKeys(GetType()) ?? [], initEmptyArrays);

    internal void ParseResponseForKeys(Dictionary<string, object?> table, IEnumerable<string> keys, bool initEmptyArrays)
    {
        var type = GetType();
        foreach (var key in keys)
        {
            if (!table.TryGetValue(key, out var value) || value == null)
            {
                continue;
            }
            var field = ServerObjectMappings.GetValue(type, key);
            if (ServerObjectParser.TryConvert(field.FieldType, value, field.GetValue(this), initEmptyArrays, out var converted))
            {
                field.SetValue(this, converted);
            }
        }
    }

    /// <summary>The object as a decoded table, every mapped key in order, or only the uploadable ones.</summary>
    public Dictionary<string, object?> GenerateHashTable(bool onlyUploadableFields)
    {
        Populate();
        var table = new Dictionary<string, object?>();
        var type = GetType();
        foreach (var key in ServerObjectMappings.GetKeys(type) ?? [])
        {
            var map = ServerObjectMappings.Get(type, key);
            if (onlyUploadableFields && !map.uploadable)
            {
                continue;
            }
            table.TryAdd(key, PopulateHashTable(map.field.FieldType, map.field.GetValue(this), onlyUploadableFields));
        }
        return table;
    }

    private static object? PopulateHashTable(Type fieldType, object? value, bool onlyUploadable)
    {
        if (ServerValueKinds.IsDataObject(fieldType))
        {
            return value is ServerObjectBase block ? block.GenerateHashTable(onlyUploadable) : new Dictionary<string, object?>();
        }
        if (ServerValueKinds.IsDictionary(fieldType, out _))
        {
            return value is IDictionary dict ? PopulateDict(dict, onlyUploadable) : new Dictionary<string, object?>();
        }
        if (fieldType.IsArray)
        {
            if (value is not Array array || array.Length == 0)
            {
                return null;
            }
            var list = new List<object?>(array.Length);
            foreach (var element in array)
            {
                list.Add(element switch
                {
                    ServerObjectBase block => block.GenerateHashTable(onlyUploadable),
                    Array inner => inner.Cast<object?>().ToList(),
                    _ => element,
                });
            }
            return list;
        }
        return value;
    }

    private static Dictionary<string, object?> PopulateDict(IDictionary dict, bool onlyUploadable)
    {
        var table = new Dictionary<string, object?>();
        foreach (DictionaryEntry entry in dict)
        {
            table[(string)entry.Key] = entry.Value switch
            {
                IDictionary nested when ServerValueKinds.IsDictionary(nested.GetType(), out _) => PopulateDict(nested, onlyUploadable),
                ServerObjectBase block => block.GenerateHashTable(onlyUploadable),
                _ => entry.Value,
            };
        }
        return table;
    }
}
