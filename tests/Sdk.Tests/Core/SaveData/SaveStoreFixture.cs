using Engine.Runtime;
using Engine.Services;
using ZVCore.SaveData;
using ZVCore.Utils;

namespace Sdk.Tests.Core.SaveData;

/// <summary>
/// Desktop preferences in a temporary folder, with a hand-set clock and a recording logger.
/// <see cref="Restart"/> plays a new process: fresh preferences read the same file, and a new
/// store is started on them.
/// </summary>
internal sealed class SaveStoreFixture : IDisposable
{
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "savestore-" + Guid.NewGuid().ToString("N"));

    public SaveStoreFixture()
    {
        Reload();
    }

    public TestClock Clock { get; } = new();

    public TestLogger Logger { get; } = new();

    public IPreferences Preferences => Platform.Preferences;

    /// <summary>New preferences on the same file, as a new process would have; nothing unflushed survives.</summary>
    public void Reload() =>
        TestPlatform.ForThisTest(PlatformServices.ForDesktop(m_root) with { Clock = Clock, Logger = Logger });

    public static SaveDataManager Start(SaveDataManager.IDelegate? del = null)
    {
        var store = new SaveDataManager();
        store.Initialise(del);
        return store;
    }

    /// <summary>The game's save hook on the bootstrap object of a new world, as the first scene holds it.</summary>
    public static ProjectSaveDataInterface GameBuckets()
    {
        var services = Platform.Services;
        new World().Services.Platform = services;
        return new SceneObject("Bootstrap").AddComponent<ProjectSaveDataInterface>();
    }

    public SaveDataManager Restart(SaveDataManager.IDelegate? del = null)
    {
        Reload();
        return Start(del);
    }

    /// <summary>The table stored under a bucket's storage key, unpacked; null when nothing readable is stored.</summary>
    public Dictionary<string, object?>? StoredTable(string storageKey)
    {
        var text = Preferences.GetString(storageKey, "");
        return text.Length == 0 ? null : BucketBase.Unwrap(JsonSerializer.JsonDecode(text), out _);
    }

    public void Dispose()
    {
        Application.VersionOverride = null;
        if (Directory.Exists(m_root))
        {
            Directory.Delete(m_root, recursive: true);
        }
    }
}
