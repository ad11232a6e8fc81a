using System.Numerics;
using Engine.Runtime;

namespace Engine.Input;

/// <summary>The input of the current world, as game code reads it; its host fills it at the start of each frame.</summary>
public static class Input
{
    private static readonly InputState s_noWorld = new();

    /// <summary>The current world's input; before any world exists, one that nothing fills.</summary>
    public static InputState State => World.Current?.Input ?? s_noWorld;

    /// <summary>Makes <paramref name="state"/> the current world's input (code that feeds a world by hand).</summary>
    public static void Install(InputState state)
    {
        if (World.Current is { } world)
        {
            world.Input = state;
        }
    }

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
