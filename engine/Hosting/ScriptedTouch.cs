using System.Numerics;
using Engine.Input;

namespace Engine.Hosting;

public enum ScriptedTouchAction
{
    Down,
    Move,
    Up,
}

/// <summary>
/// One line of an input script: at frame <see cref="Frame"/> (the world's frame count, the first
/// frame being 1) the pointer goes down, moves or goes up at <see cref="Position"/>, given on the
/// 1080x1920 reference canvas with the origin top left; or, when <see cref="Key"/> is set, that key
/// goes down or up.
/// </summary>
public readonly record struct ScriptedTouch(int Frame, Vector2 Position, ScriptedTouchAction Action, int Line, KeyCode Key = KeyCode.None)
{
    public bool IsKey => Key != KeyCode.None;
}
