using System.Collections;
using Engine.Animation;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using ZVCore;
using ZVHaptics.Haptics;

/// <summary>
/// The object the player tilts above the glass in the pouring minigame. Each frame of a drag the
/// minigame hands it a tilt; the pourer turns it into its own animation and says whether the
/// ingredient has been used. The base pours nothing.
/// </summary>
public class Pourer : Component
{
    public const float TRIGGER_DELAY = 0.25f;
    public const string ANIM_START_POURING = "StartPouring";
    public const string ANIM_MILK_JUG_POUR = "MilkJug-Pour";
    public const string ANIM_STOP_POURING = "StopPouring";
    public const string ANIM_MOVE_IN = "MoveIn";

    public Animator? m_animator;
    protected LiquidTypeData? m_liquidType;
    public IceCubeSpawner? m_iceCubeSpawner;

    /// <summary>Factor on the drag response.</summary>
    public float m_speedMultiplier = 1f;

    protected bool m_input;
    protected float m_percentage;
    protected float m_animationTime;
    protected bool m_correctIngredient;
    protected AnimatorHelper? m_animatorHelper;
    protected bool m_isFloat;
    protected PouringMinigame? m_minigame;
    protected TopOfLiquid? m_topOfLiquid;
    private bool m_doHaptics;
    private FrameTask? m_hapticsCoroutine;

    public LiquidTypeData? LiquidType => m_liquidType;

    public float SpeedMultiplier => m_speedMultiplier;

    public bool IsFloat => m_isFloat;

    public bool Input => m_input;

    protected override void Awake() => m_animatorHelper = GetComponent<AnimatorHelper>();

    protected override void Start() => m_topOfLiquid = CoffeeManager.Instance?.currentGlass?.m_topOfLiquid as TopOfLiquid;

    public virtual void Config(LiquidIngredientData ingredient, bool correctIngredient, PouringMinigame minigame)
    {
        m_liquidType = ingredient.liquidData;
        m_isFloat = ingredient.liquidData is null;
        m_correctIngredient = correctIngredient;
        m_minigame = minigame;
        m_iceCubeSpawner?.Init(CoffeeManager.Instance?.currentGlassData?.numberOfIceCubes ?? 0);
    }

    public virtual void MoveIn() => m_animatorHelper?.Play(ANIM_MOVE_IN, FinishedMovingIn);

    public virtual void FinishedMovingIn()
    {
    }

    public void SetInput(bool input) => m_input = input;

    /// <summary>Takes the pour amount (0..1) and the tilt (0..1); answers whether liquid leaves the pourer.</summary>
    public virtual bool UpdatePourer(float percentage, float animationTime, bool forward)
    {
        m_percentage = percentage;
        m_animationTime = animationTime;
        return false;
    }

    public virtual bool HasUsedIngredient() => false;

    public virtual void FinishedMinigame() => StopHaptics();

    /// <summary>Starts the haptics task when none runs.</summary>
    protected void StartHaptics()
    {
        if (m_hapticsCoroutine is { IsRunning: true })
        {
            return;
        }
        m_doHaptics = true;
        m_hapticsCoroutine = StartTask(DoHaptics());
    }

    protected void StopHaptics()
    {
        m_doHaptics = false;
        if (m_hapticsCoroutine is not null)
        {
            StopTask(m_hapticsCoroutine);
            m_hapticsCoroutine = null;
        }
    }

    /// <summary>One light pulse, then another every <see cref="TRIGGER_DELAY"/> seconds while the flag stays set.</summary>
    protected IEnumerator DoHaptics()
    {
        do
        {
            Zorvane.TriggerHaptics(HapticsManager.HapticType.LIGHT);
            yield return new WaitForSeconds(TRIGGER_DELAY);
        }
        while (m_doHaptics);
        m_hapticsCoroutine = null;
    }
}
