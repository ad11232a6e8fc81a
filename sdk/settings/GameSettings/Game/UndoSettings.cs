/*
 * Maps the undo button's two switches; both start false, so each needs an explicit true from the
 * document.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>The creation screen's undo button.</summary>
public class UndoSettings : ServerObjectBase
{
    public bool rvUndoOn;
    public bool firstUndoFree;

    protected override void AddMappings()
    {
        AddMapping("rvUndoOn", nameof(rvUndoOn));
        AddMapping("firstUndoFree", nameof(firstUndoFree));
    }
}
