namespace ZVServer.Server;

public partial class Server
{
    /// <summary>The backend environments; a 421 answer steps LIVE down to UAT and UAT to STAGING.</summary>
    public enum ServerEnviromentID
    {
        UNKNOWN = 0,
        STAGING = 1,
        UAT = 2,
        LIVE = 3,
        NUM = 4,
    }
}
