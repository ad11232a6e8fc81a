namespace Backend.Store;

/// <summary>The catalogue read afresh for each request, so an edited file serves from the next request on.</summary>
internal sealed class StoreCatalogueSource
{
    private readonly string m_dataDir;
    private readonly Action<string> m_log;

    public StoreCatalogueSource(string dataDir, Action<string> log)
    {
        m_dataDir = dataDir;
        m_log = log;
    }

    public StoreCatalogue? Current() => StoreCatalogue.Load(m_dataDir, m_log);
}
