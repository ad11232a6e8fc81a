using ZVCore.Utils;

/// <summary>
/// The VIP customer of every few levels. Until the VIP levels are built no level is one, so the
/// level flow plays every level with its regular customer.
/// </summary>
public sealed class VipManager : MonoSingleton<VipManager>
{
    private bool m_vipAccepted;

    public bool vipAccepted => m_vipAccepted;

    public CustomerData? vipData => null;

    protected override void Init() { }

    public bool IsVipLevel() => false;

    public void SpawnVIP() { }

    public void DisableCharacters() { }

    public void UpdateVipCounter() { }

    public void VipAccepted(bool accepted) => m_vipAccepted = accepted;
}
