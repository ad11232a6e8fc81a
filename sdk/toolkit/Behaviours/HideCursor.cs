using Engine.Input;
using Engine.Runtime;

namespace ZVGameplay;

/// <summary>Hides the system pointer cursor, every frame.</summary>
public class HideCursor : Component
{
    protected override void Update() => Cursor.Visible = false;
}
