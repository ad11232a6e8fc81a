using Engine.Runtime;

namespace Engine.Physics;

/// <summary>Which pairs of object layers collide and trigger each other; all do until told otherwise.</summary>
public sealed class LayerCollisionMatrix
{
    private readonly uint[] m_ignored = new uint[Layers.COUNT];

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA);
        Check(layerB);
        Version++;
        if (ignore)
        {
            m_ignored[layerA] |= 1u << layerB;
            m_ignored[layerB] |= 1u << layerA;
        }
        else
        {
            m_ignored[layerA] &= ~(1u << layerB);
            m_ignored[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        Check(layerA);
        Check(layerB);
        return (m_ignored[layerA] & (1u << layerB)) != 0;
    }

    /// <summary>Counts changes, so that contacts between pairs that no longer collide can be dropped.</summary>
    internal int Version { get; private set; }

    internal bool Collides(int layerA, int layerB) => (m_ignored[layerA] & (1u << layerB)) == 0;

    private static void Check(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Layers.COUNT);
    }
}
