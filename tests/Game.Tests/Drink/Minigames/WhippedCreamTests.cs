/*
 * Tests whipped cream from the whole minigame down to single strands. Load brings up the scene and
 * returns the nozzle controller, and Hold and Release play the touch that makes it start and end
 * strands. Strand and Surface serve the smaller tests: they build a strand without a nozzle and
 * slabs to land on, so nodes can be added by hand and compared with exact heights, radii and pinch
 * values. Layers must be registered before any of this, because landing rays and slabs look them
 * up by name. The remaining tests cover the hint, undo and the turning wafer.
 */
using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Runtime;
using ZVCore;

namespace Game.Tests.Drink.Minigames;

/// <summary>The whipped-cream minigame's own scene over the tumbler, piped with a held and dragged pointer.</summary>
public sealed class WhippedCreamTests : IDisposable
{
    private readonly DrinkTable m_table = new();
    private readonly ToppingIngredientData m_cream;

    public WhippedCreamTests()
    {
        // The layers that landing rays look for, as the game names them at boot.
        TagsAndLayers.Register();
        // Single throws unless exactly one topping has this ID, so a changed catalogue fails here
        // and not later in a test.
        m_cream = m_table.Catalogue.Toppings.Single(t => t.clientID == "whipped_cream");
    }

    public void Dispose() => m_table.Dispose();

    private static readonly Vector2 s_middle = new(DrinkTable.WIDTH / 2f, DrinkTable.HEIGHT / 2f);

    private CreamNozzleController Load()
    {
        // The same order as in the game's flow is kept: current ingredient, scene, one step to
        // start it, then Config. The second step lets the configured minigame run once before its
        // controller is used.
        m_table.Recipe.SetCurrentIngredient(m_cream);
        m_table.World.Scenes.LoadScene(WhippedCreamScene.NAME, LoadSceneMode.Additive);
        m_table.Step();
        var minigame = SceneObject.FindFirstComponent<WhippedCreamMinigame>()!;
        minigame.Config(m_cream);
        m_table.Step();
        return minigame.m_creamNozzleController!;
    }

    /// <summary>
    /// Leaves the pointer down at the end, so calls in a row make one longer touch until Release is
    /// called.
    /// </summary>
    private void Hold(float seconds, Vector2? at = null)
    {
        m_table.Pointer(at ?? s_middle, true);
        m_table.StepSeconds(seconds);
    }

    private void Release()
    {
        m_table.Pointer(s_middle, false);
        m_table.Step();
    }

    /// <summary>
    /// Tells whether the recipe has recorded the cream, which happens while piping and not on
    /// completion.
    /// </summary>
    private bool CreamUsed => m_table.Recipe.allUsedIngredients.Contains(m_cream);

    /// <summary>A started strand from the game's template, under a parent of the given scale and with no nozzle, so its nodes stay where they are put.</summary>
    private CreamExtrusion Strand(float scale = 1f)
    {
        // The scale sits on the parent, so the strand inherits it just as it would from a scaled
        // glass.
        var parent = new SceneObject("StrandParent");
        parent.Transform.LocalScale = new Vector3(scale);
        var strand = Templates.Instantiate<CreamExtrusion>(CreamTemplates.STRAND, parent.Transform)!;
        // Lets the new strand start before a test adds nodes to it.
        m_table.Step();
        return strand;
    }

    /// <summary>A flat slab on the liquid-surface layer whose top is at <paramref name="top"/>, under the point (x, z).</summary>
    private static void Surface(float x, float z, float top, float size = 0.2f)
    {
        var slab = new SceneObject("Slab") { Layer = Layers.NameToLayer(TagsAndLayers.LAYER_TOP_OF_LIQUID) };
        // The box is 0.1 high and centred on its object, so placing it 0.05 lower puts its upper
        // face exactly at the top asked for.
        slab.Transform.Position = new Vector3(x, top - 0.05f, z);
        slab.AddComponent<BoxCollider>().Size = new Vector3(size, 0.1f, size);
        // Landing rays may be cast before the next step, so the physics world has to learn of the
        // slab's position now.
        Physics.SyncTransforms();
    }

    [Fact]
    public void TheHintShowsAtOnceOnTheFirstLaunchHidesOnATouchAndComesBackFiveSecondsAfterIt()
    {
        Load();
        var hint = SceneObject.FindFirstComponent<WhippedCreamGameScreen>()!.m_ftue!;
        Assert.True(hint.ActiveSelf);
        Hold(1f);
        Assert.False(hint.ActiveSelf);
        Release();
        // Half a second short of the wait the hint must still be hidden. The next second carries
        // the time to half a second past it, so the test does not depend on the exact frame.
        m_table.StepSeconds(CreamNozzleController.FTUE_WAIT - 0.5f);
        Assert.False(hint.ActiveSelf);
        m_table.StepSeconds(1f);
        Assert.True(hint.ActiveSelf);
    }

