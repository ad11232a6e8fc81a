using System.Text.Json.Nodes;
using Backend.Protocol;
using Backend.Settings;

namespace Backend.Endpoints;

/// <summary>"games-settings": GET answers the remote settings document under "settings" in the resources.</summary>
internal sealed class GamesSettingsEndpoint : IEndpointHandler
{
    public const string SETTINGS_KEY = "settings";

    private readonly SettingsStore m_settings;

    /// <summary>Serves the data folder's settings document, seeded from the shipped one.</summary>
    public GamesSettingsEndpoint(string dataDir, Action<string> log) =>
        m_settings = new SettingsStore(dataDir, SettingsStore.DefaultSettingsFile, log);

    public string Endpoint => "games-settings";

    public bool AllowsAnonymous(string method, string? obj, string? action) => false;

    public Answer Handle(EndpointRequest request)
    {
        if (!request.IsRead || request.Object != null || request.Action != null)
            return Answer.NotFound();
        if (m_settings.Read() is not { } document)
            return Answer.ErrorForm(BackendStatus.INTERNAL_ERROR, "The settings cannot be read");
        return Answer.Success(BackendStatus.REQUEST_SUCCESS, new JsonObject { [SETTINGS_KEY] = document });
    }
}
