/*
 * Checks the surface on top of the liquid: its size and height, its growth, its visible mesh
 * against its collider, the froth noise and the splash. The scenes have no fluid solver. Hold sets
 * the level for most of the size and growth checks by switching the liquid model off and giving
 * the glass manager a height, then running one frame. Tests call it twice at the start, first to
 * bring the liquid and then to let the enabled surface run; the splash test pours real liquid
 * instead.
 */
using FluidSim2DProject;
using Game.Tests.Drink.Rig;

namespace Game.Tests.Drink.Surface;

public sealed class TopOfLiquidTests
{
    [Theory]
    [InlineData("highball", 0.3f)]
    [InlineData("tulip", 0.2f)]
    [InlineData("tulip", 0.6f)]
    [InlineData("mug", 0.9f)]
    public void TheSurfaceSpansTheGlassAtTheLiquidsLevel(string glass, float fill)
    {
        var scene = new DrinkScene(glass, FluidSolverForm.NONE);
        var top = Top(scene);
        // Turns the fill share into a height, which is what the glass manager takes.
        var level = fill * scene.GlassData.liquidHeight;

        // The glass manager enables the surface after the frame that brought the liquid.
        Hold(scene, level, 0f);
        // 0.3 s is long enough for the growth to end, so the radius compared below is the full one
        // for this level.
        Hold(scene, level, 0.3f);

        Assert.Equal(scene.GlassData.GlassRadius(fill), top.SurfaceRadius(), 4);
        // The mesh spans -0.5 to 0.5, so its scale is the diameter, twice the glass radius at this
        // fill.
        Assert.Equal(2f * scene.GlassData.GlassRadius(fill), top.Surface!.Transform.LocalScale.X, 4);
        // Measured relative to the glass's own transform, so the result does not depend on where
        // the glass stands.
        Assert.Equal(scene.Glass.BaseOfGlass().Y + level, top.Surface.Transform.Position.Y - scene.Glass.Transform.Position.Y, 4);
    }

    [Fact]
    public void ALevelOfAHalfOfTheFullGrowthLevelStartsAtRadius055AndGrowthEndsWithinItsDuration()
    {
        var scene = new DrinkScene("highball", FluidSolverForm.NONE);
        var top = Top(scene);
        Assert.Equal(TopOfLiquid.State.WAITING, top.CurrentState);

        // Both frames last zero seconds: the surface gets enabled and enters EXPANDING, yet no
        // growth time passes and the radius is still its starting value.
        Hold(scene, 0.05f, 0f);
        Hold(scene, 0.05f, 0f);
        Assert.Equal(TopOfLiquid.State.EXPANDING, top.CurrentState);
        Assert.Equal(0.55f, top.Radius, 4);

        Hold(scene, 0.05f, 0.2f);
        // One frame of 0.2 s covers the rest of the growth, and the radius must stop at 1 instead
        // of running past it.
        Assert.Equal(1f, top.Radius, 4);
    }

    [Fact]
    public void WithoutFrothTheColliderIsFlatWhileTheVisibleSurfaceKeepsItsDomeAndBumps()
    {
        var scene = new DrinkScene("highball", FluidSolverForm.NONE);
        var top = Top(scene);
        // The case depends on there being no froth, so this is checked before the collider is
        // built.
        Assert.Equal(0f, scene.Rig.Liquid.FoamNoise());

        top.UpdateCollider();

        Assert.All(top.ColliderVertices, v => Assert.Equal(0f, v.Y));
        // The visible mesh keeps its relief while the collider is flat, so the two must not share
        // vertex heights.
        var heights = top.VisibleMesh!.Vertices.Select(v => v.Y).ToArray();
        Assert.True(heights.Max() - heights.Min() > 0.1f, $"the visible relief spans only {heights.Max() - heights.Min()}");
        Assert.True(heights.Max() <= TopOfLiquid.MAX_FOAM_HEIGHT, "the relief stays within the foam height");
        Assert.NotNull(top.Collider);
        Assert.All(top.Collider!.Vertices, v => Assert.Equal(0f, v.Y));
        // A flat surface is its two corner triangles over the same square as the grid.
        Assert.Equal(2, top.Collider.Indices.Count / 3);
        Assert.Equal([-0.5f, 0.5f], top.Collider.Vertices.Select(v => v.X).Distinct().Order());
        Assert.Equal([-0.5f, 0.5f], top.Collider.Vertices.Select(v => v.Z).Distinct().Order());

        // With froth the collider has to follow the relief, so it changes from two triangles to
        // the full grid: 800 triangles are 400 squares of two each.
        scene.Rig.Liquid.SetFrothNoise(1f);
        top.UpdateCollider();
        Assert.Contains(top.ColliderVertices, v => v.Y != 0f);
        Assert.Equal(800, top.Collider.Indices.Count / 3);
        Assert.Contains(top.Collider.Vertices, v => v.Y != 0f);
    }

