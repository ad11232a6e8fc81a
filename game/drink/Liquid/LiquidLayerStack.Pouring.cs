using Engine.Services;

public sealed partial class LiquidLayerStack
{
    private LiquidTypeData? m_currentlyPouringLiquid;
    private float m_pouringTimer;
    private bool m_finishingPour;
    private float m_maxIncrementRate;
    private float m_currentIncrementRate;
    private float m_userInputSpeed;

    /// <summary>The liquid of the running or finishing pour; none when idle.</summary>
    public LiquidTypeData? PouringLiquid => m_currentlyPouringLiquid;

    /// <summary>
    /// Starts a pour of <paramref name="liquidType"/> (restarting the ramp-up during a ramp-down).
    /// A liquid without an entry, or whose second liquid has none, cannot fill the glass: the pour
    /// is refused with a log line.
    /// </summary>
    public void StartAddingToLayer(LiquidTypeData liquidType)
    {
        if (!CanPour(liquidType))
        {
            return;
        }
        m_currentlyPouringLiquid = liquidType;
        m_pouringTimer = 0f;
        m_finishingPour = false;
        m_maxIncrementRate = liquidType.mixingData.incrementRate;
    }

    /// <summary>Starts the ramp-down from the last per-frame amount.</summary>
    public void StopAddingToLayer()
    {
        m_finishingPour = true;
        m_pouringTimer = 0f;
        m_maxIncrementRate = m_currentIncrementRate;
    }

    /// <summary>Pour strength, 0..1, from the player's drag.</summary>
    public void SetUserInputSpeed(float inputSpeed) => m_userInputSpeed = inputSpeed;

    /// <summary>One frame of the pour: the ramp's amount is a level per frame, not scaled by the frame time.</summary>
    private void UpdatePour(float dt)
    {
        var liquid = m_currentlyPouringLiquid!;
        m_pouringTimer += dt;
        if (!m_finishingPour)
        {
            var amount = PouringAcceleration.Evaluate(m_pouringTimer / POURING_ACCELERATION_DURATION) * m_maxIncrementRate * m_userInputSpeed;
            m_currentIncrementRate = amount;
            AddLiquidType(liquid, amount);
        }
        else if (m_pouringTimer > POURING_DECELERATION_DURATION)
        {
            m_currentlyPouringLiquid = null;
            // The pour is over: the percolation emitter stops and its smoke settles. Pouring again restarts it.
            m_links.PourEnded();
        }
        else
        {
            var amount = PouringAcceleration.Evaluate(1f - m_pouringTimer / POURING_DECELERATION_DURATION) * m_maxIncrementRate * m_userInputSpeed;
            AddLiquidType(liquid, amount);
        }
    }

    /// <summary>Adds <paramref name="amount"/> of a liquid, its second liquid first.</summary>
    public void AddLiquidType(LiquidTypeData liquidType, float amount)
    {
        if (liquidType.secondLiquid is { } second)
        {
            AddToLayer(second, liquidType.secondLiquidProportion * amount);
        }
        AddToLayer(liquidType, amount);
    }

    /// <summary>
    /// Places an addition by density, walking down from the top: it sinks past every strictly
    /// lighter layer, merges into the first layer of its own entry that it meets, and comes to rest
    /// on the first layer at least as dense. A full glass takes nothing.
    /// </summary>
    public void AddToLayer(LiquidTypeData liquidType, float amountToAdd)
    {
        var entry = LiquidTypeToLiquidTypeDataStruct(liquidType);
        if (entry is null)
        {
            return;
        }
        var room = UNSCALED_MAX_LIQUID_LEVEL - TotalLevel();
        var added = MathF.Min(room, amountToAdd);
        if (!(added > 0f))
        {
            return;
        }
        var fills = amountToAdd >= room;
        var k = m_layers.Count;
        var n = 0;
        while (k > 0)
        {
            var below = m_layers[k - 1];
            if (below.m_liquidType == entry)
            {
                GrowLayer(k - 1, added, fills);
                return;
            }
            var density = entry.mixingData.density;
            if (density <= below.m_liquidType.mixingData.density)
            {
                n = k;
                break;
            }
            if (k >= 2 && density >= m_layers[k - 2].m_liquidType.mixingData.density)
            {
                k--;
                continue;
            }
            n = k - 1;
            break;
        }
        InsertLayer(n, new LiquidManager.LiquidLayer(added, entry, liquidType.normalMap ?? NeutralNormalMap), added, fills);
    }

