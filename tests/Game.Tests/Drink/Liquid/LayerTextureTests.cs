/*
 * Checks how a stack of layers becomes a colour profile and then a texture 256 rows high. Build
 * hands layers to the blender, which merges their borders into one envelope of mixes at levels and
 * draws that envelope into the texture. Some tests read the envelope through Share, others the
 * drawn rows through Row, and a few build mixes, envelopes and blends by hand to reach edge cases.
 * Levels count from the bottom of the glass, and a mix holds one share per liquid entry, found by
 * the entry's index.
 */
using Engine;
using Engine.Services;
using Game.Tests.Drink.Liquid.Support;
using Layer = LiquidManager.LiquidLayer;

namespace Game.Tests.Drink.Liquid;

/// <summary>The colour profile built straight from stacks of layers (bottom first); row i of the texture is level i / 256.</summary>
public class LayerTextureTests
{
    /// <summary>
    /// No glass is configured and no frames are run here: the tests give their layers straight to
    /// the blender.
    /// </summary>
    private readonly LiquidScene m_scene = new();

    /// <summary>
    /// The width belongs to the border with the layer below, so it has no meaning for the bottom
    /// layer; zero gives a hard edge.
    /// </summary>
    private Layer L(string liquid, float depth, float width = 0f) =>
        new(depth, m_scene.Entry(liquid), null) { m_blendWidthToLowerLayer = width };

    /// <summary>
    /// An empty stack would leave the previous envelope in place, so pass at least one layer to get
    /// a fresh result.
    /// </summary>
    private Envelope Build(params Layer[] layers)
    {
        m_scene.Blender.SetLayers(layers);
        return m_scene.Blender.CompleteEnvelope!;
    }

    private Color Row(int row) => m_scene.Blender.Texture!.GetPixel(0, row);

    private float Share(Envelope envelope, float level, string liquid) =>
        envelope.MixAtLevel(level).Share(m_scene.Manager.GetIndexOfLiquidStructType(m_scene.Entry(liquid)));

    /// <summary>
    /// Smoothstep, the expected shape of a border: 0 and 1 map to themselves, 0.5 to 0.5, and 0.25
    /// to 0.0625 * 2.5 = 0.15625.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>
    /// Allows one and a half byte steps per channel, since the texture's colours are compared with
    /// unrounded ones.
    /// </summary>
    private static bool NearByte(Color actual, Color expected) => LiquidScene.Near(actual, expected, 1.5f / 255f);

    [Fact]
    public void OneLayerIsOneFlatColourTheLiquidsOwn()
    {
        Build(L("coffee", 0.6f));

        var texture = m_scene.Blender.Texture!;
        Assert.Equal((1, 256), (texture.Width, texture.Height));
        Assert.All(Enumerable.Range(0, 256), row => Assert.True(NearByte(Row(row), Liquids.COFFEE), $"row {row}"));
    }

    [Fact]
    public void ABorderOfNoWidthIsHardAtTheLayerBoundaryAndNeverNaN()
    {
        var envelope = Build(L("coffee", 0.5f), L("milk", 0.5f));

        // Row 127 is level 0.496 and row 128 exactly 0.5, so the boundary itself belongs to the
        // upper layer.
        Assert.True(NearByte(Row(127), Liquids.COFFEE));
        Assert.True(NearByte(Row(128), Liquids.MILK));
        var atBorder = envelope.MixAtLevel(0.5f);
        Assert.All(atBorder.m_mix, share => Assert.False(float.IsNaN(share)));
        Assert.Equal(1f, Share(envelope, 0.5f, "milk"));
        Assert.Equal(Liquids.MILK, m_scene.Blender.ColourAtPositionInCompleteEnvelope(0.5f));
    }

