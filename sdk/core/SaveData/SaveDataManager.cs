using Engine.Services;

namespace ZVCore.SaveData;

/// <summary>
/// The save store: values grouped in buckets, each bucket stored as one text under its storage key
/// in the persistent preferences. A value is addressed by a registered key, which selects the bucket,
/// plus an optional sub-key appended to it. Buckets are read once at start-up and written on pause,
/// quit and explicit save, and while the game runs a second after they change. Main thread only.
/// </summary>
public partial class SaveDataManager
{
    /// <summary>How long changed buckets wait before they are written into the preferences while the game runs.</summary>
    public static readonly TimeSpan BUCKET_WRITE_DELAY = TimeSpan.FromSeconds(1);

    /// <summary>The project hook through which the game adds its own buckets.</summary>
    public interface IDelegate
    {
        void CreateProjectBuckets(List<BucketBase> bucketsToAdd);
    }

    private IDelegate? m_delegate;
    private DateTimeOffset? m_changedSince;
    private readonly Dictionary<string, BucketBase> m_keyBucketDict = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BucketBase> m_storageKeyBucketDict = new(StringComparer.Ordinal);

    /// <summary>The buckets in creation order, which loading, saving and the migration hooks follow.</summary>
    private readonly List<BucketBase> m_buckets = new();

    /// <summary>Creates every bucket, registers the keys, loads the stored texts and runs the migration hooks.</summary>
    public void Initialise(IDelegate? del)
    {
        m_delegate = del;
        m_buckets.Clear();
        m_keyBucketDict.Clear();
        m_storageKeyBucketDict.Clear();
        CreateBuckets();
        CreateBucketDictionary();
        LoadFromDisk();
    }

    public virtual bool WantsServerTransfer() => false;

    protected virtual void CreateBuckets()
    {
        BucketBase[] sdkBuckets =
        [
            new BucketDevice(),
            new BucketUseStats(),
            new BucketDebug(),
            new BucketGameCore(),
            new BucketCore(),
            new BucketAds(),
            new BucketGDPR(),
            new BucketProducts(),
            new BucketSpecialOffer(),
            new BucketSubscription(),
            new BucketCrossPromotion(),
            new BucketXPromo(),
            new BucketAudio(),
            new BucketRating(),
            new BucketHaptic(),
            new BucketClientAB(),
            new BucketAnalyticsProviderLocalStorage(),
            new BucketAnalytics(),
            new BucketAttribution(),
        ];
        foreach (var bucket in sdkBuckets)
        {
            AddBucket(bucket, allowReplaceBucket: false);
        }

        if (m_delegate != null)
        {
            var projectBuckets = new List<BucketBase>();
            m_delegate.CreateProjectBuckets(projectBuckets);
            foreach (var bucket in projectBuckets)
            {
                AddBucket(bucket, allowReplaceBucket: false);
            }
        }
    }

    /// <summary>Adds the bucket unless one with its storage key exists and may not be replaced: then the first one stays.</summary>
    protected void AddBucket(BucketBase bucket, bool allowReplaceBucket)
    {
        var storageKey = bucket.GetBucketKey();
        if (m_storageKeyBucketDict.TryGetValue(storageKey, out var existing))
        {
            if (!allowReplaceBucket)
            {
                Log.Warning($"Save bucket {bucket.GetType().Name} uses the storage key \"{storageKey}\" of {existing.GetType().Name}; it was ignored.");
                return;
            }
            m_buckets.Remove(existing);
        }
        m_buckets.Add(bucket);
        m_storageKeyBucketDict[storageKey] = bucket;
    }

    private void CreateBucketDictionary()
    {
        foreach (var bucket in m_buckets)
        {
            bucket.AddKeys(m_keyBucketDict);
        }
    }

    /// <summary>Loads every bucket, then runs every bucket's transfer hook, then every bucket's removal hook.</summary>
    public void LoadFromDisk()
    {
        foreach (var bucket in m_buckets)
        {
            bucket.LoadFromDisk();
        }
        TransferAnyDataBetweenBuckets();
        RemoveAnyOldKeys();
    }

    protected virtual void TransferAnyDataBetweenBuckets()
    {
        foreach (var bucket in m_buckets)
        {
            bucket.TransferAnyKeysToAnotherBucket(this);
        }
    }

    private void RemoveAnyOldKeys()
    {
        foreach (var bucket in m_buckets)
        {
            bucket.RemoveAnyOldKeys(this);
        }
    }

    /// <summary>Writes every changed bucket into the preferences, without flushing them.</summary>
    public void SaveToDisk()
    {
        foreach (var bucket in m_buckets)
        {
            bucket.SaveToDisk();
        }
    }

    /// <summary>
    /// Writes the changed buckets into the preferences once the oldest change is
    /// <see cref="BUCKET_WRITE_DELAY"/> old, coalescing the changes of that time; the host flushes
    /// the preferences soon after. Called every frame, so a crash costs seconds of play, never a session.
    /// </summary>
    public void SaveChangedBuckets()
    {
        if (!AnyBucketChanged())
        {
            m_changedSince = null;
            return;
        }
        var now = Platform.Clock.UtcNow;
        m_changedSince ??= now;
        if (now - m_changedSince >= BUCKET_WRITE_DELAY)
        {
            SaveToDisk();
            m_changedSince = null;
        }
    }

    // A plain walk: this runs every frame, and a steady frame makes no garbage.
    private bool AnyBucketChanged()
    {
        foreach (var bucket in m_buckets)
        {
            if (bucket.NeedsSaveToDisk)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Writes every changed bucket and flushes the preferences to storage.</summary>
    public void Save()
    {
        SaveToDisk();
        Platform.Preferences.Save();
    }

    public void DoOnApplicationPause(bool pause)
    {
        if (pause)
        {
            Save();
        }
    }

    public void DoOnApplicationQuit() => Save();

    public void DeleteAll()
    {
        foreach (var bucket in m_buckets)
        {
            bucket.DeleteAll();
        }
    }

    /// <summary>The first bucket's cut of a legacy full key, else the key itself.</summary>
    public string CutLegacyKey(string fullKey)
    {
        foreach (var bucket in m_buckets)
        {
            var cut = bucket.CutLegacyKey(fullKey);
            if (!string.IsNullOrEmpty(cut))
            {
                return cut;
            }
        }
        return fullKey;
    }
}
