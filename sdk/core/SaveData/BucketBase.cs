using Engine.Services;

namespace ZVCore.SaveData;

/// <summary>
/// One save bucket: a table of values kept in memory and stored as one text under the bucket's
/// storage key in the persistent preferences. Subclasses name the storage key and register the
/// keys they own.
/// </summary>
public abstract partial class BucketBase
{
    public const string KEY_VERSION = "version";
    public const string KEY_COMPRESSED = "compressed";
    public const string KEY_DATA = "data";

    protected Dictionary<string, object?> m_data;
    protected HashSet<string> m_keysToIgnoreOnServerLoad;
    protected bool m_needsSaveToDisk;
    protected bool m_recievedRecentServerData;
    private bool m_saidTooLarge;

    protected BucketBase()
    {
        m_data = new Dictionary<string, object?>();
        m_keysToIgnoreOnServerLoad = new HashSet<string>();
    }

    /// <summary>Registers the bucket's keys, each mapped to this bucket.</summary>
    public virtual void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
    }

    /// <summary>Migration hook, run at start-up after every bucket's transfer hook.</summary>
    public virtual void RemoveAnyOldKeys(SaveDataManager saveDataManager)
    {
    }

    /// <summary>Migration hook, run at start-up once every bucket is loaded.</summary>
    public virtual void TransferAnyKeysToAnotherBucket(SaveDataManager saveDataManager)
    {
    }

    /// <summary>The preference key the bucket is stored under.</summary>
    public abstract string GetBucketKey();

    /// <summary>Hook run after the bucket has been loaded.</summary>
    public virtual void ProcessDataFromDisk()
    {
    }

    public virtual void HandleLegacyServerData(Dictionary<string, object?> data)
    {
    }

    public virtual void HandleBucketServerData(Dictionary<string, object?> data)
    {
    }

    /// <summary>The registered key inside a full key that carries a legacy sub-key; null when the bucket has none.</summary>
    public virtual string? CutLegacyKey(string fullKey) => null;

    /// <summary>Takes the server's value of <paramref name="param"/> + <paramref name="append"/> when both are ints and the server's is greater.</summary>
    public virtual void CompareKeysGreater(Dictionary<string, object?> serverData, string param, string append)
    {
        var key = param + append;
        if (serverData.TryGetValue(key, out var server) && server is int serverValue
            && m_data.TryGetValue(key, out var local) && local is int localValue
            && serverValue > localValue)
        {
            SetValue(key, serverValue);
        }
    }

    /// <summary>Registers each key for this bucket; a key another bucket holds already stays with that bucket.</summary>
    protected void AddKeys(Dictionary<string, BucketBase> keyBucketDict, params string[] keys)
    {
        foreach (var key in keys)
        {
            if (!keyBucketDict.TryAdd(key, this))
            {
                Log.Warning($"Save key \"{key}\" of {GetBucketKey()} is registered by {keyBucketDict[key].GetBucketKey()} already; it stays there.");
            }
        }
    }

    public object? GetValue(string key, object? defaultValue, out bool hasKey)
    {
        hasKey = m_data.TryGetValue(key, out var value);
        return hasKey ? value : defaultValue;
    }

    /// <summary>Replaces or adds the entry and marks the bucket changed, also when the value is the same.</summary>
    public void SetValue(string key, object? value)
    {
        m_data[key] = value;
        m_needsSaveToDisk = true;
    }

    public void DeleteKey(string key)
    {
        if (m_data.Remove(key))
        {
            m_needsSaveToDisk = true;
        }
    }

    /// <summary>Empties the bucket and removes its stored text at once; the next save writes it empty.</summary>
    public void DeleteAll()
    {
        m_data.Clear();
        Platform.Preferences.DeleteKey(GetBucketKey());
        m_needsSaveToDisk = true;
    }

    public Dictionary<string, object?> GetData() => m_data;

    /// <summary>Adds the server's entries the bucket does not hold yet (local values win).</summary>
    public void HandleServerData(Dictionary<string, object?>? data)
    {
        if (data == null)
        {
            return;
        }
        var values = Unwrap(data, out var problem);
        if (values == null)
        {
            Log.Warning($"Server data for {GetBucketKey()} is unreadable ({problem}); it was not merged.");
            return;
        }
        foreach ((var key, var value) in values)
        {
            if (!m_data.ContainsKey(key) && !m_keysToIgnoreOnServerLoad.Contains(key))
            {
                SetValue(key, value);
            }
        }
        HandleBucketServerData(data);
    }

    public void SetRecievedServerDataFlag(bool recieved) => m_recievedRecentServerData = recieved;

    public bool GetRecievedServerDataFlag() => m_recievedRecentServerData;

    /// <summary>Whether the bucket holds changes not yet written.</summary>
    public bool NeedsSaveToDisk => m_needsSaveToDisk;
}
