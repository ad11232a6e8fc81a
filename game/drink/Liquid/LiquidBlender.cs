using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;

/// <summary>
/// Turns the liquid model's layer stack into the vertical colour profile of the glass: each layer a
/// block of pure liquid, neighbours blended over borders whose widths the model sets, merged widest
/// first into one complete envelope, sampled into the 1 × 256 "LayerTexture" (row i is level i / 256).
/// It also answers the colour, and the share of one liquid, at a level of the last profile.
/// </summary>
public sealed class LiquidBlender : Component, ILayerProfile
{
    public const int TEXTURE_WIDTH = 1;
    public const int TEXTURE_HEIGHT = 256;
    public const string LAYER_TEXTURE = "LayerTexture";

    /// <summary>Receives the texture as its main texture.</summary>
    public Material? m_liquidLayersMaterial;

    /// <summary>The liquid body's material; receives "LayerTexture".</summary>
    public Material? m_liquidMaterial;

    /// <summary>The ice cubes' material; receives "LayerTexture".</summary>
    public Material? m_iceCubeMaterial;

    private readonly List<Envelope> m_currentEnvelopes = new();
    private readonly List<Blend> m_currentBlends = new();
    private readonly BlendArena m_arena = new();
    private readonly LiquidMix m_sampleMix = new(Array.Empty<LiquidTypeDataStruct>());
    private Envelope? m_completeEnvelope;
    private Texture2D? m_texture;

    /// <summary>The layer texture; none before the first build.</summary>
    public Texture2D? Texture => m_texture;

    /// <summary>The profile of the last build; none before the first.</summary>
    public Envelope? CompleteEnvelope => m_completeEnvelope;

