/*
 * Groups three counts, for boots, sessions and games, with the switch that goes with them; a new
 * object has zero counts and is disabled until the server key fills it.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>When play needs a connection.</summary>
public class ForceConnectionSettings : ServerObjectBase
{
    public int showAfterXBoots;
    public int showAfterXSessions;
    public int showAfterXGames;
    public bool enabled;

    protected override void AddMappings()
    {
        AddMapping("showAfterXBoots", nameof(showAfterXBoots));
        AddMapping("showAfterXSessions", nameof(showAfterXSessions));
        AddMapping("showAfterXGames", nameof(showAfterXGames));
        AddMapping("enabled", nameof(enabled));
    }
}
