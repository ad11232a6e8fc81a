using Engine.Runtime;
using ZVServer.Server;
using ZVServer.UI;

/// <summary>The project's configuration of the backend client, on the bootstrap's scene.</summary>
public class ServerInterface : Component, Server.IDelegate
{
    /// <summary>Template path of the force-upgrade pop-up: the SDK's own unless set otherwise.</summary>
    public string? m_prefabForceUpgradePopUp = PopupForceUpgrade.PREFAB_NAME;

    public string? m_prefabForceABSystem;
    public ClientABTestScriptable? m_clientAB;

    public ClientABTestScriptable? GetClientAB() => m_clientAB;

    public virtual void RegisterServerObjects() { }

    public string? GetForceUpgradePopUp() => m_prefabForceUpgradePopUp;

    public string? GetForceABSystemPrefab() => m_prefabForceABSystem;
}
