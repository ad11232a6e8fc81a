/*
 * Plays the blending minigame in a real scene, without the creation screen or the pouring step.
 * Start picks the ingredient, loads the scene, configures the minigame and lets the fruit settle;
 * Hold then sets the finger and runs time forward. The tests read the minigame's state between
 * holds, so the seconds add up across calls and each threshold depends on the holds before it.
 */
using System.Numerics;
using Engine.Runtime;

namespace Game.Tests.Drink.Minigames;

/// <summary>The blending scene run alone over the drink's table: its fruit, its jar's volume, and the blades after the win.</summary>
public sealed class BlendingSceneTests : IDisposable
{
    private readonly DrinkTable m_table = new();

    public void Dispose() => m_table.Dispose();

    private BlendingMinigame Start(string clientID)
    {
        var ingredient = m_table.Ingredient(clientID);
        m_table.Recipe.SetCurrentIngredient(ingredient);
        m_table.World.Scenes.LoadScene(BlendingScene.NAME, LoadSceneMode.Additive);
        var minigame = SceneObject.FindFirstComponent<BlendingMinigame>()!;
        minigame.Config(ingredient);
        // Long enough for the fruit to grow to full scale, which the first test asserts.
        m_table.StepSeconds(2.5f);
        return minigame;
    }

    /// <summary>
    /// The pointer is at the middle of the 540 by 960 window, and the held state lasts until the
    /// next call.
    /// </summary>
    private void Hold(bool held, float seconds)
    {
        m_table.Pointer(new Vector2(270f, 480f), held);
        m_table.StepSeconds(seconds);
    }

    [Fact]
    public void TheFruitSettlesInTheJarAndAPieceThrownOutOfItIsGoneAtOnce()
    {
        var blending = Start("berry_smoothie");
        Assert.Equal(5, blending.Fruit.Count);
        Assert.All(blending.Fruit, piece => Assert.True(piece.SceneObject.ActiveSelf));
        Assert.All(blending.Fruit, piece => Assert.Equal(Vector3.One, piece.Transform.LocalScale));

        var thrown = blending.Fruit[0];
        // A whole unit to the side of the blender is outside the jar's volume, and three frames
        // must be enough to notice it.
        thrown.Transform.Position = BlendingScene.BLENDER_SPOT + new Vector3(0f, 0.4f, -1f);
        m_table.Step(3);
        Assert.False(thrown.SceneObject.ActiveSelf);
        Assert.All(blending.Fruit.Skip(1), piece => Assert.True(piece.SceneObject.ActiveSelf));
    }

    [Fact]
    public void TheFruitsBitsBreakOffOnceItShrinksAndAreGoneWhenTheDrinkIsDone()
    {
        var blending = Start("mango_smoothie");
        var fragments = blending.Fruit.SelectMany(piece => piece.Fragments).ToList();
        Assert.Equal(6, fragments.Count);
        Assert.All(fragments, f => Assert.False(f.m_collider!.Enabled));

        // Blending lasts 2.25 s and shrinking starts at a fifth of it, 0.45 s. The holds add up to
        // 0.3 s (before that), 1.3 s (shrinking) and 2.3 s (done).
        Hold(true, 0.3f);
        Assert.All(fragments, f => Assert.False(f.Released));
        Hold(true, 1f);
        Assert.All(fragments, f => Assert.True(f.Released));
        Assert.All(fragments, f => Assert.Same(blending.m_spawnPoint, f.Transform.Parent));
        Assert.All(fragments, f => Assert.True(f.m_collider!.Enabled));
        Hold(true, 1f);
        Assert.All(fragments, f => Assert.True(f.IsDestroyed));
    }

    [Fact]
    public void AfterTheWinTheBladesRunDownToAStopAndTheStepIsWonOnce()
    {
        var blending = Start("mango_smoothie");
        // Covers both the 2.25 s of blending and the 1.875 s the blades need to reach 750 at 400 a
        // second.
        Hold(true, 2.5f);
        Assert.Equal(BlendingMinigame.ROTATION_SPEED, blending.RotationSpeed);
        Hold(false, 1f);
        Assert.False(blending.canBlend);
        // One second of slowing at 200 a second leaves about 750 - 200 = 550.
        Assert.InRange(blending.RotationSpeed, 540f, 560f);
        Assert.False(blending.completed);
        Hold(false, 0.6f);
        // The win comes with a delay: not yet 1 s after the release, but by 1.6 s.
        Assert.True(blending.completed);

        // A press after the win runs nothing again.
        Hold(true, 0.5f);
        Assert.False(blending.isBlending);
        Hold(false, 2.5f);
        // By now 1 + 0.6 + 0.5 + 2.5 = 4.6 s have passed since the release, more than the 3.75 s
        // run-down, so the late press did not speed the blades up.
        Assert.Equal(0f, blending.RotationSpeed);
    }
}
