using System.Globalization;
using Engine.Services;
using ZVCore.Utils;

namespace ZVServer.Server;

/// <summary>
/// The installation's and the player's identity. The plain values live in the preferences; the
/// creation key and the access token are credentials and live in protected storage. A credential
/// found in the preferences (where earlier versions kept it) is moved across on loading.
/// </summary>
public sealed class AuthDetails
{
    public const string AUTH_CREATION_KEY = "authCreationKey";
    public const string AUTH_PLAYER_ID = "authPlayerId";
    public const string AUTH_INSTALL_ID = "authInstallId";
    public const string AUTH_GAME_EDITION_ID = "authGameEditionId";
    public const string AUTH_GAME_EDITION_VERSION = "authGameEditionVersion";
    public const string FACEBOOK_ACCESS_TOKEN = "facebookAccessToken";
    public const string AUTH_RESOURCE_VARIANT = "authResourceVariant";
    public const string FREEZE_REQUESTS = "freezeRequests";

    private readonly ICredentialStore m_credentials;

    public AuthDetails(ICredentialStore? credentials = null)
    {
        m_credentials = credentials ?? new FileCredentialStore();
    }

    public string authCreationKey { get; set; } = "";

    public string authPlayerId { get; set; } = "";

    public string authInstallId { get; set; } = "";

    public string authGameEditionId { get; set; } = "";

    public string authGameEditionVersion { get; set; } = "";

    public string facebookAccessToken { get; set; } = "";

    public string authResourceVariant { get; set; } = "";

    public bool freezeRequests { get; set; }

    /// <summary>The install id: Base64 HMAC-SHA256 of the seed's decimal text under the current epoch ms.</summary>
    public void initAuthInstallId(int seed) =>
        authInstallId = Crypto.GetHMAC(
            TimeUtils.GetEpochTimeMills().ToString(CultureInfo.InvariantCulture),
            seed.ToString(CultureInfo.InvariantCulture));

    public void LoadFromPlayerPreferences()
    {
        IPreferences preferences = Platform.Preferences;
        authCreationKey = LoadCredential(AUTH_CREATION_KEY);
        authPlayerId = preferences.GetString(AUTH_PLAYER_ID, "");
        authInstallId = preferences.GetString(AUTH_INSTALL_ID, "");
        authGameEditionId = preferences.GetString(AUTH_GAME_EDITION_ID, "");
        authGameEditionVersion = preferences.GetString(AUTH_GAME_EDITION_VERSION, "");
        facebookAccessToken = LoadCredential(FACEBOOK_ACCESS_TOKEN);
        authResourceVariant = preferences.GetString(AUTH_RESOURCE_VARIANT, "");
        freezeRequests = preferences.GetInt(FREEZE_REQUESTS, 0) == 1;
    }

    /// <summary>Writes every value but the resource variant, credentials to protected storage, and flushes the preferences.</summary>
    public void SaveToPlayerPreferences()
    {
        IPreferences preferences = Platform.Preferences;
        m_credentials.Set(AUTH_CREATION_KEY, authCreationKey);
        preferences.SetString(AUTH_PLAYER_ID, authPlayerId);
        preferences.SetString(AUTH_INSTALL_ID, authInstallId);
        preferences.SetString(AUTH_GAME_EDITION_ID, authGameEditionId);
        preferences.SetString(AUTH_GAME_EDITION_VERSION, authGameEditionVersion);
        m_credentials.Set(FACEBOOK_ACCESS_TOKEN, facebookAccessToken);
        preferences.SetInt(FREEZE_REQUESTS, freezeRequests ? 1 : 0);
        preferences.Save();
    }

    /// <summary>Takes the player id and creation key of a player-creation answer and saves the identity.</summary>
    public void SaveAuth(ResponseObjectHandler handler)
    {
        authPlayerId = handler.GetObjectId() ?? "";
        authCreationKey = handler.GetCreationKey() ?? "";
        if (authPlayerId.Length == 0 || authCreationKey.Length == 0)
        {
            Log.Warning($"The player-creation answer lacks {(authPlayerId.Length == 0 ? "a player id" : "a creation key")}.");
        }
        authResourceVariant = Platform.Preferences.GetString(AUTH_RESOURCE_VARIANT, "");
        SaveToPlayerPreferences();
    }

    /// <summary>Deletes every preference of the application and the credentials.</summary>
    public void Logout()
    {
        Platform.Preferences.DeleteAll();
        Platform.Preferences.Save();
        m_credentials.DeleteAll();
    }

    /// <summary>Names no credential.</summary>
    public override string ToString() =>
        $"AuthDetails player \"{authPlayerId}\", install \"{authInstallId}\", edition {authGameEditionId} {authGameEditionVersion}, "
        + $"creation key {(authCreationKey.Length == 0 ? "absent" : "present")}, frozen {freezeRequests}";

    private string LoadCredential(string key)
    {
        IPreferences preferences = Platform.Preferences;
        string stored = m_credentials.Get(key);
        if (!preferences.HasKey(key))
        {
            return stored;
        }
        string legacy = preferences.GetString(key, "");
        if (stored.Length == 0 && legacy.Length > 0)
        {
            if (!m_credentials.Set(key, legacy))
            {
                // Left in the preferences until the protected storage takes it.
                return legacy;
            }
            stored = legacy;
        }
        preferences.DeleteKey(key);
        preferences.Save();
        return stored;
    }
}
