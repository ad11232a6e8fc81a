/*
 * Plays the two topping minigames on a DrinkTable whose glass already holds milk, and checks what
 * reaches the recipe. Start makes the topping current, loads the minigame's scene and configures
 * it; Drag then plays a whole touch, frame by frame. In the placing minigame a single piece is
 * dragged and let go, while in the pouring one a bottle shakes out pieces or a stream of dust. A
 * topping is recorded when it lands on the drink, not when it is released or when done is pressed.
 * The last tests check the catalogue's templates and the push a piece gets on the glass.
 */
using System.Numerics;
using Engine.Runtime;
using ZVCore;
using ZVCore.SaveData;

namespace Game.Tests.Drink.Minigames;

/// <summary>The placing and pouring toppings minigames over a tumbler of milk, with the game's own pieces, driven by the pointer.</summary>
public sealed class ToppingsMinigameTests : IDisposable
{
    private static readonly Vector2 s_middle = new(DrinkTable.WIDTH / 2f, DrinkTable.HEIGHT / 2f);

    private readonly DrinkTable m_table = new();
    /// <summary>
    /// Counts ToppingOnGlass events, which can be fewer than the pieces that landed.
    /// </summary>
    private int m_toppingsOnGlass;

    public ToppingsMinigameTests()
    {
        Umbrella.InitialiseHapticsUmbrella();
        // The toppings need a drink to land on. The half second after it lets the level settle
        // before a test measures the surface.
        m_table.Liquid.AddLiquidType(m_table.Ingredient("milk").liquidData!, 0.6f);
        m_table.StepSeconds(0.5f);
        GameplayEvents.ToppingOnGlass += () => m_toppingsOnGlass++;
    }

    public void Dispose() => m_table.Dispose();

    private ToppingIngredientData Topping(string clientID) => m_table.Catalogue.Toppings.Single(t => t.clientID == clientID);

    private T Start<T>(string scene, ToppingIngredientData topping) where T : Minigame
    {
        // The topping is made current before the scene loads. The step after loading lets the
        // scene start before its minigame is looked up and configured.
        m_table.Recipe.SetCurrentIngredient(topping);
        m_table.World.Scenes.LoadScene(scene, LoadSceneMode.Additive);
        m_table.Step();
        var minigame = SceneObject.FindFirstComponent<T>()!;
        minigame.Config(topping);
        return minigame;
    }

    /// <summary>Presses at the middle, drags by <paramref name="offset"/> pixels over <paramref name="seconds"/>, holds, and lets go.</summary>
    private void Drag(Vector2 offset, float seconds, float hold = 0f)
    {
        m_table.Pointer(s_middle, true);
        m_table.Step();
        // At 60 frames a second, 0.5 seconds gives 30 moves. The minimum of one keeps a very short
        // drag from skipping the move altogether.
        var frames = Math.Max(1, (int)(seconds * 60f));
        for (var i = 1; i <= frames; i++)
        {
            // The last pass has i equal to frames, so the pointer ends exactly at the full offset.
            m_table.Pointer(s_middle + offset * i / frames, true);
            m_table.Step();
        }
        m_table.StepSeconds(hold);
        // Let go where the pointer already is, so that the release adds no movement.
        m_table.Pointer(s_middle + offset, false);
        m_table.Step();
    }

    /// <summary>
    /// Without sideways movement the piece falls on the drink. A drag of 900 pixels takes it as far
    /// right as it may go, where it misses.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(900f, false)]
    public void APlacedPieceCountsOnlyWhenItLandsOnTheDrinkAndIsDraggedOnce(float dragRight, bool counted)
    {
        var wafer = Topping("wafer");
        var minigame = Start<PlacingToppingsMinigame>(ToppingScenes.PLACING_NAME, wafer);
        m_table.StepSeconds(0.5f);
        var piece = minigame.Piece!;
        var glass = m_table.Recipe.currentGlass!.Transform.Position;
        // The tumbler has no scale entry: the piece grows to its template's scale.
        Assert.Equal(Vector3.One, piece.Transform.LocalScale);
        Assert.True(piece.Transform.Position.Y > ToppingPlaces.SurfaceHeight(), "held above the drink");

        Drag(new Vector2(dragRight, 0f), 0.5f);
        var released = piece.Transform.Position;
        var reach = minigame.m_reach;
        // The piece stops at the minigame's reach however far the pointer goes; the 0.01 on both
        // sides is tolerance.
        Assert.InRange(released.X - glass.X, -0.01f, reach + 0.01f);
        m_table.StepSeconds(2f);

        Assert.True(piece.IsDropped);
        // A piece that counts has landed and has also become a child of the glass.
        Assert.Equal(counted, piece.Landed && piece.Transform.Parent == m_table.Recipe.currentGlass.Transform);
        Assert.Equal(counted, m_table.Recipe.allUsedIngredients.Contains(wafer));
        // The placing hint is switched off only by a piece that counted. After a miss the flag
        // still reads true, so the hint can show again.
        Assert.Equal(!counted, Zorvane.GetBool(BucketGameplay.SHOW_PLACING_FTUE, true));
        Assert.False(Zorvane.GetBool(BucketGameplay.POURING_TOPPINGS_FTUE, false), "placing leaves the pouring hint for pouring");

        // Let go once: a second drag moves it no more.
        var rest = piece.Transform.Position;
        Drag(new Vector2(-300f, 200f), 0.3f);
        m_table.Step(5);
        Assert.True(Vector3.Distance(rest, piece.Transform.Position) < 0.01f);

        GameplayEvents.SendDoneButtonPressed();
        Assert.True(minigame.completed);
        Assert.True(Engine.Runtime.EngineObject.IsAlive(piece), "a piece that was let go stays");
    }