    [Fact]
    public void PointsAtOneLevelGiveTheUpperMixThereWithoutDividingByZero()
    {
        var entries = m_scene.Manager.allLiquidTypes;
        var lower = new LiquidMix(entries);
        lower.m_mix[1] = 1f;
        var upper = new LiquidMix(entries);
        upper.m_mix[3] = 1f;
        var envelope = new Envelope();
        // Two points at 0.3 form a step. Interpolating between them would divide by their distance
        // of zero, so the later one has to win at that level.
        envelope.AddMixAtLevel(0.3f, lower);
        envelope.AddMixAtLevel(0.3f, upper);
        envelope.AddMixAtLevel(0.7f, upper);

        foreach (var level in new[] { 0.29f, 0.3f, 0.5f, 0.7f })
        {
            var colour = envelope.MixAtLevel(level).MixColor();
            Assert.False(float.IsNaN(colour.R) || float.IsNaN(colour.A), $"NaN at {level}");
        }
        // Below the first point the envelope hands out that point's own mix, not a copy.
        Assert.Same(lower, envelope.MixAtLevel(0.29f));
        Assert.Equal(1f, envelope.MixAtLevel(0.3f).Share(3));

        // A blend of no width between such envelopes is a step at its level, also for points that stand on it.
        var blend = new Blend(envelope, PureEnvelope(entries, 5), 0.3f, 0.3f, 0.3f).BlendEnvelopes();
        // The blend runs from 0.3 to 0.3, the same level as the doubled points, so each resulting
        // point is checked for a division by zero.
        Assert.All(Enumerable.Range(0, blend.NumPoints()), i => Assert.All(blend.Point(i).m_liquidMix.m_mix, s => Assert.False(float.IsNaN(s))));
        Assert.Equal(1f, blend.MixAtLevel(0.3f).Share(5));
        Assert.Equal(1f, blend.MixAtLevel(0.5f).Share(5));
    }

    [Fact]
    public void TwoEqualLayersWithAFifthWideBorderBlendSymmetricallyFromFourToSixTenths()
    {
        var envelope = Build(L("coffee", 0.5f), L("milk", 0.5f, 0.2f));

        // The border of 0.2 is centred on the boundary at 0.5, giving 0.4..0.6 with an even mix in
        // the middle.
        Assert.Equal(0.4f, envelope.Point(0).m_level, 5);
        Assert.Equal(0.6f, envelope.Point(envelope.NumPoints() - 1).m_level, 5);
        Assert.Equal(0.5f, Share(envelope, 0.5f, "milk"), 4);
    }

    [Fact]
    public void AThinTopLayerPullsItsBorderDownwardsFromFourToNineTenths()
    {
        var envelope = Build(L("coffee", 0.5f), L("milk", 0.02f, 0.2f));

        Assert.Equal(0.4f, envelope.Point(0).m_level, 5);
        // The stack ends at 0.52, so the upper end of the blend lies far above the surface and the
        // thin layer never reaches pure milk within its own depth.
        Assert.Equal(0.9f, envelope.Point(envelope.NumPoints() - 1).m_level, 5);
    }

    [Fact]
    public void TheWidestBorderIsMergedFirstAndTheNarrowerAppliedToTheMergedEnvelope()
    {
        // Borders at 0.3 (0.25..0.35) and at 0.4 under the top layer (0.175..0.55) overlap.
        var envelope = Build(L("coffee", 0.3f), L("milk", 0.1f, 0.1f), L("cream", 0.3f, 0.3f));

        // The outer points come from the wide cream border and the inner two from the narrow milk
        // border, whose range replaces the wide one's points there.
        Assert.Equal([0.175f, 0.25f, 0.35f, 0.55f], Enumerable.Range(0, envelope.NumPoints()).Select(i => MathF.Round(envelope.Point(i).m_level, 4)));
        // Merged the other way round, coffee would already be blended with cream at 0.25.
        Assert.Equal(1f, Share(envelope, 0.25f, "coffee"));
        var t = (0.35f - 0.175f) / 0.375f;
        // At 0.35 the narrow border is complete and only cream over milk remains: t is 0.175 /
        // 0.375 = 0.467, so about 0.45 cream and 0.55 milk.
        Assert.Equal(Smooth(t), Share(envelope, 0.35f, "cream"), 4);
        Assert.Equal(1f - Smooth(t), Share(envelope, 0.35f, "milk"), 4);
    }

    /// <summary>
    /// Rows 102 and 103 stand on either side of level 0.4, and 153 and 154 on either side of 0.6,
    /// so a border shifted by a row shows at its ends.
    /// </summary>
    public static TheoryData<int> Rows => new() { 0, 50, 102, 103, 110, 115, 128, 140, 153, 154, 200, 255 };

    /// <summary>Coffee and milk, 0.5 each, border 0.4..0.6: the row's colour is the smoothstep blend at level row / 256.</summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void EachRowShowsTheProfileAtItsLowerEdge(int row)
    {
        Build(L("coffee", 0.5f), L("milk", 0.5f, 0.2f));

        // A row stands for its lower edge, not its middle: row 128 is level 0.5, where the mix is
        // even.
        var level = row / 256f;
        var s = Smooth(Math.Clamp((level - 0.4f) / 0.2f, 0f, 1f));
        var expected = Color.LerpUnclamped(Liquids.COFFEE, Liquids.MILK, s);
        Assert.True(NearByte(Row(row), expected), $"row {row}: {Row(row).ToHtml()} for {expected.ToHtml()}");
    }

