using System.Numerics;

namespace Engine.Input;

public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
}

/// <summary>
/// One thing the pointer or a key did, as the platform reported it between two frames. Pointer
/// positions are screen pixels, origin bottom left; scripts and tests report theirs in the same
/// pixels once the host has placed them on the frame's surface.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, KeyCode Key = KeyCode.None)
{
    public bool IsPointer => Kind is InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp;

    public static InputEvent PointerDown(Vector2 position) => new(InputEventKind.PointerDown, position);

    public static InputEvent PointerMove(Vector2 position) => new(InputEventKind.PointerMove, position);

    public static InputEvent PointerUp(Vector2 position) => new(InputEventKind.PointerUp, position);

    public static InputEvent KeyDown(KeyCode key) => new(InputEventKind.KeyDown, default, key);

    public static InputEvent KeyUp(KeyCode key) => new(InputEventKind.KeyUp, default, key);
}
