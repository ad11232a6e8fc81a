using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Runtime;
using ZVCore;

/// <summary>
/// A jug or bottle of a liquid, or a shaker of a float. Liquid leaves the spout once the liquid
/// inside the tilted jug rises above its pour point; the stream then grows down to the glass and,
/// when it arrives, the glass starts filling. Letting go swings the jug back at double speed.
/// </summary>
public sealed class LiquidPourer : Pourer
{
    public const float LIQUID_LOWERING_RATE = 0.3f;
    public const float MIN_ANIMATION_PLAYED = 0.23f;
    public const float FILLING_MINIMUM = 0.02f;
    public const float REVERSE_SPEED = 2.0f;
    public const float AUTO_COMPLETE_PERCENTAGE = 0.5f;
    public const string ANIM_LIQUID_POUR = "Liquid-Pour";
    public const string ANIM_LIQUID_POUR_LOOP = "Liquid-Pour-Loop";
    public const string ANIM_LIQUID_STOP_POUR = "Liquid-StopPour";
    public const string DIRECTION = "Direction";
    public const string SPOUT_POS = "SpoutPos";
    public const string CLIP_POSITION = "ClipPosition";
    public const string LIQUID_COLOR = "LiquidColor";
    public const string EMISSION = "_Emission";
    public const string BASE_COLOR = "_BaseColor";
    public const string EMISSION_COLOR = "_EmissionColor";
    public const string DONE_BUTTON_FTUE = "done_button_ftue";

    public Transform? m_spoutPosition;
    public Transform? m_liquidPourPosition;
    public Transform? m_liquidSurfacePosition;
    public Transform? m_stream;
    public MeshRenderer? m_liquidMeshRenderer;
    public SkinnedMeshRenderer? m_streamMeshRenderer;
    public AnimatorHelper? m_streamAnimator;
    public ParticleSystem? m_drippingVFX;
    public Material? m_drippingVFXMaterialPrototype;
    private Material? m_liquidMaterial;
    private Material? m_drippingVFXMaterial;
    private Quaternion m_streamRot = Quaternion.Identity;
    private float m_startLiquidFill;
    private int m_amountOfRequiredIngredientsLeft;
    private bool m_isPouring;

    public bool IsPouring => m_isPouring;

    public float StartLiquidFill => m_startLiquidFill;

    public override void Config(LiquidIngredientData ingredient, bool correctIngredient, PouringMinigame minigame)
    {
        base.Config(ingredient, correctIngredient, minigame);
        if (m_liquidMeshRenderer is not null)
        {
            if (ingredient.liquidMat is { } liquidMat)
            {
                m_liquidMeshRenderer.SharedMaterial = liquidMat;
            }
            m_liquidMaterial = m_liquidMeshRenderer.SharedMaterial;
            if (m_streamMeshRenderer is not null && ingredient.streamMat is { } streamMat)
            {
                m_streamMeshRenderer.SharedMaterial = streamMat;
                if (m_streamMeshRenderer.Transform.ChildCount > 0
                    && m_streamMeshRenderer.Transform.GetChild(0).SceneObject.GetComponent<Renderer>() is { } child)
                {
                    child.SharedMaterial = streamMat;
                }
            }
            m_stream?.SceneObject.SetActive(false);
        }
        if (!m_isFloat && m_drippingVFXMaterialPrototype is not null && ingredient.liquidMat is { } source)
        {
            m_drippingVFXMaterial = new Material(m_drippingVFXMaterialPrototype);
            m_drippingVFXMaterial.SetColor(BASE_COLOR, source.GetColor(LIQUID_COLOR));
            m_drippingVFXMaterial.SetColor(EMISSION_COLOR, source.GetColor(EMISSION));
            m_drippingVFXMaterial.Color = source.GetColor(LIQUID_COLOR);
            if (m_drippingVFX?.GetComponent<ParticleSystemRenderer>() is { } drips)
            {
                drips.SharedMaterial = m_drippingVFXMaterial;
            }
        }
    }

    protected override void Start()
    {
        base.Start();
        if (m_stream is not null)
        {
            m_streamRot = m_stream.Rotation;
        }
        m_startLiquidFill = LiquidManager.Instance?.PercentageTotalLiquidLevel() ?? 0f;
        m_amountOfRequiredIngredientsLeft = CoffeeManager.Instance?.RequiredLiquidIngredientsLeft ?? 0;
    }

    /// <summary>The jug empties while tipped; its liquid and stream materials follow the surface and the glass.</summary>
    protected override void Update()
    {
        if (m_liquidMeshRenderer is null)
        {
            return;
        }
        if (m_liquidSurfacePosition is not null && m_spoutPosition is not null
            && m_liquidSurfacePosition.Position.Y > m_spoutPosition.Position.Y)
        {
            var local = m_liquidSurfacePosition.LocalPosition;
            m_liquidSurfacePosition.LocalPosition = local with { Y = local.Y - LIQUID_LOWERING_RATE * Time.DeltaTime };
        }
        if (m_liquidSurfacePosition is not null)
        {
            var spout = m_liquidSurfacePosition.Position;
            m_liquidMaterial?.SetVector(SPOUT_POS, new Vector4(spout, 1f));
        }
        m_streamMeshRenderer?.SharedMaterial?.SetFloat(CLIP_POSITION, GlassManager.Instance?.GlassOrigin.Y ?? 0f);
    }

