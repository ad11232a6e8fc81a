namespace ZVCore.Network;

/// <summary>When play needs a connection: the remote settings' "forceConnectionSettings" values.</summary>
public sealed record ForceConnectionRules(bool Enabled, int ShowAfterXBoots = 0, int ShowAfterXSessions = 0, int ShowAfterXGames = 0);
