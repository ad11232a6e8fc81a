public sealed partial class LiquidMixingData
{
    /// <summary>Whether the owner percolates through <see cref="m_liquidType"/> when it lies directly above it, and how fast.</summary>
    public sealed class LiquidBoolPair
    {
        /// <summary>The mixing data of the liquid percolated through.</summary>
        public LiquidMixingData? m_liquidType;

        public bool m_canPercolate;

        /// <summary>The fluid solver's sinking weight while no ice is in the glass.</summary>
        public float m_percolationSpeed = PERCOLATION_DEFAULT_VALUE;

        /// <summary>The sinking weight with ice cubes in the glass.</summary>
        public float m_percolationSpeedInIce = ICE_PERCOALTION_DEFAULT_VALUE;
    }
}
