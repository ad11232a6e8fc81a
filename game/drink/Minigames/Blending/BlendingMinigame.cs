/*
 * Runs the hold-to-blend game from the first piece of fruit to the win. Awake moves the camera and
 * gives the jar's fill its own material; Start then finds the ingredient, configures the blender
 * and spawns the fruit, which opens input. Each frame Update reads the press first and turns the
 * blades after, so a press changes the spin in the same frame. Held time becomes a completion
 * fraction that is pushed to the blender, the fruit and the screen's event, while fragments read
 * it for themselves. A full jar only arms the win: the release after it calls FinishMinigame.
 */
using System.Collections;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using ZVCore;
using ZVCore.Utils;
using ZVGameplay;
using ZVHaptics.Haptics;

/// <summary>
/// Blends a smoothie or shake before it is poured: fruit drops into the jar, and while the player
/// holds a finger down the blades spin up, the fruit whirls and shrinks and the jar fills with the
/// drink. After 2.25 s of blending in all, the next release wins; the pouring minigame that
/// follows records the ingredient.
/// </summary>
public sealed class BlendingMinigame : Minigame
{
    public const float DELAY = 1.5f;
    public const float TRIGGER_DELAY = 0.1f;
    public const float FLAVOUR_DELAY = 1.0f;
    public const float DURATION = 2.25f;
    public const string LIQUID_PARAM = "LiquidLevel";
    public const string LIQUID_COLOUR = "PouredLiquidColor";
    public const float FTUE_WAIT = 5.0f;
    public const float ROTATION_SPEED = 750f;
    /// <summary>
    /// Degrees per second gained each second: from rest the top speed of 750 takes 750 / 400 =
    /// 1.875 s of holding, and at 200 the run-down takes 3.75 s.
    /// </summary>
    public const float ACCELERATION_SPEED = 400f;
    public const float DECCERLATION_SPEED = 200f;
    public const float SPAWN_JITTER = 0.5f;

    public Blender? m_blender;
    public Transform? m_spawnPoint;
    public Renderer? m_liquidFillRenderer;
    /// <summary>
    /// Seconds held in all. A release doesn't reset it, so holds add up: 1 s and later 1.25 s reach
    /// the 2.25 s of DURATION.
    /// </summary>
    private float m_timePassed;
    private bool m_blending;
    private Camera? m_mainCamera;
    private readonly List<BlendingIngredient> m_currentBlendingIngredients = new();
    private LiquidIngredientData? m_currentIngredientData;
    /// <summary>
    /// A fraction from 0 to 1, not a percentage; 1.125 s of holding gives 0.5.
    /// </summary>
    private float m_completionPercent;
    private bool m_canBlend;
    private FrameTask? m_hapticsCoroutine;
    private bool m_doHaptics;
    private FrameTask? m_ftueCoroutine;
    private float m_currentRotationSpeed;

    public bool isBlending => m_blending;

    public float completionPercent => m_completionPercent;

    /// <summary>The fruit is in and a press runs the blender.</summary>
    public bool canBlend => m_canBlend;

    public float RotationSpeed => m_currentRotationSpeed;

    public IReadOnlyList<BlendingIngredient> Fruit => m_currentBlendingIngredients;

    public Camera? MainCamera => m_mainCamera;

    /// <summary>The spin after a frame: up while blending, down otherwise, within 0 and the top speed.</summary>
    public static float NextRotationSpeed(float speed, bool blending, float deltaTime) =>
        Math.Clamp(speed + (blending ? ACCELERATION_SPEED : -DECCERLATION_SPEED) * deltaTime, 0f, ROTATION_SPEED);

    protected override void Awake()
    {
        m_mainCamera = Camera.Main;
        if (MonoSingleton<TransitionManager>.Exist)
        {
            TransitionManager.Instance!.HandleCameraTransition(CameraManager.CameraType.BLENDING, null, null);
        }
        LiquidPourer.Feed?.ShowFlavourWidget(true);
        if (m_liquidFillRenderer?.SharedMaterial is { } shared)
        {
            // The renderer gets its own copy, so changes made through it don't reach the shared
            // material.
            m_liquidFillRenderer.SharedMaterial = new Material(shared);
        }
    }

    protected override void Start()
    {
        base.Start();
        // The minigame's own ingredient wins over the manager's current one. If neither is a
        // LiquidIngredientData the cast gives null, and SetupFruit then spawns nothing.
        m_currentIngredientData = (m_ingredientData ?? CoffeeManager.Instance?.currentIngredientData) as LiquidIngredientData;
        m_blender?.ConfigureBlender(m_currentIngredientData, DURATION);
        SetupFruit();
    }

