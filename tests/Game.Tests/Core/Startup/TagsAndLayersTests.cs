using Engine.Runtime;

namespace Game.Tests.Core.Startup;

public sealed class TagsAndLayersTests
{
    [Fact]
    public void BootingTheFirstSceneNamesTheGamesLayersAndDeclaresItsTags()
    {
        string[] layers = ["TopOfLiquid", "Floor", "CreamCollider", "CreamToSprinkleCollider", "IceCream", "Glass"];
        foreach (var name in layers)
        {
            var layer = Layers.NameToLayer(name);
            if (layer >= 0)
            {
                Layers.SetName(layer, "");
            }
        }

        // The headless host sizes the shared screen to its surface; later tests expect it as it was.
        var (width, height, safeArea) = (Screen.Width, Screen.Height, Screen.SafeArea);
        try
        {
            using var run = BootRun.Start();
            run.RunSeconds(0.1f);
        }
        finally
        {
            Screen.Set(width, height, safeArea);
        }

        var numbers = layers.Select(Layers.NameToLayer).ToArray();
        Assert.All(numbers, n => Assert.InRange(n, TagsAndLayers.FIRST_GAME_LAYER, Layers.COUNT - 1));
        Assert.Equal(layers.Length, numbers.Distinct().Count());
        Assert.True(Tags.Exists("IceCubeGlassTrigger"));
    }
}
