/*
 * Checks that ResetInputAxes makes a held button and key read as released until they are let go
 * and pressed again. It uses the BeginFrame overload that takes the present state (position,
 * button, held keys), so presses and releases come from comparing frames.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Runtime;

public class InputResetTests
{
    [Fact]
    public void AfterAResetAHeldButtonAndKeyReadReleasedUntilPressedAgain()
    {
        var state = new InputState();
        state.BeginFrame(Vector2.Zero, true, [KeyCode.Space]);
        state.ResetInputAxes();

        Assert.False(state.PointerHeld || state.PointerDown || state.GetKey(KeyCode.Space));
        Assert.Equal(0, state.TouchCount);

        // Still reported down, so this is the old hold going on and must not pass for a new press.
        state.BeginFrame(Vector2.One, true, [KeyCode.Space]);
        Assert.False(state.PointerHeld || state.PointerDown || state.GetKey(KeyCode.Space) || state.GetKeyDown(KeyCode.Space));

        // Lifting reports no release; the next press is a fresh one.
        state.BeginFrame(Vector2.One, false, []);
        Assert.False(state.PointerUp || state.GetKeyUp(KeyCode.Space));
        state.BeginFrame(Vector2.One, true, [KeyCode.Space]);
        Assert.True(state.PointerDown && state.PointerHeld && state.GetKeyDown(KeyCode.Space));
    }

    /// <summary>
    /// A reset that ignored input until some release would swallow this first press.
    /// </summary>
    [Fact]
    public void AResetWithNothingHeldChangesNothingThatFollows()
    {
        var state = new InputState();
        state.ResetInputAxes();

        state.BeginFrame(Vector2.Zero, true, [KeyCode.Escape]);

        Assert.True(state.PointerDown && state.GetKeyDown(KeyCode.Escape));
    }
}
