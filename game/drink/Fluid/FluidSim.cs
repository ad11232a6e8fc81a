namespace FluidSim2DProject;

/// <summary>
/// The fluid solver as the liquid model and the glass drive it: an emitter band whose smoke sinks
/// through the layer below, halocline bands that hold the flow still, scrolling when liquid is
/// added underneath, and a reset when a new percolation starts. A lightweight singleton: the
/// component registers itself when created. Levels (0 base, 1 full) are its vertical coordinate.
/// </summary>
public abstract class FluidSim : SimpleSingleton<FluidSim>
{
    /// <summary>Density written by the emitter; the liquid model overwrites it every frame.</summary>
    public float m_impulseDensity = 1f;

    /// <summary>Sinking weight of the smoke (the percolation speed); the liquid model overwrites it every frame.</summary>
    public float m_smokeWeight = 0.05f;

    /// <summary>The stirrer of the current glass; its paddle is an obstacle when no ice cube is near the wall.</summary>
    protected IFluidStirrer? m_currentStirrer;

    public enum ImpulseType
    {
        NONE = 0,
        FLAT_LAYER = 1,
        RANDOMISED_LAYER = 2,
    }

    /// <summary>Which texture the liquid material shows: the obstacle mask or the density field.</summary>
    public enum ShownTexture
    {
        COLLIDERS = 0,
        FLUID = 1,
    }

    /// <summary>A band of a layer, in levels, where the flow stands still.</summary>
    public sealed class HaloclineLayer(LiquidManager.LiquidLayer layer)
    {
        public float m_bottom;
        public float m_top;
        public readonly LiquidManager.LiquidLayer m_layer = layer;
    }

    /// <summary>A glass is configured; nothing is simulated before.</summary>
    public abstract void Config();

    /// <summary>Clears every field and every halocline band; the emitter stops.</summary>
    public abstract void Reset();

    /// <summary>Sets the emitter kind and its band, from <paramref name="position"/> up by <paramref name="depth"/>.</summary>
    public abstract void StartImpulse(ImpulseType impulseType, float position, float depth);

    public abstract void StopImpulse();

    /// <summary>Places the band of <paramref name="layer"/>, making one when it has none.</summary>
    public abstract void UpdateHaloclineLayer(LiquidManager.LiquidLayer layer, float bottom, float top);

    /// <summary>Moves the band of <paramref name="layer"/> only when it has one.</summary>
    public abstract void RefreshHaloclineLayer(LiquidManager.LiquidLayer layer, float bottom, float top);

    /// <summary>Scrolls the simulated content; an offset of (0, −d) moves it up by d.</summary>
    public abstract void ScrollEverythingBy(float x, float y);

    /// <summary>How fast the registered stirrer stirs; 0 without one.</summary>
    public float StirringSpeed() => m_currentStirrer?.StirringSpeed() ?? 0f;

    /// <summary>The stirrer registers itself on its first frame.</summary>
    public void RegisterStirrer(IFluidStirrer stirrer) => m_currentStirrer = stirrer;

    /// <summary>The game flow forgets the stirrer on undo.</summary>
    public void ResetStirrer() => m_currentStirrer = null;

    public void SetSmokeWeight(float weight) => m_smokeWeight = weight;

    public void SetImpulseDensity(float density) => m_impulseDensity = density;

    /// <summary>A world distance as levels of the current glass; 0 before a glass is set, which has no height to divide by.</summary>
    public float WorldDistanceToFluidSimDistance(float d) => GlassHeight() > 0f ? d / GlassHeight() : 0f;

    public float FluidSimDistanceToWorldDistance(float d) => d * GlassHeight();

    /// <summary>A world height as a level of the current glass; 0 before a glass is set.</summary>
    public float WorldYToFluidSimV(float y) => GlassHeight() > 0f ? (y - GlassOriginY()) / GlassHeight() : 0f;

    public float FluidSimVToWorldY(float v) => (GlassHeight() * v) + GlassOriginY();

    private static float GlassHeight() => GlassManager.Instance?.GlassHeight ?? 0f;

    private static float GlassOriginY() => GlassManager.Instance?.GlassOrigin.Y ?? 0f;
}