    [Fact]
    public void ATapShorterThanTheDelayPipesNothingAndLeavesTheCreamUnused()
    {
        var controller = Load();
        // Only four fifths of the delay, so the touch ends before any strand is made. The wait
        // after it shows that a released touch does not start one late.
        Hold(CreamNozzleController.DELAY_BEFORE_SQUIRTING * 0.8f);
        Release();
        m_table.StepSeconds(1f);

        Assert.Empty(controller.Strands);
        Assert.False(CreamUsed);
    }

    [Fact]
    public void HoldingPipesAStrandThatMarksTheCreamAndLettingGoEndsItInTheGlass()
    {
        var controller = Load();
        Hold(0.8f);
        Assert.True(CreamUsed);
        var strand = Assert.Single(controller.Strands);
        Assert.True(strand.IsPiping);
        // Drag right while piping: the nozzle follows, within its bounds.
        var tip = controller.m_emissionPoint!.Position;
        // Thirty holds of one frame each form a single drag that ends 58 pixels right of the
        // middle.
        for (var i = 0; i < 30; i++)
        {
            Hold(1f / 60f, s_middle + new Vector2(2f * i, 0f));
        }
        Assert.True(controller.m_emissionPoint.Position.X > tip.X + 0.02f, $"the nozzle moved right: {tip} -> {controller.m_emissionPoint.Position}");
        Assert.True(strand.Nodes.Count >= 4, $"nodes {strand.Nodes.Count}");
        var mesh = strand.SurfaceMesh!;
        Assert.Equal(CreamExtrusion.MESH_NAME, mesh.Name);
        // A bare line would have no width, so the bounds must exceed the cream's radius.
        Assert.True(mesh.Bounds.Size.X > CreamTemplates.CREAM_RADIUS, $"a tube with a thickness: {mesh.Bounds.Size}");

        Release();
        Assert.False(strand.IsPiping);
        // On release the strand moves under the glass at once, while its last nodes may still be
        // falling; it counts as settled only later.
        Assert.Same(m_table.Recipe.currentGlass!.Transform, strand.Transform.Parent);
        m_table.StepSeconds(2f);
        Assert.True(strand.IsSettled);
        // No new strand may appear while nothing is touching.
        Assert.Single(controller.Strands);
    }

    [Fact]
    public void AStrandWhoseNodesAllLandBeforeTheNextIsDueEndsAndAHeldTouchStartsTheNext()
    {
        var controller = Load();
        Hold(0.8f);
        var first = Assert.Single(controller.Strands);
        // Nodes that land at once: each lands before the next is due.
        first.m_minDropDuration = first.m_maxDropDuration = 0.01f;
        // Just over one node interval: enough for the landed strand to end and for the touch,
        // never lifted, to start the next.
        Hold(first.m_timeBetweenSplineNodes + 0.1f);

        Assert.True(first.IsSettled);
        Assert.False(first.IsPiping);
        Assert.Equal(2, controller.Strands.Count);
        Assert.True(controller.Strands[1].IsPiping);
    }

    [Fact]
    public void ReleasingAndPressingAgainStartsAFreshStrandAfterTheDelay()
    {
        var controller = Load();
        Hold(1f);
        Release();
        // The delay starts afresh with the new press. After four fifths of it there is still one
        // strand, and the further 0.3 seconds pass the limit.
        Hold(CreamNozzleController.DELAY_BEFORE_SQUIRTING * 0.8f);
        Assert.Single(controller.Strands);
        Hold(0.3f);
        Assert.Equal(2, controller.Strands.Count);
    }

