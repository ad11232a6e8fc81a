using FluidSim2DProject;

namespace Game.Tests.Drink.Fluid;

/// <summary>
/// A fluid solver that simulates nothing: it records every call in order and keeps the state the
/// calls set (the emitter and the halocline bands), so that the liquid model runs, and can be
/// checked, without the graphics card.
/// </summary>
public sealed class RecordingFluidSim : FluidSim
{
    private readonly List<FluidSimCall> m_calls = new();
    private readonly List<HaloclineBand> m_bands = new();

    public IReadOnlyList<FluidSimCall> Calls => m_calls;

    public bool IsConfigured { get; private set; }

    public ImpulseType Impulse { get; private set; } = ImpulseType.NONE;

    public float ImpulsePosition { get; private set; }

    public float ImpulseDepth { get; private set; }

    /// <summary>The halocline bands in the order they were made.</summary>
    public IReadOnlyList<HaloclineBand> Bands => m_bands;

    public void ClearCalls() => m_calls.Clear();

    public override void Config()
    {
        IsConfigured = true;
        m_calls.Add(new FluidSimCall(FluidSimCall.Kind.CONFIG));
    }

    public override void Reset()
    {
        m_bands.Clear();
        Impulse = ImpulseType.NONE;
        m_calls.Add(new FluidSimCall(FluidSimCall.Kind.RESET));
    }

    public override void StartImpulse(ImpulseType impulseType, float position, float depth)
    {
        Impulse = impulseType;
        ImpulsePosition = position;
        ImpulseDepth = depth;
        m_calls.Add(new FluidSimCall(FluidSimCall.Kind.START_IMPULSE, impulseType, position, depth));
    }

    public override void StopImpulse()
    {
        Impulse = ImpulseType.NONE;
        m_calls.Add(new FluidSimCall(FluidSimCall.Kind.STOP_IMPULSE));
    }

    public override void UpdateHaloclineLayer(LiquidManager.LiquidLayer layer, float bottom, float top)
    {
        var band = FindBand(layer);
        if (band is null)
        {
            band = new HaloclineBand(layer);
            m_bands.Add(band);
        }
        band.Bottom = bottom;
        band.Top = top;
        m_calls.Add(new FluidSimCall(FluidSimCall.Kind.UPDATE_HALOCLINE, A: bottom, B: top, Layer: layer));
    }

    public override void RefreshHaloclineLayer(LiquidManager.LiquidLayer layer, float bottom, float top)
    {
        if (FindBand(layer) is { } band)
        {
            band.Bottom = bottom;
            band.Top = top;
        }
        m_calls.Add(new FluidSimCall(FluidSimCall.Kind.REFRESH_HALOCLINE, A: bottom, B: top, Layer: layer));
    }

    public override void ScrollEverythingBy(float x, float y) =>
        m_calls.Add(new FluidSimCall(FluidSimCall.Kind.SCROLL, A: x, B: y));

    // The last matching band, as the solver moves it.
    private HaloclineBand? FindBand(LiquidManager.LiquidLayer layer)
    {
        for (var i = m_bands.Count - 1; i >= 0; i--)
        {
            if (m_bands[i].Layer == layer)
            {
                return m_bands[i];
            }
        }
        return null;
    }

    /// <summary>A band where the flow stands still: from <see cref="Bottom"/> to <see cref="Top"/>, in levels.</summary>
    public sealed class HaloclineBand(LiquidManager.LiquidLayer layer)
    {
        public LiquidManager.LiquidLayer Layer { get; } = layer;

        public float Bottom { get; set; }

        public float Top { get; set; }
    }
}
