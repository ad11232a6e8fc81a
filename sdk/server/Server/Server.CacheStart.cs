using Engine.Content;
using Engine.Services;

namespace ZVServer.Server;

public partial class Server
{
    public const string DIFF_VERSIONS = ServerCache.DIFFS_FOLDER + "DiffVersions";

    /// <summary>
    /// Loads the object cache; after an application update (or on a new installation) rebuilds it from
    /// the new seed first. The running version is stored in the identity once the rebuilt cache is on
    /// disk, so a rebuild whose write failed runs again at the next start.
    /// </summary>
    private void InitialiseCache()
    {
        var saved = m_authDetails.authGameEditionVersion;
        var version = ZVCore.Utils.Application.GetApplicationVersion();
        if (!string.IsNullOrEmpty(saved) && saved == version)
        {
            m_serverCache.LoadCache();
            return;
        }

        var newInstallation = string.IsNullOrEmpty(saved);
        var preferences = Platform.Preferences;
        if (newInstallation)
        {
            preferences.SetString(INSTALLED_ON_VERSION_KEY, version);
        }
        else if (!preferences.HasKey(INSTALLED_ON_VERSION_KEY))
        {
            preferences.SetString(INSTALLED_ON_VERSION_KEY, saved);
        }
        IReadOnlyList<string> diffs = !newInstallation && m_authDetails.freezeRequests ? DiffVersionsAfter(saved) : [];

        m_isNewVersion = true;
        Log.Info($"Backend client: application version {version} (was \"{saved}\"); the object cache is rebuilt.");
        if (!m_serverCache.CleanAndLoadCache(m_objectTypesToKeepInCache, diffs))
        {
            Log.Warning("The rebuilt object cache could not be written; the rebuild runs again at the next start.");
            return;
        }
        m_authDetails.authGameEditionVersion = version;
        m_authDetails.SaveToPlayerPreferences();
    }

    /// <summary>The versions listed in the shipped diff list that are later than <paramref name="savedVersion"/>, in list order.</summary>
    internal static List<string> DiffVersionsAfter(string savedVersion)
    {
        var versions = new List<string>();
        foreach (var line in (Resources.LoadText(DIFF_VERSIONS) ?? "").Split('\n'))
        {
            var candidate = line.Trim();
            if (DottedVersion.IsVersionNumber(candidate) && DottedVersion.Compare(candidate, savedVersion) > 0)
            {
                versions.Add(candidate);
            }
        }
        return versions;
    }
}
