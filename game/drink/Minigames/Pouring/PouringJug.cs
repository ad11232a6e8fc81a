/*
 * Config gives the jug its liquid, ice cubes and materials and leaves the stream hidden, so it has
 * to run before any liquid can flow. Pour and the other animation methods only move the jug;
 * liquid is added by StartAddingLiquid and ended by StopAddingliquid, which need their own calls.
 * Every frame Update sinks the liquid surface and passes the glass's height to the stream
 * material, and LateUpdate then puts back the stream's rotation.
 */
using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Runtime.Tasks;

/// <summary>
/// A jug that a scene drives by itself, with the stream and materials of a liquid pourer: it tips
/// for a fixed time and back, starting and stopping the glass's flow when told. Nothing in the
/// level flow creates it.
/// </summary>
public sealed class PouringJug : Component
{
    public const float LIQUID_LOWERING_RATE = 0.1f;
    public const float POUR_DURATION = 4f;

    public AnimatorHelper? m_animatorHelper;
    public IceCubeSpawner? m_iceCubeSpawner;
    public Transform? m_spoutPosition;
    public Transform? m_liquidSurfacePosition;
    public Transform? m_stream;
    public Transform? m_streamCutOff;
    public MeshRenderer? m_liquidMeshRenderer;
    public SkinnedMeshRenderer? m_streamMeshRenderer;
    public ParticleSystem? m_drippingVFX;
    private LiquidTypeData? m_liquidType;
    private Material? m_streamMaterial;
    /// <summary>
    /// World rotation of the stream as it stood in Start; LateUpdate writes it back so that the
    /// stream does not turn along with the tipping jug.
    /// </summary>
    private Quaternion m_streamRot = Quaternion.Identity;

    public void Config(LiquidIngredientData ingredient)
    {
        m_liquidType = ingredient.liquidData;
        m_iceCubeSpawner?.Init(CoffeeManager.Instance?.currentGlassData?.numberOfIceCubes ?? 0);
        if (m_liquidMeshRenderer is not null && ingredient.liquidMat is { } liquidMat)
        {
            m_liquidMeshRenderer.SharedMaterial = liquidMat;
        }
        if (m_streamMeshRenderer is not null && ingredient.streamMat is { } streamMat)
        {
            m_streamMeshRenderer.SharedMaterial = streamMat;
            // Kept only when both the renderer and the material exist; otherwise Update has no
            // material to write the clip height to.
            m_streamMaterial = streamMat;
        }
        m_stream?.SceneObject.SetActive(false);
    }

    /// <summary>Gives the drips their material.</summary>
    public void ConfigureVFX(Material material)
    {
        if (m_drippingVFX?.GetComponent<ParticleSystemRenderer>() is { } drips)
        {
            drips.SharedMaterial = material;
        }
    }

    protected override void Start()
    {
        if (m_stream is not null)
        {
            m_streamRot = m_stream.Rotation;
        }
    }

    protected override void Update()
    {
        // The check compares world heights but the step is taken in local space. The surface sinks
        // by 0.1 local units a second, so at most about 0.4 during a four-second pour, and stops
        // once it is no higher than the spout.
        if (m_liquidSurfacePosition is not null && m_spoutPosition is not null
            && m_liquidSurfacePosition.Position.Y > m_spoutPosition.Position.Y)
        {
            var local = m_liquidSurfacePosition.LocalPosition;
            m_liquidSurfacePosition.LocalPosition = local with { Y = local.Y - LIQUID_LOWERING_RATE * Time.DeltaTime };
        }
        // Written every frame, so the clip height follows the glass if it moves; without a glass
        // manager it is 0.
        m_streamMaterial?.SetFloat(LiquidPourer.CLIP_POSITION, GlassManager.Instance?.GlassOrigin.Y ?? 0f);
    }

    protected override void LateUpdate()
    {
        if (m_stream is not null)
        {
            m_stream.Rotation = m_streamRot;
        }
    }

    public void MoveIn() => m_animatorHelper?.Play(Pourer.ANIM_MOVE_IN);

    public void DoPour() => m_animatorHelper?.Play(Pourer.ANIM_START_POURING);

    public void StopPouring() => m_animatorHelper?.Play(Pourer.ANIM_STOP_POURING);

    /// <summary>Tips the jug, holds it for <see cref="POUR_DURATION"/> seconds and sets it upright.</summary>
    public FrameTask Pour() => StartTask(PourRoutine());

    private IEnumerator PourRoutine()
    {
        DoPour();
        yield return new WaitForSeconds(POUR_DURATION);
        StopPouring();
    }

    public void StartAddingLiquid()
    {
        // Without a liquid from Config the stream stays hidden and the liquid manager is not told
        // to add anything.
        if (m_liquidType is not null)
        {
            m_stream?.SceneObject.SetActive(true);
            LiquidManager.Instance?.StartAddingToLayer(m_liquidType);
        }
    }

    public void StopAddingliquid()
    {
        LiquidManager.Instance?.StopAddingToLayer();
        m_drippingVFX?.Play();
    }
}
