using Engine.Runtime;
using ZVServer.Server;

/// <summary>The project's configuration of the backend client, on the bootstrap's scene.</summary>
public class ServerInterface : Component, Server.IDelegate
{
    /// <summary>Template path of the force-upgrade pop-up.</summary>
    public string? m_prefabForceUpgradePopUp;

    public string? m_prefabForceABSystem;
    public ClientABTestScriptable? m_clientAB;

    public ClientABTestScriptable? GetClientAB() => m_clientAB;

    public virtual void RegisterServerObjects() { }

    public string? GetForceUpgradePopUp() => m_prefabForceUpgradePopUp;

    public string? GetForceABSystemPrefab() => m_prefabForceABSystem;
}