    private void GrowLayer(int index, float added, bool fills)
    {
        var layer = m_layers[index];
        layer.m_layerDepth += added;
        if (fills)
        {
            SettleFull(layer);
        }
        if (index > 0 && layer == m_percolatingLayer && CanPercolateThrough(layer.m_liquidType.mixingData, m_layers[index - 1].m_liquidType.mixingData))
        {
            UpdatePercolationEmitter(index);
        }
        MovePercolation(index, added);
        UpdateHaloclineLayers();
    }

    private void InsertLayer(int n, LiquidManager.LiquidLayer layer, float added, bool fills)
    {
        m_layers.Insert(n, layer);
        if (fills)
        {
            SettleFull(layer);
        }
        var entry = layer.m_liquidType;
        if (IsFroth(entry))
        {
            CreateHaloclineLayer(n);
        }
        if (n > 0 && CanPercolateThrough(entry.mixingData, m_layers[n - 1].m_liquidType.mixingData))
        {
            StartTransitionPercolation(n);
            if (n > 1)
            {
                CreateHaloclineLayer(n - 2);
            }
        }
        if (n < m_layers.Count - 1)
        {
            var upper = m_layers[n + 1];
            layer.m_layerAge = upper.m_blendWidthToLowerLayer > MAX_BLUR_FOR_NEW_LAYER_TO_RESET_AGE ? upper.m_layerAge : 0f;
            if (CanPercolateThrough(upper.m_liquidType.mixingData, entry.mixingData))
            {
                StartTransitionPercolation(n + 1);
                if (n > 0)
                {
                    CreateHaloclineLayer(n - 1);
                }
            }
        }
        if (n < m_layers.Count - 2 && m_layers[n + 2] == m_percolatingLayer)
        {
            CreateHaloclineLayer(n);
        }
        MovePercolation(n, added);
        UpdateHaloclineLayers();
    }

    /// <summary>
    /// An addition that took all the room left must leave the glass reading full: the depths summed
    /// in their own order can round just short of 1, so the filled layer takes up the shortfall.
    /// </summary>
    private void SettleFull(LiquidManager.LiquidLayer layer)
    {
        for (var i = 0; i < 8; i++)
        {
            var shortfall = UNSCALED_MAX_LIQUID_LEVEL - TotalLevel();
            if (shortfall <= 0f)
            {
                return;
            }
            layer.m_layerDepth = MathF.Max(layer.m_layerDepth + shortfall, MathF.BitIncrement(layer.m_layerDepth));
        }
    }

    private bool CanPour(LiquidTypeData liquidType)
    {
        if (GetIndexOfLiquidType(liquidType) < 0)
        {
            Log.Error($"LiquidManager: {liquidType} is not among the liquids of the glass (m_allLiquidTypes); the pour is refused.");
            return false;
        }
        if (liquidType.secondLiquid is { } second && GetIndexOfLiquidType(second) < 0)
        {
            Log.Error($"LiquidManager: {liquidType} pours {second} with it, which is not among the liquids of the glass (m_allLiquidTypes); the pour is refused.");
            return false;
        }
        return true;
    }

    /// <summary>The entry built for a listed liquid; none (logged) for any other.</summary>
    private LiquidTypeDataStruct? LiquidTypeToLiquidTypeDataStruct(LiquidTypeData liquidType)
    {
        var index = GetIndexOfLiquidType(liquidType);
        if (index < 0 || index >= m_builtEntryCount)
        {
            Log.Error($"LiquidManager: {liquidType} has no liquid entry; nothing is added.");
            return null;
        }
        return m_allLiquidTypeStructs[index];
    }

    private int GetIndexOfLiquidType(LiquidTypeData liquidType)
    {
        for (var i = 0; i < m_allLiquidTypes.Count; i++)
        {
            if (ReferenceEquals(m_allLiquidTypes[i], liquidType))
            {
                return i;
            }
        }
        return -1;
    }
}
