/*
 * Checks that booting the first scene gives the game's layers distinct numbers in the game's own
 * range and declares its tag.
 */
using Engine.Runtime;

namespace Game.Tests.Core.Startup;

public sealed class TagsAndLayersTests
{
    [Fact]
    public void BootingTheFirstSceneNamesTheGamesLayersAndDeclaresItsTags()
    {
        string[] layers = ["TopOfLiquid", "Floor", "CreamCollider", "CreamToSprinkleCollider", "IceCream", "Glass"];
        // An unknown layer answers -1, so this proves that the names come from the boot below.
        Assert.All(layers, name => Assert.Equal(-1, Layers.NameToLayer(name)));

        using var run = BootRun.Start();
        run.RunSeconds(0.1f);

        var numbers = layers.Select(Layers.NameToLayer).ToArray();
        Assert.All(numbers, n => Assert.InRange(n, TagsAndLayers.FIRST_GAME_LAYER, Layers.COUNT - 1));
        Assert.Equal(layers.Length, numbers.Distinct().Count());
        Assert.True(Tags.Exists("IceCubeGlassTrigger"));
    }
}
