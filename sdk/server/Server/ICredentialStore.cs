namespace ZVServer.Server;

/// <summary>Protected storage for the player's credentials, apart from the plain preferences.</summary>
public interface ICredentialStore
{
    /// <summary>The stored value, or the empty string.</summary>
    string Get(string name);

    /// <summary>False when the value could not be stored (the failure is logged).</summary>
    bool Set(string name, string value);

    void DeleteAll();
}