    /// <summary>
    /// Rebuilds the profile and the texture from the stack, bottom first. An empty stack changes
    /// nothing: the texture, the profile and the surface colour keep their last values.
    /// </summary>
    public void SetLayers(IReadOnlyList<LiquidManager.LiquidLayer> layers)
    {
        if (layers.Count == 0)
        {
            return;
        }
        var manager = LiquidManager.Instance;
        if (manager is null)
        {
            Log.Error("LiquidBlender: no liquid model in the scene, so the layers have no liquid entries; the layer texture is not rebuilt.");
            return;
        }
        for (var i = 0; i < layers.Count; i++)
        {
            if (manager.GetIndexOfLiquidStructType(layers[i].m_liquidType) < 0)
            {
                Log.Error($"LiquidBlender: layer {i} holds a liquid that is not among the liquid model's entries; the layer texture is not rebuilt.");
                return;
            }
        }
        // The last profile's objects are handed out again from here on.
        var entries = manager.allLiquidTypes;
        m_arena.Reset();
        m_currentEnvelopes.Clear();
        m_currentBlends.Clear();
        var top = 0f;
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            var envelope = m_arena.Envelope();
            envelope.SetNonLocatedMix(m_arena.Pure(entries, manager.GetIndexOfLiquidStructType(layer.m_liquidType)));
            envelope.LayerDepth = layer.m_layerDepth;
            m_currentEnvelopes.Add(envelope);
            top += layer.m_layerDepth;
        }
        var border = 0f;
        for (var j = 0; j + 1 < layers.Count; j++)
        {
            border += layers[j].m_layerDepth;
            m_currentBlends.Add(MakeBlend(j, border, layers));
        }
        m_completeEnvelope = CombineEnvelopes();
        DrawEnvelopeIntoTexture(m_completeEnvelope, TEXTURE_WIDTH, TEXTURE_HEIGHT, 1f);
        m_liquidMaterial?.SetTexture(LAYER_TEXTURE, m_texture);
        m_iceCubeMaterial?.SetTexture(LAYER_TEXTURE, m_texture);
        GlassManager.Instance?.SetTopOfLiquidColour(ColourAtPositionInEnvelope(m_completeEnvelope, top));
    }

    /// <summary>The colour of <paramref name="envelope"/> at a level.</summary>
    public Color ColourAtPositionInEnvelope(Envelope envelope, float position) =>
        envelope.MixAtLevel(position, m_sampleMix).MixColor();

    /// <summary>The share of <paramref name="liquidType"/> in the last profile at a level; 0 without one.</summary>
    public float ConcentrationAtPositionInEnvelope(float position, LiquidTypeDataStruct liquidType)
    {
        if (m_completeEnvelope is null || LiquidManager.Instance is not { } manager)
        {
            return 0f;
        }
        return m_completeEnvelope.MixAtLevel(position, m_sampleMix).Share(manager.GetIndexOfLiquidStructType(liquidType));
    }

    public Color GetColourAtPosition(float pos) => ColourAtPositionInCompleteEnvelope(pos);

    /// <summary>The colour of the last profile at a level; clear without one.</summary>
    public Color ColourAtPositionInCompleteEnvelope(float position) =>
        m_completeEnvelope is null ? Color.Clear : ColourAtPositionInEnvelope(m_completeEnvelope, position);

    public void PrintAllEnvelopes(string s)
    {
        Log.Debug("ALL ENVELOPES (" + s + "):");
        for (var i = 0; i < m_currentEnvelopes.Count; i++)
        {
            Log.Debug("ENVELOPES " + i.ToString(CultureInfo.InvariantCulture) + ": ");
            m_currentEnvelopes[i].PrintDebugData();
        }
    }

    /// <summary>
    /// The border of layer j + 1 over layer j. Below the top layer it is symmetric, level ± d; under
    /// the top layer it spans d / g in all, reaching d past the border on the deeper side.
    /// </summary>
    private Blend MakeBlend(int j, float level, IReadOnlyList<LiquidManager.LiquidLayer> layers)
    {
        var left = m_currentEnvelopes[j];
        var right = m_currentEnvelopes[j + 1];
        var d = layers[j + 1].m_blendWidthToLowerLayer * 0.5f;
        if (d == 0f)
        {
            return m_arena.Blend(left, right, level, level, level);
        }
        var a = MathF.Min(d, left.LayerDepth);
        var b = MathF.Min(d, right.LayerDepth);
        var g = 0.5f;
        if (j + 1 == layers.Count - 1 && a + b > 0f)
        {
            g = MathF.Max(0.2f, (a > b ? b : a) / (a + b));
        }
        float min, max;
        if (a > b)
        {
            min = level - d;
            max = min + d / g;
        }
        else
        {
            max = level + d;
            min = max - d / g;
        }
        return m_arena.Blend(left, right, level, min, max);
    }

    /// <summary>Merges the widest blend first, pointing its neighbours at the merged envelope, until one envelope is left.</summary>
    private Envelope CombineEnvelopes()
    {
        var merged = m_currentEnvelopes[0];
        while (m_currentBlends.Count > 0)
        {
            var widest = m_currentBlends[0];
            for (var i = 1; i < m_currentBlends.Count; i++)
            {
                if (m_currentBlends[i].Width > widest.Width)
                {
                    widest = m_currentBlends[i];
                }
            }
            merged = widest.BlendEnvelopes(m_arena);
            foreach (var other in m_currentBlends)
            {
                if (other.LeftEnvelope == widest.RightEnvelope)
                {
                    other.LeftEnvelope = merged;
                }
                if (other.RightEnvelope == widest.LeftEnvelope)
                {
                    other.RightEnvelope = merged;
                }
            }
            m_currentEnvelopes.Remove(widest.LeftEnvelope);
            m_currentEnvelopes.Remove(widest.RightEnvelope);
            m_currentBlends.Remove(widest);
            m_currentEnvelopes.Add(merged);
        }
        return merged;
    }

    /// <summary>
    /// Row i takes the colour at level i / height × maxLevel (the row's lower edge): the colour of
    /// <see cref="Envelope.MixAtLevel(float)"/> there. Rows rise through the points in order, and
    /// a blend of two mixes has the blend of their colour sums, so each point is weighed once.
    /// </summary>
    private void DrawEnvelopeIntoTexture(Envelope envelope, int width, int height, float maxLevel)
    {
        if (m_texture is null || m_texture.Width != width || m_texture.Height != height)
        {
            m_texture = new Texture2D(width, height) { Name = LAYER_TEXTURE };
        }
        var points = envelope.NumPoints();
        if (points == 0)
        {
            var colour = ColourAtPositionInEnvelope(envelope, 0f);
            for (var i = 0; i < height; i++)
            {
                FillRow(i, width, colour);
            }
        }
        else
        {
            DrawPoints(envelope, points, width, height, maxLevel);
        }
        m_texture.Apply();
        if (m_liquidLayersMaterial is not null)
        {
            m_liquidLayersMaterial.MainTexture = m_texture;
        }
    }

    private void DrawPoints(Envelope envelope, int points, int width, int height, float maxLevel)
    {
        var first = envelope.Point(0);
        var last = envelope.Point(points - 1);
        first.m_liquidMix.WeightedColour(out var firstSum, out var firstWeight);
        last.m_liquidMix.WeightedColour(out var lastSum, out var lastWeight);
        // The segment from point k to k + 1 and the colour sums of its ends.
        var k = -1;
        LevelMixPair lower = first, upper = first;
        Vector4 lowerSum = default, upperSum = default;
        float lowerWeight = 0f, upperWeight = 0f;
        for (var i = 0; i < height; i++)
        {
            var level = (float)i / height * maxLevel;
            Color colour;
            if (level < first.m_level)
            {
                colour = LiquidMix.Weighted(firstSum, firstWeight);
            }
            else if (level >= last.m_level)
            {
                colour = LiquidMix.Weighted(lastSum, lastWeight);
            }
            else
            {
                if (k < 0 || level >= upper.m_level)
                {
                    k = Math.Max(k, 0);
                    while (envelope.Point(k + 1).m_level <= level)
                    {
                        k++;
                    }
                    lower = envelope.Point(k);
                    upper = envelope.Point(k + 1);
                    lower.m_liquidMix.WeightedColour(out lowerSum, out lowerWeight);
                    upper.m_liquidMix.WeightedColour(out upperSum, out upperWeight);
                }
                var p = (level - lower.m_level) / (upper.m_level - lower.m_level);
                var t = p < 0f ? 0f : p > 1f ? 1f : p;
                var s = t * t * (3f - 2f * t);
                colour = LiquidMix.Weighted(lowerSum + (upperSum - lowerSum) * s, lowerWeight + (upperWeight - lowerWeight) * s);
            }
            FillRow(i, width, colour);
        }
    }

    private void FillRow(int row, int width, Color colour)
    {
        for (var x = 0; x < width; x++)
        {
            m_texture!.SetPixel(x, row, colour);
        }
    }
}
