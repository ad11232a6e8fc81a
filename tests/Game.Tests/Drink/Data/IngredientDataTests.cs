/*
 * Checks three lookups on drink data: the scale a topping takes for a glass, the ingredients a tab
 * offers, and the material of a liquid read from JSON. The first two tests build their objects
 * directly and need no world. The last one starts a TestHost, registers its JSON under a resource
 * path before loading it, and looks for the warning in the host's logger.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Services;

namespace Game.Tests.Drink.Data;

public class IngredientDataTests
{
    [Fact]
    public void APlacedToppingTakesTheScaleOfTheLastEntryWithTheGlasssClientIdOrNone()
    {
        var cup = new GlassData { clientID = "espresso_cup" };
        // Same client id as cup but a separate instance, so a match between the two shows that
        // glasses are compared by clientID and not by reference.
        var otherCupRecord = new GlassData { clientID = "espresso_cup" };
        var mug = new GlassData { clientID = "mug" };
        var tumbler = new GlassData { clientID = "tumbler" };
        var wafer = new ToppingIngredientData
        {
            scalableToppings =
            [
                new ToppingIngredientData.ScalableTopping { glassData = cup, scale = new Vector3(0.5f) },
                new ToppingIngredientData.ScalableTopping { glassData = tumbler, scale = new Vector3(0.9f) },
                new ToppingIngredientData.ScalableTopping { glassData = otherCupRecord, scale = new Vector3(0.6f) },
            ],
        };

        // Both the 0.5 and the 0.6 entry match "espresso_cup"; the later one wins, even though cup
        // itself is the glass of the earlier entry.
        Assert.Equal(new Vector3(0.6f), wafer.ScaleForGlass(cup));
        Assert.Equal(new Vector3(0.9f), wafer.ScaleForGlass(tumbler));
        Assert.Null(wafer.ScaleForGlass(mug));
        Assert.Null(wafer.ScaleForGlass(null));
    }

    [Fact]
    public void ATabOffersItsAuthoredIngredientsUntilTheSettingsRebuildTheOffer()
    {
        var milk = new LiquidIngredientData { clientID = "milk", liquidData = new LiquidTypeData() };
        var cinnamon = new LiquidIngredientData { clientID = "cinnamon" };
        var tab = new CreationCategory { ingredients = [milk, cinnamon] };

        Assert.Equal([milk, cinnamon], tab.orderedIngredients);
        tab.orderedIngredients = [cinnamon];
        Assert.Equal([cinnamon], tab.orderedIngredients);
        Assert.Equal([milk, cinnamon], tab.ingredients);
        // Besides their ids the two differ only in liquidData: milk has it, cinnamon leaves it
        // null and so counts as a float.
        Assert.False(milk.IsFloat);
        Assert.True(cinnamon.IsFloat);
    }

    [Fact]
    public void AJugMaterialReadsItsParametersAndAMissingShaderFallsBackToPlainColourWithALogLine()
    {
        using var test = new TestHost();
        var log = test.Logger;
        Resources.Register("Tests/Jugs/Odd", """
            {"clientID": "odd", "liquidMat": {"shader": "NoSuchShader", "transparent": true,
              "colors": {"LiquidColor": {"r": 1, "g": 0.5, "b": 0, "a": 1}}, "floats": {"Fill": 0.25}}}
            """);
        var odd = DataAssets.Load<LiquidIngredientData>("Tests/Jugs/Odd")!;

        Assert.Equal(Shader.UNLIT_COLOR, odd.liquidMat!.Shader.Name);
        Assert.True(odd.liquidMat.Transparent);
        Assert.Equal(new Color(1f, 0.5f, 0f), odd.liquidMat.GetColor("LiquidColor"));
        Assert.Equal(0.25f, odd.liquidMat.GetFloat("Fill"));
        Assert.True(log.Contains(LogLevel.Warning, "NoSuchShader"));
    }
}
