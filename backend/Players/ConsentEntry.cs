namespace Backend.Players;

/// <summary>One of a player's consent answers, kept with the player's record.</summary>
internal sealed class ConsentEntry
{
    public const string CONSENTED = "consented";
    public const string REFUSED = "refused";
    public const string ADMIN_REVOKED = "admin_revoked";

    public string ConsentId { get; set; } = "";
    public string Status { get; set; } = "";

    /// <summary>Epoch ms on the device when the player answered.</summary>
    public long DeviceTime { get; set; }

    public long UpdatedOn { get; set; }
}