    /// <summary>
    /// The value falls from 0.9 at the centre to 0.1 on the circle and then drops straight to 0.
    /// The corner lies 127.5 * 1.414, about 180, from the centre, well beyond the radius of 127.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.9f)]             // the centre
    [InlineData(127.5f, 0f, 0.1f)]         // on the inscribed circle
    [InlineData(127.5f, 127.5f, 0f)]       // a corner: outside the circle, 0 rather than the root of a negative number
    public void TheDomeFallsFromItsCentreToTheCircleAndIsZeroOutsideIt(float x, float y, float value) =>
        Assert.Equal(value, TopOfLiquid.DomeValue(x, y, 127.5f), 4);

    [Fact]
    public void WithOneNoiseFrameBothFramesInUseAreTheFirst()
    {
        var scene = new DrinkScene("highball", FluidSolverForm.NONE);
        var top = Top(scene);
        // The textures are replaced before Config is called, so that the frame indices are worked
        // out for a list of one.
        top.m_noiseTextures = [FrothNoise.Frames[0]];

        top.Config();

        // The second index has to come back to 0, since a plain step to the next frame would read
        // past the end of the list.
        Assert.Equal((0, 0), (top.NoiseFrames.Index0, top.NoiseFrames.Index1));
        // Samples 0, 0.1 and so on up to 1, so both ends of the range are covered.
        Assert.All(Enumerable.Range(0, 11), i => Assert.True(float.IsFinite(top.FoamHeightTriLinear(i / 10f, 0.5f))));
    }

    [Fact]
    public void TheRimTextureGoesToTheLiquidAndTheSplashWaitsForLiquidThatIsNotFroth()
    {
        var scene = new DrinkScene("highball", FluidSolverForm.NONE);
        var top = Top(scene);
        // The material must hold the very same texture object, so that later changes to it reach
        // the liquid.
        Assert.Same(top.EdgeNoiseTexture, scene.Rig.LiquidMaterial.GetTexture(LiquidManager.FROTH_HEIGHT_TEXTURE));
        Assert.Equal(TopOfLiquid.EDGE_NOISE_TEXTURE_WIDTH, top.EdgeNoiseTexture!.Width);

        top.PlaySplashVFX();
        // There is no liquid in the glass yet, so the request to play is refused.
        Assert.False(top.m_splashVfx!.IsPlaying);

        scene.Pour("Milk", 0.3f);
        // The splash is asked for through the game event this time, which also proves that the
        // surface listens to it.
        GameplayEvents.SendIceCubeInGlass();
        Assert.True(top.m_splashVfx.IsPlaying);
    }

    /// <summary>
    /// The cast makes a glass whose top is of another type fail at once, and a glass without a top
    /// fails at its first use.
    /// </summary>
    private static TopOfLiquid Top(DrinkScene scene) => (TopOfLiquid)scene.Glass.LiquidTop!;

    /// <summary>A frame with the glass manager handed <paramref name="level"/>, the liquid model held off.</summary>
    private static void Hold(DrinkScene scene, float level, float dt)
    {
        // The disabled model cannot replace the level set below during the frame. It stays
        // disabled afterwards, so later frames of the same scene keep the level as well.
        scene.Rig.Liquid.Enabled = false;
        scene.Rig.Glasses.SetLiquidLevel(level);
        scene.Test.Frame(dt);
    }
}