    /// <summary>
    /// Heights are measured from the glass origin. With nothing below, a strand of scale 1 falls 1
    /// unit from 3 and lands at 2, while scale 2 falls 2 units and lands at 1.
    /// </summary>
    [Theory]
    // A surface below the nozzle: cream lands on it.
    [InlineData(0.4f, 1f, 3f, 0.4f)]
    // Higher than the cap above the glass origin: lowered to the cap.
    [InlineData(2.5f, 1f, 3f, CreamExtrusion.MAX_LANDING_HEIGHT)]
    // A pile just under the nozzle: cream still falls the least drop.
    [InlineData(0.95f, 1f, 1f, 1f - CreamTemplates.MIN_DROP_HEIGHT)]
    // Nothing below: the fall height, scaled by the strand's scale.
    [InlineData(float.NaN, 1f, 3f, 3f - 1f)]
    [InlineData(float.NaN, 2f, 3f, 3f - 2f)]
    public void WhereCreamLands(float surface, float scale, float from, float expected)
    {
        var origin = GlassManager.Instance!.GlassOrigin;
        var strand = Strand(scale);
        // Off to the side of the glass, so that only the slab is below.
        var p = new Vector3(origin.X + 2f, origin.Y + from, origin.Z);
        // NaN stands for no slab, which leaves the ray with nothing to hit.
        if (!float.IsNaN(surface))
        {
            Surface(p.X, p.Z, origin.Y + surface);
        }
        Assert.Equal(origin.Y + expected, strand.CreamDestinationPos(p).Y, 3);
    }

