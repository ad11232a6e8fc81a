namespace ZVServer.Server;

/// <summary>Protected storage for the player's identity and credentials, apart from the plain preferences.</summary>
public interface ICredentialStore
{
    /// <summary>The stored value, or the empty string.</summary>
    string Get(string name);

    /// <summary>
    /// Stores the values together with those already held, in one replacement of the storage, so
    /// that either all of them are stored or none is. False when the storage could not be written;
    /// <see cref="LastError"/> then says why.
    /// </summary>
    bool Set(IReadOnlyDictionary<string, string> values);

    /// <summary>Why the last write failed.</summary>
    string LastError { get; }

    /// <summary>Whether the storage was found unreadable when it was first read (its values start empty).</summary>
    bool WasDamaged { get; }

    void DeleteAll();
}
