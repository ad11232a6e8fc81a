/*
 * Passes the layer stack's effects on to the fluid solver, liquid material and glass, looking each
 * target up at call time and skipping the call when it is missing.
 */
using FluidSim2DProject;

public sealed partial class LiquidManager
{
    /// <summary>The layer stack's links in the scene: the fluid solver, the liquid material and the glass.</summary>
    private sealed class SceneLinks(LiquidManager manager) : ILiquidStackLinks
    {
        /// <summary>
        /// With no glass manager the comparison is null == true, which is false, so it counts as no
        /// ice.
        /// </summary>
        public bool IceCubesAreInTheGlass => GlassManager.Instance?.IceCubesAreInTheGlass == true;

        public void ResetFluid() => FluidSim.Instance?.Reset();

        public void StartEmitter(float position, float depth) =>
            FluidSim.Instance?.StartImpulse(FluidSim.ImpulseType.FLAT_LAYER, position, depth);

        /// <summary>
        /// The sign flips: a lift of 0.1 scrolls by −0.1 vertically.
        /// </summary>
        public void LiftFluid(float distance) => FluidSim.Instance?.ScrollEverythingBy(0f, -distance);

        public void UpdateHaloclineLayer(LiquidLayer layer, float bottom, float top) =>
            FluidSim.Instance?.UpdateHaloclineLayer(layer, bottom, top);

        public void RefreshHaloclineLayer(LiquidLayer layer, float bottom, float top) =>
            FluidSim.Instance?.RefreshHaloclineLayer(layer, bottom, top);

        /// <summary>
        /// Read through the manager on each call, because this object is built in the manager's
        /// constructor, when the material is still null.
        /// </summary>
        public void SetPouredLiquidFade(float fade) => manager.m_liquidMaterial?.SetFloat(POURED_LIQUID_FADE, fade);

        public void PourEnded() => GlassManager.Instance?.AnimEventStopFluidFlow();
    }
}
