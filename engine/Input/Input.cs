using System.Numerics;

namespace Engine.Input;

/// <summary>The input of the running host, as game code reads it.</summary>
public static class Input
{
    private static InputState s_state = new();

    public static InputState State => s_state;

    /// <summary>Hosts install their state; tests may install a fresh one.</summary>
    public static void Install(InputState state) => s_state = state;

    public static Vector2 MousePosition => s_state.PointerPosition;
    public static int TouchCount => s_state.TouchCount;
    public static Touch GetTouch(int index) => s_state.GetTouch(index);

    /// <summary>Only button 0 (the primary button, the first touch) exists.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && s_state.PointerDown;
    public static bool GetMouseButton(int button) => button == 0 && s_state.PointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && s_state.PointerUp;

    /// <summary>Every held button and key reads as released until it is lifted and pressed again.</summary>
    public static void ResetInputAxes() => s_state.ResetInputAxes();

    public static bool GetKey(KeyCode key) => s_state.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => s_state.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => s_state.GetKeyUp(key);
}
