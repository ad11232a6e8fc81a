using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using ZVGameplay;

public sealed partial class CreamExtrusion
{
    /// <summary>One drop of cream: it leaves the nozzle and falls to where it lands, carrying its control point.</summary>
    public sealed class CreamNode
    {
        public PathSplinePoint? m_splineSegment;
        public float m_timer;
        public Vector3 m_targetPosition;
        public Vector3 m_startPos;
        public float m_radius;
        public SphereCollider? m_collider;
        public SphereCollider? m_collider2;
        public float m_dropDuration;

        /// <summary>Still falling while its fall time is not yet over.</summary>
        public bool IsFalling => m_dropDuration > 0f && m_timer / m_dropDuration < 1f;
    }

    /// <summary>The material a strand takes for one cream ingredient.</summary>
    [Serializable]
    public sealed class MaterialSwitcher
    {
        public IngredientData? ingredient;
        public Material? material;
    }
}