    /// <summary>Drops the ingredient's pieces of fruit round the spawn point; then the blender may run.</summary>
    private void SetupFruit()
    {
        var blending = m_currentIngredientData?.blendingData;
        if (m_spawnPoint is not null && blending is { ingredients.Length: > 0 })
        {
            var random = RandomSource.Shared;
            for (var i = 0; i < blending.amountOfFruit; i++)
            {
                // Each draw is independent, so one template can come up several times and another
                // not at all.
                var template = blending.ingredients[random.Range(0, blending.ingredients.Length)];
                var piece = Templates.Instantiate<BlendingIngredient>(template, m_spawnPoint);
                if (piece is null)
                {
                    Engine.Services.Log.Warning($"The fruit template \"{template}\" holds no blending ingredient.");
                    continue;
                }
                // The spawn point's own frame scales the jitter with the jar.
                piece.Transform.Position = m_spawnPoint.TransformPoint(random.InsideUnitSphere * SPAWN_JITTER);
                // Config keeps the piece's present scale as its full size before growing it from
                // zero, so any change of scale has to come earlier. The spawn point becomes the
                // axis the piece whirls round.
                piece.Config(this, m_spawnPoint.Position);
                piece.Transform.Rotation = EulerMath.FromEuler(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f));
                m_currentBlendingIngredients.Add(piece);
            }
        }
        // Set even when no fruit was spawned, so a drink without fruit can still be blended and
        // won.
        m_canBlend = true;
    }

    public override void StartMinigame()
    {
        base.StartMinigame();
        GameplayEvents.SendShowCustomerOrder(false);
        // The first game shows the hint at once and saves that it was seen; later games show it
        // only after FTUE_WAIT seconds without a press.
        if (!Zorvane.GetBool(BucketGameplay.BLENDING_FTUE, false))
        {
            GameplayEvents.SendShowFTUE();
            Zorvane.SetBool(BucketGameplay.BLENDING_FTUE, true);
        }
        else
        {
            StartFTUEWait();
        }
    }

    protected override void Update()
    {
        if (m_canBlend)
        {
            HandleInput();
        }
        // Runs outside the input check, so the blades and fruit keep slowing after the win: from
        // 750 they are still at 450 when the 1.5 s DELAY ends.
        m_currentRotationSpeed = NextRotationSpeed(m_currentRotationSpeed, m_blending, Time.DeltaTime);
        m_blender?.UpdateRotation(m_currentRotationSpeed);
        foreach (var piece in m_currentBlendingIngredients)
        {
            piece.UpdateRotation(m_currentRotationSpeed);
        }
    }

    private void HandleInput()
    {
        if (Engine.Input.Input.GetMouseButtonDown(0))
        {
            GameplayEvents.SendHideFTUE();
            CancelFTUEWait();
            m_blender?.StartBlending();
            m_blending = true;
        }
        // Checked before this frame's time is added, so the win rests on the completion of earlier
        // frames. A press and release within one frame adds no blending time.
        if (Engine.Input.Input.GetMouseButtonUp(0))
        {
            m_blending = false;
            m_blender?.StopBlending();
            if (m_completionPercent >= 1f)
            {
                FinishMinigame();
                // Leaves before the hint timer is started again, as the game is over.
                return;
            }
            StartFTUEWait();
        }
        if (m_blending)
        {
            m_timePassed += Time.DeltaTime;
            m_completionPercent = Math.Clamp(m_timePassed / DURATION, 0f, 1f);
            m_blender?.UpdateBlender(m_completionPercent);
            foreach (var piece in m_currentBlendingIngredients)
            {
                piece.UpdateBlending(m_completionPercent);
            }
            GameplayEvents.SendBlendingEvent(m_completionPercent);
            LiquidPourer.Feed?.StartFlavourCoroutine(m_correctIngredient);
            // Starts a pulse loop only when none is running; without this check each held frame
            // would add another.
            if (m_hapticsCoroutine is not { IsRunning: true })
            {
                m_doHaptics = true;
                m_hapticsCoroutine = StartTask(DoHaptics());
            }
        }
        else
        {
            // Reached on every frame without a hold, not just on release, so StopHaptics has to
            // cope with having nothing to stop.
            StopHaptics();
            LiquidPourer.Feed?.StopFlavourCoroutine();
        }
    }

    /// <summary>Input stops, and the win follows after a short pause while the blades run down.</summary>
    public void FinishMinigame()
    {
        // Closes HandleInput, so a further press and release during the delay can't queue
        // WinActions again.
        m_canBlend = false;
        m_blending = false;
        StopHaptics();
        StartTask(CoroutineUtils.Delay(DELAY, WinActions));
        LiquidPourer.Feed?.StopFlavourCoroutine();
        m_blender?.StopBlending();
    }

    private IEnumerator DoHaptics()
    {
        // One wait for every pulse: each yield starts it again, and the blender pulses ten times a second.
        var pause = new WaitForSeconds(TRIGGER_DELAY);
        // The pulse comes before the test, so even a very short hold is felt once.
        do
        {
            Zorvane.TriggerHaptics(HapticsManager.HapticType.MEDIUM);
            yield return pause;
        }
        while (m_doHaptics);
    }

    private void StopHaptics()
    {
        // The flag would end the loop only after its current pause; stopping the task ends it now.
        // Clearing the field lets the next hold start a new one.
        m_doHaptics = false;
        if (m_hapticsCoroutine is not null)
        {
            StopTask(m_hapticsCoroutine);
            m_hapticsCoroutine = null;
        }
    }

    private void StartFTUEWait()
    {
        // Drops any timer still pending, so that only one can bring up the hint and its five
        // seconds count from the latest call.
        CancelFTUEWait();
        m_ftueCoroutine = StartTask(CoroutineUtils.Delay(FTUE_WAIT, GameplayEvents.SendShowFTUE));
    }

    private void CancelFTUEWait()
    {
        if (m_ftueCoroutine is not null)
        {
            StopTask(m_ftueCoroutine);
            m_ftueCoroutine = null;
        }
    }
}
