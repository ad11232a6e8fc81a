/*
 * Groups this game's blocks under the "tazzoloSettings" key of GameSettings and maps each
 * sub-block to its own key. Completion from the built-in document works on the outer block as a
 * whole: if one arrives without "tipJarSettings", tipJarSettings stays null even when the built-in
 * document has it. Readers therefore test each sub-block for null.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>This game's own switches; each sub-block is absent until its key arrives.</summary>
public class TazzoloSettings : ServerObjectBase
{
    public UndoSettings? undoSettings;
    public MinigameUnlockSettings? minigameUnlockSettings;
    public LevelCompleteSettings? levelCompleteSettings;
    public VipSettings? vipSettings;
    public StartScreenSettings? startScreenSettings;
    public IngredientSettings? ingredientSettings;
    public TipJarSettings? tipJarSettings;

    protected override void AddMappings()
    {
        AddMapping("undoSettings", nameof(undoSettings));
        AddMapping("minigameUnlockSettings", nameof(minigameUnlockSettings));
        AddMapping("levelCompleteSettings", nameof(levelCompleteSettings));
        AddMapping("vipSettings", nameof(vipSettings));
        AddMapping("startScreenSettings", nameof(startScreenSettings));
        AddMapping("ingredientSettings", nameof(ingredientSettings));
        AddMapping("tipJarSettings", nameof(tipJarSettings));
    }
}