    [Fact]
    public void EveryRowOfAManyLayeredStackIsTheProfilesColourAtItsLevel()
    {
        // Unequal biases make the colour depend on more than the shares, so a texture that simply
        // interpolated colours between points would differ.
        m_scene.Entry("milk").mixBias = 3f;
        m_scene.Entry("cream").mixBias = 0.5f;
        var envelope = Build(
            L("syrup", 0.1f), L("coffee", 0.15f, 0.06f), L("caramel", 0.05f, 0.12f), L("milk", 0.2f, 0.03f),
            L("cream", 0.1f, 0.25f), L("espresso", 0.12f, 0.08f), L("foam", 0.04f, 0.1f));

        // Guards the test itself: with few points the row comparison would prove little.
        Assert.True(envelope.NumPoints() > 10);
        for (var row = 0; row < 256; row++)
        {
            // The expected colour comes from the envelope, so this checks the drawing of the
            // profile, not the merging of borders.
            var expected = envelope.MixAtLevel(row / 256f).MixColor();
            Assert.True(NearByte(Row(row), expected), $"row {row}: {Row(row).ToHtml()} for {expected.ToHtml()}");
        }
    }

    [Fact]
    public void ALiquidOfMixBiasThreeShowsThreeQuartersOfItsColourInAnEvenMix()
    {
        var red = new LiquidTypeDataStruct(Liquids.Make(1f, new Color(1f, 0f, 0f))) { mixBias = 3f };
        var blue = new LiquidTypeDataStruct(Liquids.Make(1f, new Color(0f, 0f, 1f)));
        var mix = new LiquidMix([red, blue]);
        mix.m_mix[0] = 0.5f;
        mix.m_mix[1] = 0.5f;

        // Shares are weighted by bias and then normalised: 0.5 * 3 = 1.5 against 0.5 * 1 = 0.5
        // gives 0.75 red and 0.25 blue.
        Assert.Equal(new Color(0.75f, 0f, 0.25f), mix.MixColor());
        // With all shares zero there is no weight to divide by, and the result is the clear
        // colour.
        Assert.Equal(Color.Clear, new LiquidMix([red, blue]).MixColor());
    }

    [Fact]
    public void AMixMadeBeforeEntriesWereAppendedReadsTheirSharesAsZero()
    {
        var entries = new List<LiquidTypeDataStruct> { m_scene.Entry("coffee") };
        var early = new LiquidMix(entries);
        early.m_mix[0] = 1f;
        // Stirring appends entries while older mixes are still in use, so a mix may know fewer
        // entries than the list now holds.
        entries.Add(m_scene.Entry("milk"));
        var late = new LiquidMix(entries);
        late.m_mix[1] = 1f;

        var half = Envelope.LerpMixes(early, late, 0.5f);

        Assert.Equal(0f, early.Share(1));
        // The result covers the longer of the two mixes, with the missing share taken as zero.
        Assert.Equal([0.5f, 0.5f], half.m_mix);
        Assert.True(LiquidScene.Near(Color.Lerp(Liquids.COFFEE, Liquids.MILK, 0.5f), half.MixColor()));
    }

    [Fact]
    public void MoreThanTwentyLayersAreStillMergedWholeSoEveryLayerKeepsItsColour()
    {
        var layers = Enumerable.Range(0, 24).Select(i => L(i % 2 == 0 ? "coffee" : "milk", 1f / 24f, 0.01f)).ToArray();

        Build(layers);

        for (var i = 0; i < 24; i++)
        {
            // The row at the middle of layer i, such as row 5 for the first and 250 for the last.
            // The borders reach only 0.005 into a layer 0.042 deep, so these rows show pure
            // colour.
            var row = (int)((i + 0.5f) / 24f * 256f);
            Assert.True(NearByte(Row(row), i % 2 == 0 ? Liquids.COFFEE : Liquids.MILK), $"layer {i} (row {row}): {Row(row).ToHtml()}");
        }
    }