    /// <summary>The stream hangs straight down whatever the jug's tilt.</summary>
    protected override void LateUpdate()
    {
        if (m_stream is not null)
        {
            m_stream.Rotation = m_streamRot;
        }
    }

    public override bool UpdatePourer(float percentage, float animationTime, bool forward)
    {
        base.UpdatePourer(percentage, animationTime, forward);
        if (!forward)
        {
            StopHaptics();
            if (m_animator is not null)
            {
                m_animator.Speed = REVERSE_SPEED;
                m_animator.SetFloat(DIRECTION, -1f);
                m_animator.Play(ANIM_START_POURING, 0, animationTime);
            }
            // The flow stops only when it runs: stopping again would restart the model's ramp-down.
            StopPour();
            return false;
        }

        m_streamMeshRenderer?.SetBlendShapeWeight(0, (1f - percentage) * 100f);
        if (FillLevel() > m_startLiquidFill + FILLING_MINIMUM)
        {
            Feed?.StartFlavourCoroutine(m_correctIngredient);
        }
        if (m_animator is not null)
        {
            m_animator.SetFloat(DIRECTION, 1f);
            m_animator.Play(ANIM_START_POURING, 0, animationTime);
        }

        if (m_isFloat)
        {
            if (percentage >= MIN_ANIMATION_PLAYED)
            {
                Feed?.StartFlavourCoroutine(m_correctIngredient);
                StartHaptics();
            }
            else
            {
                StopHaptics();
            }
            return false;
        }

        if (LiquidReachesSpout())
        {
            CheckDoneButtonFTUE();
            if (!m_isPouring)
            {
                m_stream?.SceneObject.SetActive(true);
                m_streamAnimator?.Play(ANIM_LIQUID_POUR, StartFlow);
                m_topOfLiquid?.PlayBubblesVFX(true);
                m_topOfLiquid?.PlaySplashVFX();
                m_isPouring = true;
                StartHaptics();
            }
            if (LiquidManager.Instance?.TopLayerIsFroth() == true)
            {
                m_topOfLiquid?.PlayBubblesVFX(false);
            }
            return true;
        }
        StopPour();
        return false;
    }

    /// <summary>
    /// A float is used once tipped far enough. A liquid completes the minigame on a full glass, or
    /// on the tutorial level after half a glass more; it counts as used once a little went in.
    /// </summary>
    public override bool HasUsedIngredient()
    {
        if (m_isFloat)
        {
            return m_percentage >= MIN_ANIMATION_PLAYED;
        }
        var level = FillLevel();
        if (CurrentLevel() == 0 && level >= m_startLiquidFill + AUTO_COMPLETE_PERCENTAGE)
        {
            m_minigame?.CompleteMinigame();
        }
        if (level >= 1f)
        {
            m_minigame?.CompleteMinigame();
        }
        return level > m_startLiquidFill + FILLING_MINIMUM;
    }

    public override void FinishedMinigame()
    {
        base.FinishedMinigame();
        m_topOfLiquid?.PlayBubblesVFX(false);
        LiquidManager.Instance?.StopAddingToLayer();
    }

    /// <summary>
    /// The fill level from which the done-button hint shows: an even share of the room left for
    /// each order liquid still missing. With none missing it is never reached.
    /// </summary>
    public static float DoneHintThreshold(float startFill, int requiredLeft) =>
        requiredLeft <= 0 ? float.PositiveInfinity : startFill + (1f - startFill) / requiredLeft;

    private void CheckDoneButtonFTUE()
    {
        if (Zorvane.GetBool(DONE_BUTTON_FTUE, false) || CurrentLevel() <= 0 || !m_correctIngredient
            || CoffeeManager.Context.Order.Count == 0)
        {
            return;
        }
        if (FillLevel() >= DoneHintThreshold(m_startLiquidFill, m_amountOfRequiredIngredientsLeft))
        {
            GameplayEvents.SendShowDoneFTUE();
        }
    }

    private bool LiquidReachesSpout() =>
        m_liquidSurfacePosition is not null && m_liquidPourPosition is not null
        && m_liquidSurfacePosition.Position.Y > m_liquidPourPosition.Position.Y;

    /// <summary>The stream reached the glass: liquid flows in.</summary>
    private void StartFlow()
    {
        if (!m_isPouring || m_liquidType is null)
        {
            return;
        }
        LiquidManager.Instance?.StartAddingToLayer(m_liquidType);
        m_streamAnimator?.Play(ANIM_LIQUID_POUR_LOOP);
    }

    /// <summary>A running flow stops at once: the stream falls away and drips.</summary>
    private void StopPour()
    {
        if (m_isPouring)
        {
            LiquidManager.Instance?.StopAddingToLayer();
            m_streamAnimator?.Play(ANIM_LIQUID_STOP_POUR);
            m_drippingVFX?.Play();
            m_topOfLiquid?.PlayBubblesVFX(false);
            StopHaptics();
        }
        m_isPouring = false;
    }

    /// <summary>The customers' comment feed, when the scene has one.</summary>
    internal static FlavourTextManager? Feed => ZVCore.Utils.MonoSingleton<FlavourTextManager>.Exist ? FlavourTextManager.Instance : null;

    private static float FillLevel() => LiquidManager.Instance?.PercentageTotalLiquidLevel() ?? 0f;

    private static int CurrentLevel() => CoffeeManager.Context.CurrentLevel;
}
