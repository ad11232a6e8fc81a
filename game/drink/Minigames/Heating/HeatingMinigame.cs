/*
 * Runs a chain of callbacks, then a loop per frame. Awake asks for the intro camera, whose arrival
 * calls TransitionComplete; the end of the pour calls PourComplete, which moves the camera to the
 * gauge, and FinishedIntroToGameplayTransition sets m_minigameStarted, without which Update does
 * nothing. Update steps the needle, keeps shake, pulses and hint in line with the finger, and
 * calls Heated on a release in the zone. Heated clears the flag and starts the timed finish that
 * ends in WinActions. Without a TransitionManager, Start begins the chain and the camera moves are
 * skipped.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.Services;
using Engine.UI;
using ZVCore;
using ZVCore.Utils;
using ZVGameplay;
using ZVHaptics.Haptics;

/// <summary>
/// Heats an ingredient at the coffee machine before it is poured: after the intro pour the player
/// holds a finger down to raise the gauge's needle and lets go while it stands in the good zone.
/// The machine shakes while held, and on success the shot glass fills and steams; the pouring
/// minigame that follows records the ingredient.
/// </summary>
public sealed class HeatingMinigame : Minigame
{
    /// <summary>The intro pour played for one ingredient.</summary>
    public sealed record Ingredient(IngredientData ingredient, string pourAnim);

    public const float TRIGGER_DELAY = 0.25f;
    /// <summary>
    /// One span, in seconds, for all that follows the win: the wait before WinActions, the filling
    /// of the shot and the time sent with SendFillShotGlass. Changing it here keeps them together.
    /// </summary>
    public const float FINISH_DELAY = 3.0f;
    public const float FLAVOUR_DELAY = 1.0f;
    public const float FTUE_DELAY = 3.0f;
    public const float HAPTICS_MAX_DELAY = 0.3f;
    public const float HAPTICS_MIN_DELAY = 0.1f;
    /// <summary>
    /// Share of the gauge per second, used when there is no config: at 0.3 a held needle reaches
    /// 0.6 after 2 seconds and 0.8 after about 2.7.
    /// </summary>
    public const float DEFAULT_GAUGE_SPEED = 0.3f;
    public const string ANIM_COFFEE_MACHINE_SHAKE = "CoffeeMachine-Shake";
    public const string ANIM_COFFEE_MACHINE_BASE = "Base";

    public Transform? m_needle;
    public AnimatorHelper? m_ingredientsAnimatorHelper;
    public Image? m_gaugeBackground;
    public Glass? m_shotGlass;
    public Ingredient[] m_ingredients = [];
    public SceneObject? m_steam;
    public AnimatorHelper? m_coffeeMachineAnimator;
    public ParticleSystem[] m_pourVFX = [];
    private float m_minGoodPoint = 0.6f;
    private float m_maxGoodPoint = 0.8f;
    private readonly OwnedTask m_haptics;
    private readonly OwnedTask m_introHaptics;
    private HapticsManager.HapticType m_hapticType = HapticsManager.HapticType.LIGHT;
    /// <summary>
    /// The verdict of the last held frame. Each held frame overwrites it, so running past the zone
    /// loses the win again.
    /// </summary>
    private bool m_reachedGoodZone;
    private float m_currentNeedlePos;
    private Vector3 m_needleRot;
    private readonly OwnedTask m_ftueWait;
    private bool m_minigameStarted;
    private bool m_lastInput;

    public HeatingMinigame()
    {
        m_haptics = new OwnedTask(this);
        m_introHaptics = new OwnedTask(this);
        m_ftueWait = new OwnedTask(this);
    }

    /// <summary>The needle's position on the gauge, 0..1.</summary>
    public float NeedlePosition => m_currentNeedlePos;

    public float MinGoodPoint => m_minGoodPoint;

    public float MaxGoodPoint => m_maxGoodPoint;

    /// <summary>The intro is over and the gauge answers the finger.</summary>
    public bool IsPlaying => m_minigameStarted;

    /// <summary>Lifting the finger now would win.</summary>
    public bool NeedleInGoodZone => HeatingGauge.InZone(m_currentNeedlePos, m_minGoodPoint, m_maxGoodPoint);

    protected override void Awake()
    {
        if (MonoSingleton<TransitionManager>.Exist)
        {
            TransitionManager.Instance!.HandleCameraTransition(CameraManager.CameraType.HEATING_INTRO, null, TransitionComplete);
        }
        LiquidPourer.Feed?.ShowFlavourWidget(true);
    }

    protected override void Start()
    {
        base.Start();
        GameplayEvents.SendShowCustomerOrder(false);
        // Must be read before the first UpdateNeedleRotation, which writes these x and y angles
        // back and replaces only z.
        m_needleRot = m_needle?.LocalEulerAngles ?? Vector3.Zero;
        UpdateGaugeBackground();
        m_shotGlass?.SetMaterialColour(LiquidColour());
        UpdateNeedleRotation(0f);
        var stream = (m_ingredientData as LiquidIngredientData)?.streamMat;
        foreach (var vfx in m_pourVFX)
        {
            if (stream is not null)
            {
                vfx.Main.StartColor = stream.Color;
            }
            vfx.SceneObject.SetActive(false);
        }
        if (!MonoSingleton<TransitionManager>.Exist)
        {
            // Run alone, there is no camera to move: the intro pour starts at once.
            TransitionComplete();
        }
    }

    /// <summary>Places the good zone at random within the tuned ranges and draws its arc.</summary>
    public void UpdateGaugeBackground()
    {
        var tuning = ConfigParams.Instance?.heating;
        if (tuning is not null)
        {
            var random = RandomSource.Shared;
            (m_minGoodPoint, m_maxGoodPoint) = HeatingGauge.PlaceZone(tuning.positionRange, tuning.sizeRange, random.Range);
        }
        Log.Debug($"Heating gauge: good zone {m_minGoodPoint:0.000} to {m_maxGoodPoint:0.000}.");
        if (m_gaugeBackground is not null)
        {
            // For a zone from 0.6 to 0.8 the fill is 0.2 * 260 / 360, about 0.144 of a circle, and
            // the arc starts at 40 - 0.6 * 260 = -116 degrees.
            m_gaugeBackground.FillAmount = HeatingGauge.ZoneFill(m_minGoodPoint, m_maxGoodPoint);
            var rotation = m_gaugeBackground.Transform.LocalEulerAngles;
            m_gaugeBackground.Transform.LocalEulerAngles = rotation with { Z = HeatingGauge.ZoneRotation(m_minGoodPoint) };
        }
    }

    private void UpdateNeedleRotation(float position)
    {
        if (m_needle is not null)
        {
            m_needle.LocalEulerAngles = m_needleRot with { Z = HeatingGauge.NeedleRotation(position) };
        }
    }

    /// <summary>The intro view arrived: the ingredient's pour plays at the machine.</summary>
    private void TransitionComplete()
    {
        var played = false;
        foreach (var entry in m_ingredients)
        {
            if (entry.ingredient.clientID == m_ingredientData?.clientID && m_ingredientsAnimatorHelper is not null)
            {
                m_ingredientsAnimatorHelper.Play(entry.pourAnim, PourComplete);
                played = true;
            }
        }
        if (!played)
        {
            // An ingredient the machine has no pour for still gets to the gauge.
            Log.Warning($"The coffee machine has no intro pour for \"{m_ingredientData?.clientID}\"; the gauge starts at once.");
            PourComplete();
            return;
        }
        // Reached only when a pour was started: PourComplete is what stops these pulses, and on
        // the path above it has already run.
        m_introHaptics.Restart(HapticPulse.Repeat(HapticsManager.HapticType.LIGHT, TRIGGER_DELAY));
    }

    private void PourComplete()
    {
        m_introHaptics.Stop();
        if (MonoSingleton<TransitionManager>.Exist)
        {
            TransitionManager.Instance!.HandleCameraTransition(CameraManager.CameraType.HEATING, null, FinishedIntroToGameplayTransition);
        }
        else
        {
            FinishedIntroToGameplayTransition();
        }
    }

    private void FinishedIntroToGameplayTransition()
    {
        Log.Debug("Heating gauge: the intro is over, the gauge answers the finger.");
        m_minigameStarted = true;
        GameplayEvents.SendHeatingIntroComplete();
    }

    protected override void Update()
    {
        if (!m_minigameStarted)
        {
            return;
        }
        var held = Engine.Input.Input.GetMouseButton(0);
        // Only a change of input picks a new state, so the shake is not asked for again on each
        // held frame. A release passes through here before Heated, so the machine is already sent
        // back to rest when the win begins.
        if (held != m_lastInput)
        {
            m_coffeeMachineAnimator?.Play(held ? ANIM_COFFEE_MACHINE_SHAKE : ANIM_COFFEE_MACHINE_BASE);
            m_lastInput = held;
        }
        m_currentNeedlePos = HeatingGauge.StepNeedle(m_currentNeedlePos, held, Time.DeltaTime, GaugeSpeed());
        UpdateNeedleRotation(m_currentNeedlePos);
        if (held)
        {
            GameplayEvents.SendShowHeatingFTUE(false);
            m_ftueWait.Stop();
            // Restarting on each held frame would give a pulse per frame. The running task reads
            // m_hapticType for each pulse, so the feel follows the needle without a restart.
            if (!m_haptics.IsRunning)
            {
                m_haptics.Restart(HapticPulse.Repeat(() => m_hapticType, () => RandomSource.Shared.Range(HAPTICS_MIN_DELAY, HAPTICS_MAX_DELAY)));
            }
            LiquidPourer.Feed?.StartFlavourCoroutine(m_correctIngredient);
            // Judged while held, because the release frame lowers the needle before the win is
            // checked: held at 0.603 with the zone starting at 0.6, a frame of 0.02 seconds at
            // speed 0.3 drops it to 0.597, and the lift still wins.
            m_reachedGoodZone = HeatingGauge.InZone(m_currentNeedlePos, m_minGoodPoint, m_maxGoodPoint);
            m_hapticType = HeatingGauge.PulseFor(m_currentNeedlePos, m_minGoodPoint, m_maxGoodPoint);
            return;
        }
        m_haptics.Stop();
        // A wait already running is left alone; restarted on each frame, its 3 seconds would never
        // run out.
        if (!m_ftueWait.IsRunning)
        {
            m_ftueWait.Restart(CoroutineUtils.Delay(FTUE_DELAY, () => GameplayEvents.SendShowHeatingFTUE(true)));
        }
        LiquidPourer.Feed?.StopFlavourCoroutine();
        if (m_reachedGoodZone)
        {
            Heated();
        }
    }

    /// <summary>The finger was lifted inside the zone: the shot fills and steams, and the win follows.</summary>
    private void Heated()
    {
        Log.Debug($"Heating gauge: released at {m_currentNeedlePos:0.000}, inside the zone.");
        // m_reachedGoodZone stays true, so without this the next lifted frame would call Heated
        // again and start a second finish.
        m_minigameStarted = false;
        LiquidPourer.Feed?.AddNewFlavourText(m_correctIngredient);
        m_steam?.SetActive(true);
        StartTask(CoroutineUtils.Delay(FINISH_DELAY, FinishMinigame));
        StartTask(FillShotGlass());
        foreach (var vfx in m_pourVFX)
        {
            // Start switched this object off and the pour is set not to play on awake, so it needs
            // both calls, activation first.
            vfx.SceneObject.SetActive(true);
            vfx.Play();
        }
        // Update began a new hint wait in this same frame, just before it called Heated; left
        // running, it would bring the hint back during the finish.
        m_ftueWait.Stop();
        GameplayEvents.SendFillShotGlass(LiquidColour(), FINISH_DELAY);
    }

    public void FinishMinigame() => WinActions();

    private IEnumerator FillShotGlass()
    {
        var elapsed = 0f;
        while (elapsed < FINISH_DELAY)
        {
            elapsed += Time.DeltaTime;
            // The last step can overshoot, such as 3.01 / 3, so the share is capped at 1. The loop
            // ends only after a step that reaches FINISH_DELAY, so the last value set is for a
            // full glass.
            m_shotGlass?.SetFillAmount(ZVEase.EaseOutSine(Math.Min(1f, elapsed / FINISH_DELAY)));
            yield return null;
        }
    }

    private Color LiquidColour() => (m_ingredientData as LiquidIngredientData)?.liquidData?.color ?? Color.White;

    private static float GaugeSpeed() => ConfigParams.Instance?.heating.gaugeRotationSpeed ?? DEFAULT_GAUGE_SPEED;
}
