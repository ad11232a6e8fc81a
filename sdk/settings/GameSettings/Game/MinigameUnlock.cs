using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>One minigame (by client id) and the level on which it unlocks.</summary>
public class MinigameUnlock : ServerObjectBase
{
    public string? clientID;
    public int unlockOnLevelX;

    protected override void AddMappings()
    {
        AddMapping("clientID", nameof(clientID));
        AddMapping("unlockOnLevelX", nameof(unlockOnLevelX));
    }
}