    [Fact]
    public void AnEmptyStackOrALiquidWithoutAnEntryLeavesTheLastProfileAsItWas()
    {
        var envelope = Build(L("coffee", 0.5f), L("milk", 0.5f, 0.2f));
        var version = m_scene.Blender.Texture!.Version;

        m_scene.Blender.SetLayers([]);
        // Entries are matched by instance: a new wrapper around the same milk is unknown, and the
        // call logs an error before changing the profile.
        m_scene.Blender.SetLayers([L("coffee", 0.5f), new Layer(0.2f, new LiquidTypeDataStruct(m_scene.Liquids.Milk), null)]);

        Assert.Same(envelope, m_scene.Blender.CompleteEnvelope);
        // An unchanged version shows that the texture was not written again.
        Assert.Equal(version, m_scene.Blender.Texture!.Version);
        Assert.Equal(0.5f, Share(envelope, 0.5f, "milk"), 4);
        Assert.True(m_scene.Log.Contains(LogLevel.Error, "not among the liquid model's entries"));
    }

    [Fact]
    public void TheConcentrationIsTheShareOfOneEntryInTheLastProfile()
    {
        Build(L("coffee", 0.5f), L("milk", 0.5f, 0.2f));

        Assert.Equal(1f, m_scene.Blender.ConcentrationAtPositionInEnvelope(0.3f, m_scene.Entry("coffee")));
        Assert.Equal(0f, m_scene.Blender.ConcentrationAtPositionInEnvelope(0.3f, m_scene.Entry("milk")));
        // Level 0.45 is a quarter of the way through the border 0.4..0.6, so the share is 0.15625;
        // at 0.3, below the border, the coffee is pure.
        Assert.Equal(Smooth(0.25f), m_scene.Blender.ConcentrationAtPositionInEnvelope(0.45f, m_scene.Entry("milk")), 4);
    }

    [Fact]
    public void TheLayerTextureReachesTheLiquidAndIceMaterialsAndTheLayersMaterialAsItsMainTexture()
    {
        var ice = new Engine.Rendering.Material(new Engine.Rendering.Shader("Ice", "", ""));
        var layersMaterial = new Engine.Rendering.Material(new Engine.Rendering.Shader("Layers", "", ""));
        // Both materials are assigned before Build, because building the profile is what hands
        // them the texture.
        m_scene.Blender.m_iceCubeMaterial = ice;
        m_scene.Blender.m_liquidLayersMaterial = layersMaterial;

        Build(L("coffee", 0.5f));

        var texture = m_scene.Blender.Texture;
        Assert.Same(texture, m_scene.Material.GetTexture(LiquidBlender.LAYER_TEXTURE));
        Assert.Same(texture, ice.GetTexture(LiquidBlender.LAYER_TEXTURE));
        Assert.Same(texture, layersMaterial.MainTexture);
    }

    [Fact]
    public void TheDebugPrintListsEachWorkingEnvelopeWithItsPointsAndShares()
    {
        Build(L("coffee", 0.5f), L("milk", 0.5f, 0.2f));
        // Only what the print writes: the world's first shader loads log too.
        m_scene.Log.Clear();

        m_scene.Blender.PrintAllEnvelopes("test");

        // The print's own lines: building the scene may log at debug before it (a shader's optional stage read).
        var lines = m_scene.Log.Entries.Where(e => e.Level == LogLevel.Debug).Select(e => e.Message)
            .SkipWhile(m => !m.StartsWith("ALL ENVELOPES", StringComparison.Ordinal)).ToList();
        Assert.Equal("ALL ENVELOPES (test):", lines[0]);
        Assert.Equal("ENVELOPES 0: ", lines[1]);
        // The depth is the sum of both layers, 0.5 + 0.5. One line per point follows, starting
        // with the lower end of the border, where coffee is still at 100%.
        Assert.Equal("Envelope depth = 1", lines[2]);
        Assert.StartsWith("pair 0 at 0.4", lines[3]);
        Assert.EndsWith($"{Liquids.COFFEE.ToHtml()} density 1.2 (100%), ", lines[3]);
        Assert.StartsWith("pair 1 at 0.6", lines[4]);
    }

    /// <summary>
    /// Makes an envelope of a single liquid whose mix has no level of its own, for use as one side
    /// of a blend; index picks the entry that gets the full share.
    /// </summary>
    private static Envelope PureEnvelope(IReadOnlyList<LiquidTypeDataStruct> entries, int index)
    {
        var mix = new LiquidMix(entries);
        mix.m_mix[index] = 1f;
        var envelope = new Envelope { LayerDepth = 0.5f };
        envelope.SetNonLocatedMix(mix);
        return envelope;
    }
}
