using Engine.Rendering;

public sealed partial class LiquidManager
{
    /// <summary>One layer of the stack: a depth of one liquid entry, with the border to the layer below.</summary>
    public sealed class LiquidLayer
    {
        /// <summary>Thickness, in levels.</summary>
        public float m_layerDepth;

        /// <summary>The liquid entry, shared by reference; merging compares this reference, not the asset.</summary>
        public LiquidTypeDataStruct m_liquidType;

        /// <summary>Width, in levels, of the blended border with the layer below.</summary>
        public float m_blendWidthToLowerLayer;

        /// <summary>The border width when stirring began.</summary>
        public float m_blendWidthToLowerLayerLerpStart;

        /// <summary>Seconds since the layer was made or since stirring began.</summary>
        public float m_layerAge;

        /// <summary>Stirring is blending this layer into the one below.</summary>
        public bool m_postPercolation;

        public Texture? m_normalMap;

        public LiquidLayer(float depth, LiquidTypeDataStruct liquidType, Texture? normalMap)
        {
            m_layerDepth = depth;
            m_liquidType = liquidType;
            m_normalMap = normalMap;
        }
    }
}
