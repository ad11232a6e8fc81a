using System.Numerics;
using Engine.Services;
using Game.Tests.Core.Startup;
using ZVCore;
using ZVGameplay;
using ZVUserInterface;

namespace Game.Tests.Drink.Minigames;

/// <summary>
/// Heated and blended drinks made in the shipped game, booted offline at a level where their
/// minigames are unlocked: picked on the liquids tab, prepared with a held finger, poured into the
/// glass, and back on the creation screen.
/// </summary>
public sealed class HeatingBlendingRoadTests : IDisposable
{
    private readonly PlatformServices m_install = BootRun.NewInstall();
    private BootRun? m_run;

    public void Dispose() => m_run?.Dispose();

    private BootRun Run => m_run!;

    private static Screen? Top => ScreenManager.Instance!.GetCurrentScreen();

    private static Vector2 At(float x, float y) => new(x * Engine.Runtime.Screen.Width, y * Engine.Runtime.Screen.Height);

    /// <summary>Boots once to set the level index (and give money), then again as a later start of the same install, up to the liquids tab.</summary>
    private void BootToLiquidsAt(int levelIndex, long money = 0)
    {
        var first = BootRun.Start(m_install);
        first.RunUntil(() => first.ActiveScene == MainScene.NAME);
        Umbrella.GameCore!.ProgressManager.OverrideLevel(levelIndex);
        if (money > 0)
        {
            BaseBank.Instance.AddMoney(money, null, "test", null);
        }
        first.Quit();
        first.Dispose();

        m_run = BootRun.Start(m_install);
        Run.RunUntil(() => Top is StartScreen, 20f);
        Run.RunSeconds(3f);
        ((StartScreen)Top!).StartGame();
        Run.RunUntil(() => Top is CreationScreen, Run.Seconds + 5f);
        Run.RunSeconds(1f);
        var glasses = (CreationScreen)Top!;
        glasses.ActivePanel!.SpawnedItems[0].m_button!.Press();
        Run.RunSeconds(1.5f);
        glasses.DoneButtonPressed();
        Run.RunUntil(() => GameManager.Instance!.currentCreationCategory?.categoryType == CreationCategory.CategoryType.LIQUID && Top is CreationScreen,
            Run.Seconds + 5f);
        Run.RunSeconds(1f);
    }

    /// <summary>Presses the liquids tab's item of that ingredient.</summary>
    private void Pick(string ingredientName)
    {
        var item = ((CreationScreen)Top!).ActivePanel!.SpawnedItems.Single(i => i.SceneObject.Name == ingredientName);
        item.m_button!.Press();
    }

    private void Hold(bool held)
    {
        Run.Host.SetPointer(At(0.5f, 0.5f), held);
        Run.Host.Step();
    }

    /// <summary>Drags down in the pouring minigame until the ingredient is in the glass, then presses Done.</summary>
    private void PourAndFinish(IngredientData ingredient)
    {
        Run.RunUntil(() => GameManager.Instance!.currentMinigame is PouringMinigame { JugInUse: not null } && Top is PouringScreen, Run.Seconds + 8f);
        var pouring = (PouringMinigame)GameManager.Instance!.currentMinigame!;
        Assert.IsType<LiquidPourer>(pouring.JugInUse);
        Run.Host.SetPointer(At(0.5f, 0.9f), true);
        Run.Host.Step();
        Run.Host.SetPointer(At(0.5f, 0.1f), true);
        Run.RunUntil(() => pouring.IngredientAdded, Run.Seconds + 8f);
        Run.RunSeconds(0.5f);
        Run.Host.SetPointer(At(0.5f, 0.1f), false);
        Run.Host.Step();
        Assert.Contains(ingredient, CoffeeManager.Instance!.allUsedIngredients);
        Assert.True(LiquidManager.Instance!.PercentageTotalLiquidLevel() > 0.02f);

        ((PouringScreen)Top!).DoneButtonPressed();
        Run.RunUntil(() => Top is CreationScreen, Run.Seconds + 5f);
    }

