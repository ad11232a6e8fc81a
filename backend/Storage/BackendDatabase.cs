using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// The backend's whole state in one SQLite file of its data folder ("backend.db", readable by the
/// owner only, since it holds the players' creation keys). A request runs in one session: one
/// connection and one transaction, committed when its handler returns and rolled back when it
/// throws, so money and grants land together or not at all. Sessions take turns; the local backend
/// serves one machine, and whole requests in a row keep every read-change-write exact.
/// </summary>
internal sealed class BackendDatabase
{
    public const string FILE_NAME = "backend.db";

    private static readonly AsyncLocal<StoreSession?> s_ambient = new();

    private readonly string m_connectionString;
    private readonly SemaphoreSlim m_turn = new(1, 1);

    public BackendDatabase(string dataDir)
    {
        Path = System.IO.Path.Combine(dataDir, FILE_NAME);
        CreateOwnerOnly(Path);
        m_connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        using var session = Open();
        Schema.Apply(session);
        session.Commit();
    }

    public string Path { get; }

    /// <summary>The session of the request running on this flow, if any.</summary>
    public static StoreSession? Ambient => s_ambient.Value;

    /// <summary>Runs <paramref name="work"/> in the ambient session, or in a session of its own that it commits.</summary>
    public T Run<T>(Func<StoreSession, T> work)
    {
        if (s_ambient.Value is { } ambient)
            return work(ambient);
        using var session = BeginRequest();
        var result = work(session);
        session.Commit();
        return result;
    }

    /// <summary>Opens the session of one request and makes it ambient for what the request calls.</summary>
    public StoreSession BeginRequest()
    {
        var session = Open();
        s_ambient.Value = session;
        session.Closed += () => s_ambient.Value = null;
        return session;
    }

    private StoreSession Open()
    {
        m_turn.Wait();
        try
        {
            var connection = new SqliteConnection(m_connectionString);
            connection.Open();
            return new StoreSession(connection, () => m_turn.Release());
        }
        catch
        {
            m_turn.Release();
            throw;
        }
    }

    private static void CreateOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        if (!File.Exists(path))
        {
            using var _ = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.OpenOrCreate,
                Access = FileAccess.Write,
                UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
            });
        }
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }
}
