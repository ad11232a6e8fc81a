using Engine.Content;

/// <summary>The minigame that adds an ingredient to the drink, matched to the unlock settings by its client id.</summary>
public sealed class MinigameData : DataAsset
{
    /// <summary>Identifier of the minigame unlock list and of the settings' unlock levels.</summary>
    public string clientID = "";

    /// <summary>Name of the scene loaded additively for the minigame.</summary>
    public string minigameScene = "";

    public MinigameType minigameType;

    /// <summary>
    /// Name of the game screen that replaces the top of the screen stack when the minigame starts
    /// ("POURING_SCREEN" ...), as the screen table names it.
    /// </summary>
    public string screenID = "";

    /// <summary>Resource path of the picture on the minigame-unlocked screen; none draws it from the type.</summary>
    public string? icon;

    /// <summary>Name shown on the minigame-unlocked screen.</summary>
    public string minigameName = "";
}
