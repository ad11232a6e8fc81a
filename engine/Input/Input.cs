using System.Numerics;
using Engine.Runtime;

namespace Engine.Input;

/// <summary>The input of the current world's host, as game code reads it.</summary>
public static class Input
{
    private static readonly PerWorld<InputState> s_unhosted = new(static () => new InputState());

    /// <summary>The host's input; for a world without a host (tests), the state installed here.</summary>
    public static InputState State => World.Current?.Host?.InputState ?? s_unhosted.Value;

    /// <summary>The input of the current world while it has no host: tests that feed a world by hand install one.</summary>
    public static void Install(InputState state) => s_unhosted.Value = state;

    public static Vector2 MousePosition => State.PointerPosition;
    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);

    /// <summary>Only button 0 (the primary button, the first touch) exists.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerDown;
    public static bool GetMouseButton(int button) => button == 0 && State.PointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerUp;

    /// <summary>Every held button and key reads as released until it is lifted and pressed again.</summary>
    public static void ResetInputAxes() => State.ResetInputAxes();

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
}
