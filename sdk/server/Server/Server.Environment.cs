using Engine.Services;

namespace ZVServer.Server;

public partial class Server
{
    /// <summary>The live backend for LIVE, the acceptance-test backend otherwise (or the configured override).</summary>
    public void SetURLForEnviroment() => m_baseURI = m_settings.BaseUrlFor(m_currentEnviroment);

    /// <summary>A 421 answer: LIVE steps down to UAT, UAT to STAGING, kept across restarts; the pause is lifted.</summary>
    private void ProcessRedirect()
    {
        m_currentEnviroment = m_currentEnviroment switch
        {
            ServerEnviromentID.LIVE => ServerEnviromentID.UAT,
            ServerEnviromentID.UAT => ServerEnviromentID.STAGING,
            _ => m_currentEnviroment,
        };
        Platform.Preferences.SetInt(ENVIRONMENT_KEY, (int)m_currentEnviroment);
        SetURLForEnviroment();
        Log.Warning($"Backend redirect: now using the {m_currentEnviroment} environment.");
        m_queuePaused = false;
    }
}
