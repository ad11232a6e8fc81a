using Engine.Runtime;
using ZVGDPR.GDPR;

namespace ZVGDPR.Interface;

/// <summary>The scene's configuration of consent: the consent data and the pop-up template.</summary>
public class GDPRInterface : Component, GDPRManager.IDelegate
{
    public GDPRData? m_gdprData;
    public string? m_prefabGDPR;

    public GDPRData? GetGDPRData() => m_gdprData;

    public string? GetGDPRPopUpPrefab() => m_prefabGDPR;
}
