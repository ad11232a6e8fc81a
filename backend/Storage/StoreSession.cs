/*
 * Wraps a connection in a transaction that starts in the constructor and ends in Commit or
 * Dispose. Execute, Scalar and Query build their statements through Command, which ties them to
 * that transaction. Dispose also hands back the turn that BackendDatabase took before opening the
 * connection, so until then the next session waits.
 */
using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>One connection with its open transaction. Every statement takes its values as parameters.</summary>
internal sealed class StoreSession : IDisposable
{
    private readonly SqliteConnection m_connection;
    private readonly SqliteTransaction m_transaction;
    private readonly Action m_release;
    /// <summary>
    /// True once there is nothing left to roll back; it makes a second Commit do nothing.
    /// </summary>
    private bool m_done;

    public StoreSession(SqliteConnection connection, Action release)
    {
        m_connection = connection;
        m_release = release;
        // If this throws, no session exists to dispose, and the catch in BackendDatabase.Open
        // gives the turn back instead.
        m_transaction = connection.BeginTransaction();
    }

    public event Action? Closed;

    public int Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        return command.ExecuteNonQuery();
    }

    public object? Scalar(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        var value = command.ExecuteScalar();
        // No row gives null and a stored NULL gives DBNull; callers get null for both.
        return value is DBNull ? null : value;
    }

    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> read, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
            rows.Add(read(reader));
        return rows;
    }

    public void Commit()
    {
        if (!m_done)
        {
            m_transaction.Commit();
            m_done = true;
        }
    }

    /// <summary>Rolls back unless committed, then gives the database to the next session.</summary>
    public void Dispose()
    {
        try
        {
            if (!m_done)
                m_transaction.Rollback();
            m_transaction.Dispose();
            m_connection.Dispose();
        }
        finally
        {
            m_done = true;
            // Closed comes before the release, so the ambient session is cleared before another
            // can begin. Being in the finally block, both are reached even when the rollback
            // throws.
            Closed?.Invoke();
            m_release();
        }
    }

    private SqliteCommand Command(string sql, (string Name, object? Value)[] parameters)
    {
        var command = m_connection.CreateCommand();
        command.Transaction = m_transaction;
        command.CommandText = sql;
        // The provider refuses a parameter whose value is a bare null, so null is bound as DBNull.
        foreach ((var name, var value) in parameters)
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }
}
