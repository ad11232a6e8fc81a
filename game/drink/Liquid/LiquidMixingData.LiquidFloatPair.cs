public sealed partial class LiquidMixingData
{
    /// <summary>The full width of the border when the owner lies directly above <see cref="m_liquidType"/>.</summary>
    public sealed class LiquidFloatPair
    {
        /// <summary>The lower liquid's mixing data.</summary>
        public LiquidMixingData? m_liquidType;

        /// <summary>Full border width, in levels of the glass height.</summary>
        public float m_value = PAIR_DEFAULT_VALUE;
    }
}
