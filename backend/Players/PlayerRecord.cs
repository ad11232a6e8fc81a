using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Backend.Players;

/// <summary>A player as the backend keeps it on disk. The creation key is kept apart, in its own file.</summary>
internal sealed class PlayerRecord
{
    public const string REGULAR_PLAYER = "regular_player";

    public string PlayerId { get; set; } = "";
    public string InstallId { get; set; } = "";
    public string GameEditionId { get; set; } = "";
    public string GameEditionVersion { get; set; } = "";
    public string Locale { get; set; } = "";
    public Dictionary<string, string> ClientAbGroups { get; set; } = new();
    public long CreatedOn { get; set; }
    public long UpdatedOn { get; set; }
    public long LastActive { get; set; }
    public string Status { get; set; } = "active";
    public string PlayerType { get; set; } = REGULAR_PLAYER;
    public bool RecordAnalytics { get; set; } = true;
    public bool PristinePlayer { get; set; } = true;
    public string Country { get; set; } = "";
    public string Name { get; set; } = "";
    public string PushNotificationToken { get; set; } = "";
    public string AdvertisingId { get; set; } = "";
    public string VendorId { get; set; } = "";
    public string AdjustId { get; set; } = "";
    public string FacebookId { get; set; } = "";
    public string FacebookBusinessToken { get; set; } = "";
    public JsonArray Acquisition { get; set; } = new();
    public List<ConsentEntry> Consents { get; set; } = new();

    /// <summary>Stored fields this build does not know, kept as they are so that no write drops them.</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? OtherFields { get; set; }
}
