using Engine.Services;

namespace TestKit;

/// <summary>Fresh folders under the system's temporary folder, made on first use; <see cref="Delete"/> removes them.</summary>
public sealed class TestFolders : IFolders
{
    private readonly Lazy<string> m_root = new(() => Directory.CreateTempSubdirectory("tazzolo-test-").FullName);

    public string Root => m_root.Value;

    public string PersistentDataPath => Ensure("data");

    public string TemporaryCachePath => Ensure("cache");

    public void Delete()
    {
        if (m_root.IsValueCreated && Directory.Exists(m_root.Value))
        {
            Directory.Delete(m_root.Value, recursive: true);
        }
    }

    private string Ensure(string name) => Directory.CreateDirectory(Path.Combine(Root, name)).FullName;
}
