/// <summary>
/// What the liquid layer stack drives and reads outside itself: the fluid solver that animates a
/// percolation, the liquid material's hand-over fade, and whether ice is in the glass. The scene's
/// liquid model links it to the components; tests link it to a recorder.
/// </summary>
public interface ILiquidStackLinks
{
    /// <summary>A new percolation starts from still liquid: every solver field and band is cleared.</summary>
    void ResetFluid();

    /// <summary>The percolation emitter's band, from <paramref name="position"/> up by <paramref name="depth"/> (levels).</summary>
    void StartEmitter(float position, float depth);

    /// <summary>Liquid was added under the percolation: the simulated content moves up by <paramref name="distance"/> (a level).</summary>
    void LiftFluid(float distance);

    /// <summary>Places the halocline band of <paramref name="layer"/>, making one when it has none.</summary>
    void UpdateHaloclineLayer(LiquidManager.LiquidLayer layer, float bottom, float top);

    /// <summary>Moves the halocline band of <paramref name="layer"/> only when it has one.</summary>
    void RefreshHaloclineLayer(LiquidManager.LiquidLayer layer, float bottom, float top);

    /// <summary>How much of the old percolation's colour still shows during a hand-over (1 when a percolation starts).</summary>
    void SetPouredLiquidFade(float fade);

    /// <summary>A pour has ended: the emitter stops and its smoke settles.</summary>
    void PourEnded();

    bool IceCubesAreInTheGlass { get; }
}
