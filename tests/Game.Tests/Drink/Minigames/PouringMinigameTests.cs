using System.Numerics;
using Engine.UI;

namespace Game.Tests.Drink.Minigames;

/// <summary>The pouring minigame with the game's own jugs, driven by a dragged pointer.</summary>
public sealed class PouringMinigameTests : IDisposable
{
    private const float START_X = 0.5f;
    private const float START_Y = 1.5f;

    private readonly DrinkTable m_table = new();

    /// <summary>Where the pointer goes (pixels), straight down, to lower its direction's height by <paramref name="drop"/> from the start of the drag.</summary>
    private static Vector2 PointerFor(float drop)
    {
        var down = drop * PouringTilt.REFERENCE_OFFSET / MathF.Sqrt(1f - drop * drop);
        return new Vector2(START_X, START_Y - down) * Engine.Runtime.Screen.Width;
    }

    /// <summary>Presses at the start point, then holds the pointer where it lowers the direction by <paramref name="drop"/>.</summary>
    private void Drag(float drop, float seconds)
    {
        m_table.Pointer(new Vector2(START_X, START_Y) * Engine.Runtime.Screen.Width, true);
        m_table.Step();
        m_table.Pointer(PointerFor(drop), true);
        m_table.StepSeconds(seconds);
    }

    private void Release()
    {
        m_table.Pointer(PointerFor(0f), false);
        m_table.Step();
    }

    private float Fill => m_table.Liquid.PercentageTotalLiquidLevel();