    [Fact]
    public void DoneBeforeTheFirstDragDestroysThePieceUnrecorded()
    {
        // The piece is still held when done is pressed, so it goes away with the minigame. A piece
        // already let go stays, as the placing test shows.
        var minigame = Start<PlacingToppingsMinigame>(ToppingScenes.PLACING_NAME, Topping("cherry"));
        m_table.StepSeconds(0.5f);
        var piece = minigame.Piece!;

        GameplayEvents.SendDoneButtonPressed();
        m_table.Step();

        Assert.True(minigame.completed);
        Assert.False(Engine.Runtime.EngineObject.IsAlive(piece));
        Assert.Empty(m_table.Recipe.allUsedIngredients);
    }

    [Fact]
    public void SprinklesPourOnlyAfterTheirDelayAndTheFirstLandingRecordsThemOnce()
    {
        var sprinkles = Topping("sprinkles");
        var minigame = Start<PouringToppingsMinigame>(ToppingScenes.POURING_NAME, sprinkles);
        var bottle = minigame.Pourer!;
        m_table.StepSeconds(1.2f);
        Assert.True(bottle.CanPour, "the bottle has slid in and is the player's");

        // A tap shorter than the delay pours nothing.
        Drag(Vector2.Zero, 0.3f);
        m_table.StepSeconds(1f);
        Assert.Empty(bottle.Pieces);

        // The touch lasts 1.7 seconds in all, well past the delay that swallowed the tap.
        Drag(new Vector2(10f, 0f), 0.2f, hold: 1.5f);
        Assert.NotEmpty(bottle.Pieces);
        // Gives the pieces still in the air time to land.
        m_table.StepSeconds(1.5f);
        var pieces = bottle.Pieces;
        Assert.Contains(pieces, p => p.Landed);
        Assert.Contains(sprinkles, m_table.Recipe.allUsedIngredients);
        Assert.True(bottle.IngredientAddedToDrink);
        // Every landing that reported was of a piece shaken out before the first landing.
        Assert.Equal(m_toppingsOnGlass, pieces.Count(p => p.Landed && p.CanSendOnGlassEvent));
        // Pieces shaken out after the first landing carry no right to report, which keeps the
        // event count below the number of landings.
        Assert.Contains(pieces, p => !p.CanSendOnGlassEvent);

        // Done takes the bottle from the player at once, but the minigame completes only after a
        // further wait.
        GameplayEvents.SendPouringToppingDoneButtonPressedEvent();
        Assert.False(bottle.CanPour);
        m_table.StepSeconds(1.2f);
        Assert.True(minigame.completed);
    }

    [Fact]
    public void PiecesShakenOutBesideTheGlassAreNeverCounted()
    {
        var minigame = Start<PouringToppingsMinigame>(ToppingScenes.POURING_NAME, Topping("chocolate_chips"));
        var bottle = minigame.Pourer!;
        m_table.StepSeconds(1.2f);
        // Moved only after the slide-in has ended, so that the slide cannot carry the bottle back
        // over the glass.
        bottle.Transform.Position += new Vector3(1.5f, 0f, 0f);
        for (var i = 0; i < 20; i++)
        {
            // Called directly, so neither the pointer nor the pouring delay plays a part. Three
            // steps between pieces keep them from starting on top of each other.
            bottle.SpawnPiece();
            m_table.Step(3);
        }
        m_table.StepSeconds(2f);

        Assert.All(bottle.Pieces, p => Assert.False(p.Landed));
        Assert.Equal(0, m_toppingsOnGlass);
        GameplayEvents.SendPouringToppingDoneButtonPressedEvent();
        m_table.StepSeconds(1.2f);
        Assert.True(minigame.completed);
        // Completing the minigame does not record the topping by itself; without a landing the
        // recipe stays empty.
        Assert.Empty(m_table.Recipe.allUsedIngredients);
    }

