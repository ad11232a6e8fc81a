using System.Globalization;
using Engine.Services;
using ZVCore.Utils;

namespace ZVServer.Server;

/// <summary>
/// The installation's and the player's identity. The plain values live in the preferences. The
/// install id, the player id, the creation key and the access token live together in protected
/// storage, written in one piece, so that a player id never exists without the key that proves it
/// and a damaged preferences file costs no identity; the preferences keep a copy of the two ids. A
/// credential found in the preferences (where earlier versions kept it) is moved across on loading.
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

    private const int WRITE_ATTEMPTS = 3;

    private readonly ICredentialStore m_credentials;
    private bool m_identityUnsaved;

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

    /// <summary>Whether the identity could not be stored yet; <see cref="SaveToPlayerPreferences"/> tries again.</summary>
    public bool IsIdentityUnsaved => m_identityUnsaved;

    public void LoadFromPlayerPreferences()
    {
        var preferences = Platform.Preferences;
        var moved = false;
        authCreationKey = LoadCredential(AUTH_CREATION_KEY, ref moved);
        facebookAccessToken = LoadCredential(FACEBOOK_ACCESS_TOKEN, ref moved);
        authInstallId = FirstOf(m_credentials.Get(AUTH_INSTALL_ID), preferences.GetString(AUTH_INSTALL_ID, ""));
        // Files from before the ids were kept with the key hold the player id in the preferences only.
        authPlayerId = FirstOf(m_credentials.Get(AUTH_PLAYER_ID), preferences.GetString(AUTH_PLAYER_ID, ""));
        authGameEditionId = preferences.GetString(AUTH_GAME_EDITION_ID, "");
        authGameEditionVersion = preferences.GetString(AUTH_GAME_EDITION_VERSION, "");
        authResourceVariant = preferences.GetString(AUTH_RESOURCE_VARIANT, "");
        freezeRequests = preferences.GetInt(FREEZE_REQUESTS, 0) == 1;

        var repaired = KeepPlayerProvable();
        var copiesDiffer = m_credentials.Get(AUTH_PLAYER_ID) != authPlayerId || m_credentials.Get(AUTH_INSTALL_ID) != authInstallId
            || preferences.GetString(AUTH_PLAYER_ID, "") != authPlayerId || preferences.GetString(AUTH_INSTALL_ID, "") != authInstallId;
        if (moved || repaired || copiesDiffer)
        {
            SaveToPlayerPreferences();
        }
    }

    /// <summary>
    /// Writes every value but the resource variant and flushes the preferences. The identity goes to
    /// protected storage first, in one piece; the player id is copied into the preferences only once
    /// that has succeeded. A failed write is tried again at once and then at every later save.
    /// </summary>
    public void SaveToPlayerPreferences()
    {
        var preferences = Platform.Preferences;
        var identity = new Dictionary<string, string>
        {
            [AUTH_INSTALL_ID] = authInstallId,
            [AUTH_PLAYER_ID] = authPlayerId,
            [AUTH_CREATION_KEY] = authCreationKey,
            [FACEBOOK_ACCESS_TOKEN] = facebookAccessToken,
        };
        var stored = false;
        for (var attempt = 0; attempt < WRITE_ATTEMPTS && !stored; attempt++)
        {
            stored = m_credentials.Set(identity);
        }
        if (!stored && !m_identityUnsaved)
        {
            Log.Error($"The player's identity could not be stored ({m_credentials.LastError}); it is used for this run and stored again at the next save.");
        }
        else if (stored && m_identityUnsaved)
        {
            Log.Info("The player's identity is stored now.");
        }
        m_identityUnsaved = !stored;
        if (stored)
        {
            preferences.SetString(AUTH_PLAYER_ID, authPlayerId);
        }
        preferences.SetString(AUTH_INSTALL_ID, authInstallId);
        preferences.SetString(AUTH_GAME_EDITION_ID, authGameEditionId);
        preferences.SetString(AUTH_GAME_EDITION_VERSION, authGameEditionVersion);
        preferences.SetInt(FREEZE_REQUESTS, freezeRequests ? 1 : 0);
        preferences.Save();
    }

    /// <summary>Stores the identity when an earlier write of it failed.</summary>
    public void SaveIfIdentityUnsaved()
    {
        if (m_identityUnsaved)
        {
            SaveToPlayerPreferences();
        }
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

    /// <summary>
    /// A player id without its creation key cannot sign a request, and a key without its player id
    /// belongs to a player nobody can name: either is dropped, once and with a word, so that the
    /// backend is asked for a new player rather than refusing every request for ever.
    /// </summary>
    private bool KeepPlayerProvable()
    {
        if (authPlayerId.Length > 0 && authCreationKey.Length == 0)
        {
            var why = m_credentials.WasDamaged ? "the credential file was damaged" : "its creation key is missing";
            Log.Warning($"Player \"{authPlayerId}\" cannot prove who it is ({why}); the backend is asked for this installation's player again.");
            authPlayerId = "";
            return true;
        }
        if (authPlayerId.Length == 0 && authCreationKey.Length > 0)
        {
            Log.Warning("The stored creation key names no player (the player id was lost); the backend is asked for this installation's player again.");
            authCreationKey = "";
            return true;
        }
        return false;
    }

    private static string FirstOf(string stored, string copy) => stored.Length > 0 ? stored : copy;

    private string LoadCredential(string key, ref bool moved)
    {
        var preferences = Platform.Preferences;
        var stored = m_credentials.Get(key);
        if (!preferences.HasKey(key))
        {
            return stored;
        }
        var legacy = preferences.GetString(key, "");
        if (stored.Length == 0 && legacy.Length > 0)
        {
            if (!m_credentials.Set(new Dictionary<string, string> { [key] = legacy }))
            {
                // Left in the preferences until the protected storage takes it.
                return legacy;
            }
            stored = legacy;
        }
        preferences.DeleteKey(key);
        moved = true;
        return stored;
    }
}