    [Fact]
    public void BelowATiltOfPointFourNothingFlowsFurtherTheGlassFillsAndLettingGoStopsTheFlow()
    {
        var minigame = m_table.StartPouring(m_table.Ingredient("milk"));
        var jug = Assert.IsType<LiquidPourer>(minigame.JugInUse);

        // 0.32 of drop targets a tilt of 0.384: the jug tips but no milk reaches the spout.
        Drag(0.32f, 3f);
        Assert.InRange(minigame.AnimationTime, 0.35f, 0.4f);
        Assert.False(jug.IsPouring);
        Assert.Equal(0f, Fill);

        Drag(0.6f, 2f);
        Assert.True(jug.IsPouring);
        var poured = Fill;
        Assert.True(poured > 0.05f, $"the glass fills: {poured}");
        Assert.Contains(m_table.Ingredient("milk"), m_table.Recipe.allUsedIngredients);

        Release();
        Assert.False(jug.IsPouring);
        Assert.Equal(0f, minigame.AnimationTime);
        Assert.True(jug.m_drippingVFX!.IsPlaying, "drips after the pour");
        m_table.StepSeconds(1f);
        var settled = Fill;
        m_table.StepSeconds(1f);
        Assert.Equal(settled, Fill);
        Assert.False(minigame.completed);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheTutorialCompletesAfterHalfAGlassLaterLevelsGoOn(int level, bool completesAtHalf)
    {
        m_table.Level = level;
        m_table.Context.Order = [m_table.Ingredient("milk")];
        var minigame = m_table.StartPouring(m_table.Ingredient("milk"));

        m_table.Pointer(new Vector2(START_X, START_Y) * Engine.Runtime.Screen.Width, true);
        m_table.Step();
        m_table.Pointer(PointerFor(0.9f), true);
        for (var i = 0; i < 2000 && Fill < 0.55f && !minigame.completed; i++)
        {
            m_table.Step();
        }
        Assert.Equal(completesAtHalf, minigame.completed);
        Assert.InRange(Fill, 0.5f, completesAtHalf ? 0.52f : 0.6f);
    }

    [Fact]
    public void AFullGlassCompletesTheMinigame()
    {
        var minigame = m_table.StartPouring(m_table.Ingredient("milk"));
        Drag(0.95f, 12f);
        Assert.True(minigame.completed);
        Assert.Equal(1f, Fill, 3);
    }

    [Fact]
    public void TheDoneButtonWithoutPouringCompletesWithoutRecordingTheIngredient()
    {
        var minigame = m_table.StartPouring(m_table.Ingredient("milk"));
        GameplayEvents.SendPouringDoneButtonPressed();
        Assert.True(minigame.completed);
        Assert.False(minigame.IngredientAdded);
        Assert.Empty(m_table.Recipe.allUsedIngredients);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APointerOnTheReferencePointKeepsTheTiltFinite(bool startOnCorner)
    {
        var minigame = m_table.StartPouring(m_table.Ingredient("milk"));
        var start = new Vector2(START_X, START_Y) * Engine.Runtime.Screen.Width;
        // The direction is seen from a point left of the drag's start: the pointer goes there, or the drag starts at the window's corner.
        var reference = start - new Vector2(PouringTilt.REFERENCE_OFFSET * Engine.Runtime.Screen.Width, 0f);
        m_table.Pointer(startOnCorner ? Vector2.Zero : start, true);
        m_table.Step();
        m_table.Pointer(startOnCorner ? PointerFor(0.5f) : reference, true);
        m_table.Step(30);
        Assert.True(float.IsFinite(minigame.AnimationTime));
        Assert.True(float.IsFinite(m_table.Liquid.PercentageTotalLiquidLevel()));
    }

    [Fact]
    public void AFloatTippedOnlyALittleIsNotUsedFurtherItIs()
    {
        var minigame = m_table.StartPouring(m_table.Ingredient("cinnamon"));
        Assert.True(minigame.JugInUse!.IsFloat);
        // A tilt of 0.5 pours 0.17 of a float: below the 0.23 that counts.
        Drag(0.42f, 3f);
        Assert.False(minigame.IngredientAdded);
        Drag(0.8f, 2f);
        Assert.True(minigame.IngredientAdded);
        Assert.Equal(1, m_table.Recipe.FloatsUsed);
        Assert.Equal(0f, Fill);
    }

    [Fact]
    public void ADragStartedOnTheInterfaceDoesNotTipThePourer()
    {
        var minigame = m_table.StartPouring(m_table.Ingredient("milk"));
        // On the done button (bottom right), then down and off it.
        m_table.Pointer(new Vector2(445f, 135f), true);
        m_table.Step();
        Assert.Equal("DoneButton", EventSystem.Current!.CurrentSelectedGameObject?.Name);
        m_table.Pointer(new Vector2(445f, 20f), true);
        m_table.StepSeconds(1f);
        Assert.Equal(0f, minigame.AnimationTime);
        m_table.Pointer(new Vector2(445f, 20f), false);
        m_table.Step();
        Assert.False(minigame.completed);
    }

    [Theory]
    [InlineData("espresso", true)]
    [InlineData("milk", false)]
    public void AHeatedIngredientsPourerHangsUnderTheFlipPoint(string clientID, bool flipped)
    {
        var minigame = m_table.StartPouring(m_table.Ingredient(clientID));
        Assert.True(minigame.JugInUse is not null, string.Join("\n", m_table.Log.Entries.Select(e => e.ToString())));
        Assert.Same(flipped ? minigame.m_flipCoffeeTransform : minigame.m_dispensersSpawner, minigame.JugInUse!.Transform.Parent);
    }

    public void Dispose() => m_table.Dispose();
}

/// <summary>When the liquid pourer counts its ingredient as used and when it ends the minigame, by fill level.</summary>
public sealed class LiquidPourerThresholdTests : IDisposable
{
    private readonly DrinkTable m_table = new();

    public void Dispose() => m_table.Dispose();

    private void FillTo(float level)
    {
        var milk = m_table.Ingredient("milk").liquidData!;
        var missing = level - m_table.Liquid.PercentageTotalLiquidLevel();
        if (missing > 0f)
        {
            m_table.Liquid.AddLiquidType(milk, missing);
        }
    }

    [Theory]
    // level, fill before the minigame, fill now -> used, completed
    [InlineData(1, 0f, 0.01f, false, false)]
    [InlineData(1, 0f, 0.03f, true, false)]
    [InlineData(0, 0.2f, 0.65f, true, false)]
    [InlineData(0, 0.2f, 0.71f, true, true)]
    [InlineData(1, 0.2f, 0.71f, true, false)]
    [InlineData(1, 0.5f, 1f, true, true)]
    public void AGlassFilledPastTheThresholds(int level, float before, float now, bool used, bool completed)
    {
        m_table.Level = level;
        FillTo(before);
        var minigame = m_table.StartPouring(m_table.Ingredient("milk"));
        var jug = (LiquidPourer)minigame.JugInUse!;
        Assert.Equal(before, jug.StartLiquidFill, 3);

        FillTo(now);
        Assert.Equal(used, jug.HasUsedIngredient());
        Assert.Equal(completed, minigame.completed);
    }

    [Theory]
    // fill when the pourer started, order liquids missing -> the fill at which the done hint shows
    [InlineData(0f, 1, 1f)]
    [InlineData(0f, 2, 0.5f)]
    [InlineData(0.4f, 3, 0.6f)]
    [InlineData(0.4f, 0, float.PositiveInfinity)]
    public void TheDoneHintShowsAtAnEvenShareOfTheRoomLeft(float start, int missing, float threshold) =>
        Assert.Equal(threshold, LiquidPourer.DoneHintThreshold(start, missing), 4);
}

/// <summary>A jug of ice tipped over a highball: its cubes fall into the glass, and the last one out ends the minigame.</summary>
public sealed class IceJugTests : IDisposable
{
    private readonly DrinkTable m_table = new();

    public void Dispose() => m_table.Dispose();

    // The cubes' jitter comes from the shared random source: seeded, a run does not depend on the tests
    // before it. With seed 4, two of forty cubes were thrown through a thinner jug floor.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(31)]
    public void TheCubesLeaveTheTippedJugForTheGlassAndTheLastOneEndsTheMinigame(int seed)
    {
        Engine.Content.RandomSource.Shared.SetSeed(seed);
        m_table.Recipe.Clean();
        m_table.Rig.SetGlass(m_table.Glass("highball"));
        m_table.Step();
        var minigame = m_table.StartPouring(m_table.Ingredient("ice_cubes"));
        m_table.StepSeconds(1.5f);
        var spawner = minigame.JugInUse!.m_iceCubeSpawner!;
        Assert.Equal(40, spawner.Spawned.Count);
        Assert.All(spawner.Spawned, cube => Assert.True(cube.Transform.Position.Y > 1.5f, $"a cube waits in the jug: {cube.Transform.Position}"));

        m_table.Pointer(new System.Numerics.Vector2(270f, 810f), true);
        m_table.Step();
        m_table.Pointer(new System.Numerics.Vector2(270f, 5f), true);
        for (var i = 0; i < 900 && !minigame.completed; i++)
        {
            m_table.Step();
        }
        Assert.True(minigame.completed, $"in jar {m_table.Rig.IceCubes.IceCubesInJar.Count}; tilt {minigame.AnimationTime}; " + string.Join(" ", spawner.Spawned.Take(8).Select(c => c.Transform.Position.ToString("F2", null))));
        Assert.True(minigame.IngredientAdded);
        m_table.StepSeconds(2f);
        var glass = m_table.Recipe.currentGlass!;
        var radius = m_table.Glass("highball").radiusTop + 0.05f;
        var inGlass = spawner.Spawned.Count(c => c.IsActiveAndEnabled
            && Vector2Distance(c.Transform.Position, glass.Transform.Position) < radius && c.Transform.Position.Y < glass.Transform.Position.Y + 1.8f);
        Assert.True(inGlass >= 30, $"{inGlass} of 40 cubes landed in the glass: " + string.Join(" ", spawner.Spawned.Select(c => c.Transform.Position.ToString("F2", null))) + $" glass {glass.Transform.Position} r {radius}");
    }

    private static float Vector2Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        new System.Numerics.Vector2(a.X - b.X, a.Z - b.Z).Length();
}