    [Fact]
    public void CocoaDustPoursAStreamForTheWholeDragThatLeavesDustAndRecordsItWithoutPieces()
    {
        var cocoa = Topping("cocoa_dust");
        var minigame = Start<PouringToppingsMinigame>(ToppingScenes.POURING_NAME, cocoa);
        var bottle = minigame.Pourer!;
        m_table.StepSeconds(1.2f);

        m_table.Pointer(s_middle, true);
        // A single touch held still: the stream must still be playing at its end.
        m_table.StepSeconds(2.5f);
        Assert.True(bottle.Stream!.Particles!.IsPlaying);
        m_table.Pointer(s_middle, false);
        // Time for the dust already in the air to come down before the decals are checked.
        m_table.StepSeconds(1f);

        Assert.Empty(bottle.Pieces);
        Assert.True(bottle.Stream.Decals > 0);
        Assert.Contains(cocoa, m_table.Recipe.allUsedIngredients);
        // Dust leaves decals as it lands, yet the whole touch reports the topping once.
        Assert.Equal(1, m_toppingsOnGlass);
        // Letting go ends the emission.
        Assert.False(bottle.Stream.Particles.IsEmitting);
    }

    [Fact]
    public void EveryTemplateTheToppingsNameIsMadeAndCarriesItsPart()
    {
        foreach (var topping in m_table.Catalogue.Toppings)
        {
            foreach (var path in topping.prefabsToSpawn)
            {
                var piece = Engine.Content.Templates.Instantiate(path);
                Assert.True(piece is not null, $"{topping.clientID}: {path}");
                var type = topping.minigame!.minigameType;
                // The minigame type decides which component the template must carry:
                // PlacingIngredient for placing, PouringTopping for the others.
                Assert.True(type == MinigameType.PLACING_TOPPINGS ? piece.GetComponent<PlacingIngredient>() is not null : piece.GetComponent<PouringTopping>() is not null, path);
                Assert.NotNull(piece.GetComponent<Engine.Physics.Rigidbody>());
            }
            // These three paths are optional: null passes, but a path that is given must lead to a
            // template. The particle system is also instantiated, to prove that it carries its
            // component.
            Assert.True(topping.jarToSpawn is null || Engine.Content.Templates.Exists(topping.jarToSpawn), $"{topping.clientID}: {topping.jarToSpawn}");
            Assert.True(topping.spritePrefab is null || Engine.Content.Templates.Exists(topping.spritePrefab), $"{topping.clientID}: {topping.spritePrefab}");
            Assert.True(topping.particleSystem is null || Engine.Content.Templates.Instantiate<PouringParticleSystem>(topping.particleSystem) is not null, $"{topping.clientID}: {topping.particleSystem}");
        }
        foreach (var screen in new[] { GameScreenManager.ScreenID.PLACING_TOPPINGS_SCREEN, GameScreenManager.ScreenID.POURING_TOPPINGS_SCREEN })
        {
            Assert.True(Engine.Content.Templates.Exists(GameScreenManager.GetScreenDir(screen)), screen.ToString());
        }
    }

    /// <summary>
    /// One push doubles a slow piece, 0.1 to 0.2, but stops at the maximum, so 0.8 does not reach
    /// 1.6. A piece already faster, at 3, is not slowed, and one at rest gets no push.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.8f, PouringTopping.MAX_RIM_SLIDE_SPEED)]
    [InlineData(3f, 3f)]
    [InlineData(0f, 0f)]
    public void OnTheGlassAPieceIsPushedAlongItsMotionToABoundedSpeed(float speed, float after)
    {
        // The direction is brought to length 1 first, so that the velocity's length is exactly the
        // speed given.
        var velocity = Vector3.Normalize(new Vector3(1f, -2f, 0.5f)) * speed;
        Assert.Equal(after, (velocity + PouringTopping.RimPush(velocity)).Length(), 4);

        // Step after step on the rim the speed stays bounded instead of doubling each step.
        for (var i = 0; i < 200; i++)
        {
            velocity += PouringTopping.RimPush(velocity);
        }
        // A piece that began above the maximum may keep its own speed, hence the larger of the
        // two; the small addition allows for rounding over 200 sums.
        Assert.True(velocity.Length() <= Math.Max(speed, PouringTopping.MAX_RIM_SLIDE_SPEED) + 1e-4f);
    }
}