    [Fact]
    public void NodesTakePreparedPointsAndSpheresWhileThereAreAnyAndMakeTheirOwnAfter()
    {
        var origin = GlassManager.Instance!.GlassOrigin;
        var poolObject = new SceneObject("Pool");
        // Kept inactive while the counts and prefab are set, so that the pool prepares its store
        // from these values when it is switched on.
        poolObject.SetActive(false);
        var pool = poolObject.AddComponent<CreamNodePool>();
        pool.m_pointCount = 2;
        pool.m_sphereCount = 2;
        pool.m_sphereColliderPrefab = CreamTemplates.COLLIDER;
        poolObject.SetActive(true);
        var strand = Strand();
        strand.m_nodePool = pool;
        strand.AnimEventStartPiping(null);
        // A slab 1 unit wide lies under all four nodes, so they land at the same height and no
        // drop ends the strand.
        Surface(origin.X + 1f, origin.Z, origin.Y + 1f, 1f);

        // Far enough apart that every node after the first carries its two spheres: the first
        // pair comes from the store, the later ones are made.
        for (var i = 0; i < 4; i++)
        {
            strand.AddNode(new Vector3(origin.X + 1f + (0.06f * i), origin.Y + 2f, origin.Z));
        }

        Assert.Equal(4, strand.Nodes.Count);
        // Four nodes need four points, and the three after the first need six spheres. The store
        // held two of each, so both are used up and the rest are made.
        Assert.Equal(0, pool.PreparedPoints);
        Assert.Equal(0, pool.PreparedSpheres);
        Assert.All(strand.Nodes, n =>
        {
            Assert.Same(strand.m_spline!.Transform, n.m_splineSegment!.Transform.Parent);
            Assert.True(n.m_splineSegment.SceneObject.ActiveInHierarchy);
        });
        // The first node has no earlier one to keep its distance from and carries no sphere.
        Assert.Null(strand.Nodes[0].m_collider);
        Assert.All(strand.Nodes.Skip(1), n =>
        {
            // Prepared and newly made spheres must look alike from here on: both hang under their
            // own node's segment.
            Assert.Same(n.m_splineSegment!.Transform, n.m_collider!.Transform.Parent);
            Assert.Same(n.m_splineSegment.Transform, n.m_collider2!.Transform.Parent);
            // Off until the node has nearly landed, the second on the toppings' layer.
            Assert.False(n.m_collider.SceneObject.ActiveSelf);
            Assert.Equal(Layers.NameToLayer(TagsAndLayers.LAYER_CREAM_TO_SPRINKLES_COLLIDER), n.m_collider2.SceneObject.Layer);
        });
        // Let the nodes fall: their spheres switch on.
        strand.AnimEventStopPiping();
        // Without an emission point the nodes stayed where they were put; giving the strand one
        // lets them fall.
        strand.SetEmissionPoint(new SceneObject("Nozzle").Transform);
        m_table.StepSeconds(2f);
        Assert.All(strand.Nodes.Skip(1), n => Assert.True(n.m_collider!.SceneObject.ActiveInHierarchy && n.m_collider2!.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void ALandingHalfAUnitLowerThanTheLastEndsTheStrandAndAddsNoNode()
    {
        var origin = GlassManager.Instance!.GlassOrigin;
        var strand = Strand();
        var stops = 0;
        // The callback counts how often the strand reports its own end.
        strand.AnimEventStartPiping(() => stops++);
        // The slabs are 0.2 wide, so they cover 0.9 to 1.1 and 1.2 to 1.4 without touching. Their
        // tops differ by the half unit that ends a strand.
        Surface(origin.X + 1f, origin.Z, origin.Y + 1f);
        Surface(origin.X + 1.3f, origin.Z, origin.Y + 0.5f);

        strand.AddNode(new Vector3(origin.X + 1f, origin.Y + 2f, origin.Z));
        // Still above the first slab, so it lands level with the node before it and is accepted.
        strand.AddNode(new Vector3(origin.X + 1.02f, origin.Y + 2f, origin.Z));
        Assert.Equal(2, strand.Nodes.Count);
        strand.AddNode(new Vector3(origin.X + 1.3f, origin.Y + 2f, origin.Z));

        // The rejected node must leave no trace in the list, and the end must be reported once.
        Assert.Equal(2, strand.Nodes.Count);
        Assert.False(strand.IsPiping);
        Assert.Equal(1, stops);
    }

    /// <summary>
    /// With radii 1, 2 and 4, the middle node sits at t = 0.5. So 0.25 lies halfway between 1 and
    /// 2, giving 1.5, and 0.75 halfway between 2 and 4, giving 3. A single node has no neighbour to
    /// run to and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 0f)]
    [InlineData(3, 0f, 1f)]
    [InlineData(3, 0.25f, 1.5f)]
    [InlineData(3, 0.5f, 2f)]
    [InlineData(3, 0.75f, 3f)]
    [InlineData(3, 1f, 4f)]
    public void SplineRadiusRunsBetweenTheNodesAroundT(int nodes, float t, float expected)
    {
        var strand = Strand();
        float[] radii = [1f, 2f, 4f];
        for (var i = 0; i < nodes; i++)
        {
            strand.AddNode(new Vector3(10f + (0.01f * i), 5f, 0f));
            // Replaces the radius the node was given when added, so that the expected values are
            // round numbers.
            strand.Nodes[i].m_radius = radii[i];
        }
        Assert.Equal(expected, strand.SplineRadius(t), 4);
    }

    /// <summary>
    /// At 0.5 half of the start length of 1 is covered, giving 0.5. At 7 there is 1 unit left of
    /// the end length of 3, giving a third. At 1.5 and 2.5 the point is past the swelling and not
    /// yet in the thinning, so the amount is full.
    /// </summary>
    [Theory]
    // Start share 1 / (1 + 3) of a length of 8: the first 2 units swell over the start length, the rest thin over the end length.
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(7f, 1f / 3f)]
    [InlineData(8f, 0f)]
    public void PinchAmountSwellsOverTheStartAndThinsOverTheEnd(float d, float expected)
    {
        var strand = Strand();
        strand.m_startPinchLength = 1f;
        strand.m_endPinchLength = 3f;
        // A straight profile returns its input, so the result shows the computed share itself.
        strand.m_pinchProfile = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var spline = strand.m_spline!;
        foreach (var x in (ReadOnlySpan<float>)[0f, 4f, 8f])
        {
            spline.AddPoint(spline.Transform.Position + new Vector3(x, 0f, 0f));
        }
        // The points were added directly, so the spline must be marked and refreshed before its
        // length and the pinch can be read.
        spline.MarkDirty();
        spline.Refresh();
        Assert.Equal(8f, spline.Length, 3);
        Assert.Equal(expected, strand.PinchAmount(d), 3);
    }

    [Fact]
    public void UndoRemovesEveryStrand()
    {
        var controller = Load();
        Hold(1.2f);
        Release();
        // Taken before the undo, so the test still has the strand to ask about afterwards.
        var strand = controller.Strands[0];
        GameplayEvents.SendUndoPressed();
        m_table.Step();
        Assert.False(EngineObject.IsAlive(strand));
    }

    [Fact]
    public void AWaferTurnsOverASecondToFaceTheDrinksSurface()
    {
        var glasses = GlassManager.Instance!;
        // The middle of the drink's surface: the glass origin raised by the liquid level.
        var surface = glasses.GlassOrigin + new Vector3(0f, glasses.LiquidLevel, 0f);
        var wafer = new SceneObject("Wafer").AddComponent<WaferRotator>();
        // Offset on all three axes, so the wafer has to turn both sideways and downwards.
        wafer.Transform.Position = surface + new Vector3(0.4f, 0.3f, -0.2f);
        wafer.Rotate();
        // A tenth of a second more than the turn takes, so the check sees its end.
        m_table.StepSeconds(WaferRotator.DURATION + 0.1f);

        var towards = Vector3.Normalize(surface - wafer.Transform.Position);
        // Both vectors have length 1, so a dot product above 0.999 means they are less than about
        // 2.6 degrees apart.
        Assert.True(Vector3.Dot(wafer.Transform.Forward, towards) > 0.999f, $"forward {wafer.Transform.Forward}, towards {towards}");
    }
}