    [Fact]
    public void EspressoIsHeatedAtTheMachineThenPouredFromTheShotGlass()
    {
        BootToLiquidsAt(2);
        var espresso = CoffeeManager.Instance!.allIngredients.Single(i => i.clientID == "espresso");
        Pick("Espresso");
        Run.RunUntil(() => GameManager.Instance!.currentMinigame is HeatingMinigame, Run.Seconds + 5f);
        var heating = (HeatingMinigame)GameManager.Instance!.currentMinigame!;
        Assert.True(Top is HeatingGameScreen);

        // Nothing answers the finger during the intro pour.
        Hold(true);
        Assert.False(heating.IsPlaying);
        Assert.Equal(0f, heating.NeedlePosition);
        Hold(false);
        Run.RunUntil(() => heating.IsPlaying, Run.Seconds + 8f);

        // A release below the zone lets the needle fall back, and the game goes on.
        Hold(true);
        Run.RunUntil(() => heating.NeedlePosition > 0f && heating.NeedlePosition < heating.MinGoodPoint - 0.05f, Run.Seconds + 3f);
        Hold(false);
        Run.RunSeconds(0.2f);
        Assert.True(heating.IsPlaying);
        var hint = ((HeatingGameScreen)Top!).m_ftue!;
        Run.RunSeconds(2.5f);
        Assert.False(hint.ActiveSelf);
        Run.RunSeconds(0.5f);
        Assert.True(hint.ActiveSelf, "the hint comes back 3 s after a release outside the zone");

        Hold(true);
        Assert.False(hint.ActiveSelf);
        Run.RunUntil(() => heating.NeedleInGoodZone, Run.Seconds + 5f);
        Hold(false);
        Assert.False(heating.IsPlaying);
        Assert.DoesNotContain(espresso, CoffeeManager.Instance.allUsedIngredients);
        Run.RunSeconds(1.5f);
        Assert.True(heating.m_steam!.ActiveSelf);
        Assert.InRange(heating.m_shotGlass!.m_liquidLevel, 0.3f, 1f);

        PourAndFinish(espresso);
        Assert.False(Engine.Runtime.EngineObject.IsAlive(heating));
    }

    [Fact]
    public void ASmoothieIsBlendedAcrossTwoHoldsAndWonOnTheReleaseAfterItIsDone()
    {
        // The mango smoothie is bought on the tab: offline there is no advert for the berry one. The
        // fruit drops at random spots; a fixed seed of the run's own random source keeps it the same.
        BootToLiquidsAt(5, money: 400);
        Engine.Content.RandomSource.Shared.SetSeed(2);
        var smoothie = CoffeeManager.Instance!.allIngredients.Single(i => i.clientID == "mango_smoothie");
        Pick("Mango smoothie");
        Run.RunUntil(() => GameManager.Instance!.currentMinigame is BlendingMinigame { canBlend: true } && Top is BlendingGameScreen, Run.Seconds + 5f);
        var blending = (BlendingMinigame)GameManager.Instance!.currentMinigame!;
        var screen = (BlendingGameScreen)Top!;
        Assert.Equal(3, blending.Fruit.Count);
        Run.RunSeconds(2f);
        Assert.All(blending.Fruit, piece => Assert.True(piece.SceneObject.ActiveSelf, "the fruit grows in and stays in the jar"));

        Hold(true);
        Run.RunSeconds(2f);
        Hold(false);
        Assert.InRange(blending.completionPercent, 0.85f, 0.95f);
        Assert.False(screen.Finished);
        Run.RunSeconds(0.5f);

        Hold(true);
        Run.RunSeconds(0.5f);
        Assert.Equal(1f, blending.completionPercent);
        Assert.True(screen.Finished);
        Assert.True(blending.isBlending, "held past the end, the blender keeps running until the release");
        Assert.All(blending.Fruit, piece => Assert.False(piece.SceneObject.ActiveSelf));
        Hold(false);
        Assert.False(blending.canBlend);
        Assert.DoesNotContain(smoothie, CoffeeManager.Instance.allUsedIngredients);

        PourAndFinish(smoothie);
    }
}
