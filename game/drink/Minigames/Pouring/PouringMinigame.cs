/*
 * Start creates the pourer for the current ingredient, and Update turns the held pointer into a
 * tilt for it. The first frame of a touch only records where the drag began; each later frame
 * passes the drag through PouringTilt and hands the result to the liquid manager and the pourer.
 * Releasing the pointer resets the tilt and restarts the wait for the hint. The done button, the
 * emptied ice jug and a full glass all end in CompleteMinigame.
 */
using System.Numerics;
using Engine.Content;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.Services;
using Engine.UI;
using ZVCore;
using ZVGameplay;

/// <summary>
/// Adds a liquid, a float or a scoop of ice cream: the ingredient's pourer moves in above the
/// glass and the player drags downward to tip it; the further the drag, the more it tips and the
/// faster liquid flows. It records the ingredient once it really went in, and ends on the done
/// button, on a full glass, or when a jug's ice cubes have left it.
/// </summary>
public sealed class PouringMinigame : Minigame
{
    public const float POURING_LERP_SPEED = 4.0f;
    public const float DRAGGING_MULTIPLIER = 1.2f;
    public const float START_POURING_TIME = 0.4f;
    public const float MULTIPLIER_THRESHOLD = 0.2f;
    public const float MULTIPLIER = 2.0f;
    public const float SHOW_FTUE_WAIT = 5.0f;
    public const string POURING_FTUE = "pouring_ftue";

    public Transform? m_finalPoint;
    public Transform? m_flipCoffeeTransform;
    public Transform? m_dispensersSpawner;
    /// <summary>
    /// Start of the drag in screen widths, as PointerPosition returns it, not in pixels.
    /// </summary>
    private Vector3 m_initialMousePosition;
    private float m_animationTime;
    private bool m_isTouching;
    private EventSystem? m_eventSystem;
    private Pourer? m_jugInUse;
    /// <summary>
    /// The tilt reached in the previous frame, from which the next step starts. It is reset
    /// together with m_animationTime on release, so a new drag begins upright.
    /// </summary>
    private float m_lastAnimationTime;
    private FrameTask? m_ftueWait;
    /// <summary>
    /// Keeps CheckAutoComplete, which runs on every dragged frame, from recording the same
    /// ingredient again.
    /// </summary>
    private bool m_ingredientAdded;
    private Pourer? m_pouringJug;

    public Pourer? JugInUse => m_jugInUse;

    public float AnimationTime => m_animationTime;

    public bool IngredientAdded => m_ingredientAdded;

    protected override void Awake()
    {
        GameplayEvents.PouringDoneButtonPressed += CompleteMinigame;
        GameplayEvents.IceCubesLeftJug += CompleteMinigame;
        m_eventSystem = EventSystem.Current;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.PouringDoneButtonPressed -= CompleteMinigame;
        GameplayEvents.IceCubesLeftJug -= CompleteMinigame;
    }

    protected override void Start()
    {
        base.Start();
        CameraManager.Instance?.EnableCamera(CameraManager.CameraType.POURING);
        if (CoffeeManager.Instance?.currentIngredientData is { } ingredient)
        {
            AddIngredient(ingredient);
        }
    }

    /// <summary>Creates the ingredient's pourer under the dispenser point, configures it and moves it in.</summary>
    public void AddIngredient(IngredientData ingredient)
    {
        // Returning here leaves m_jugInUse null, so Update ignores the pointer.
        if (ingredient is not LiquidIngredientData liquid || string.IsNullOrEmpty(liquid.jug))
        {
            Log.Warning($"\"{ingredient.clientID}\" has no pourer; the pouring minigame has nothing to tip.");
            return;
        }
        // With an empty order every ingredient counts as correct.
        var correct = CoffeeManager.Context.Order.Count == 0 || CoffeeManager.Context.Order.Contains(ingredient);
        m_pouringJug = Templates.Instantiate<Pourer>(liquid.jug, m_dispensersSpawner ?? Transform);
        if (m_pouringJug is null)
        {
            Log.Warning($"The pourer template \"{liquid.jug}\" holds no pourer.");
            return;
        }
        // The pourer gets its liquid and its final parent before the move-in starts.
        m_pouringJug.Config(liquid, correct, this);
        SetJug(m_pouringJug);
        m_pouringJug.MoveIn();
    }

    /// <summary>Drives <paramref name="jug"/>; a heated ingredient's pourer sits under the flip point.</summary>
    public void SetJug(Pourer jug)
    {
        m_jugInUse = jug;
        if (CoffeeManager.Instance?.currentIngredientData?.minigame?.minigameType == MinigameType.HEATING && m_flipCoffeeTransform is not null)
        {
            // The local position and rotation are zeroed after the change of parent, so the pourer
            // takes the flip point's place and orientation exactly.
            jug.Transform.SetParent(m_flipCoffeeTransform, false);
            jug.Transform.LocalPosition = Vector3.Zero;
            jug.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    public override void StartMinigame()
    {
        base.StartMinigame();
        GameplayEvents.SendShowCustomerOrder(true);
        // The stored flag makes the hint appear at once the first time only; later games show it
        // after SHOW_FTUE_WAIT seconds without a touch.
        if (!Zorvane.GetBool(POURING_FTUE, false))
        {
            ShowFTUE();
            Zorvane.SetBool(POURING_FTUE, true);
        }
        else
        {
            StartFTUEWait();
        }
    }

    protected override void Update()
    {
        if (m_jugInUse is null)
        {
            return;
        }
        // A selected UI object keeps the press from pouring. If one becomes selected in the middle
        // of a drag, the tilt simply holds, because the release is checked separately below.
        if (Engine.Input.Input.GetMouseButton(0) && m_eventSystem?.CurrentSelectedGameObject is null)
        {
            if (!m_isTouching)
            {
                OnStartTouch();
                m_isTouching = true;
            }
            else
            {
                OnUpdateTouch();
            }
        }
        if (Engine.Input.Input.GetMouseButtonUp(0))
        {
            m_isTouching = false;
            PlayPourReverse();
            LiquidPourer.Feed?.StopFlavourCoroutine();
            StartFTUEWait();
        }
    }

    private void OnStartTouch()
    {
        m_initialMousePosition = PointerPosition();
        m_jugInUse?.SetInput(true);
        GameplayEvents.SendHideFTUE();
        CancelFTUEWait();
    }

    private void OnUpdateTouch()
    {
        if (m_jugInUse is null)
        {
            return;
        }
        var drag = DragMultiplier();
        if (PouringTilt.Drop(m_initialMousePosition, PointerPosition()) is not { } drop)
        {
            // A pointer on the reference point has no direction: the tilt holds.
            return;
        }
        // With a drag multiplier of 1.2 and a speed multiplier of 1, a drop of 0.1 gives 0.12,
        // which for a liquid is doubled and capped at 0.2. A drop of 0.35 gives 0.42, just past
        // the 0.4 at which pouring starts.
        var target = PouringTilt.Target(drop, drag, m_jugInUse.SpeedMultiplier, m_jugInUse.IsFloat);
        // The multiplier also speeds up the approach: at 60 frames a second and 1.2, each frame
        // covers 8 percent of the remaining way, so a target of 0.42 gives about 0.034 after the
        // first step.
        var tilt = PouringTilt.Step(m_lastAnimationTime, target, Time.DeltaTime, drag);
        m_animationTime = tilt;
        m_lastAnimationTime = tilt;
        // Stays 0 up to a tilt of 0.4 and then rises evenly; a tilt of 0.7 gives 0.5. The liquid
        // manager receives the tilt itself, not this share.
        var percentage = PouringTilt.Percentage(tilt);
        LiquidManager.Instance?.SetUserInputSpeed(tilt);
        m_jugInUse.UpdatePourer(percentage, tilt, true);
        CheckAutoComplete();
    }

    /// <summary>Records the ingredient once the pourer says it went in; asked every frame, as the pourer completes from inside it.</summary>
    private void CheckAutoComplete()
    {
        if (m_jugInUse is not null && m_jugInUse.HasUsedIngredient() && !m_ingredientAdded)
        {
            UsedIngredient();
        }
    }

    private void PlayPourReverse()
    {
        m_jugInUse?.SetInput(false);
        // The pourer needs the tilt it is returning from, so this call comes before the two fields
        // are cleared.
        m_jugInUse?.UpdatePourer(0f, m_animationTime, false);
        m_animationTime = 0f;
        m_lastAnimationTime = 0f;
    }

    public void CompleteMinigame()
    {
        // Several events can ask for the end, some of them close together; once the minigame is
        // completed, further requests do nothing.
        if (completed)
        {
            return;
        }
        m_jugInUse?.FinishedMinigame();
        LiquidPourer.Feed?.ShowFlavourWidget(false);
        WinActions();
    }

    public void TriggerFTUEComplete() => CompleteMinigame();

    public void TriggerGlassFilledComplete() => CompleteMinigame();

    /// <summary>
    /// Sets the flag even when there is no ingredient data to record. The check against a second
    /// recording is in CheckAutoComplete, not here, so a direct call records again.
    /// </summary>
    public void UsedIngredient()
    {
        if (m_ingredientData is not null)
        {
            CoffeeManager.Instance?.UsedIngredient(m_ingredientData);
        }
        m_ingredientAdded = true;
    }

    public void ShowFTUE() => GameplayEvents.SendShowFTUE();

    private void StartFTUEWait()
    {
        // Dropping the pending wait first keeps a single hint timer running and counts the full
        // delay from the latest release.
        CancelFTUEWait();
        m_ftueWait = StartTask(CoroutineUtils.Delay(SHOW_FTUE_WAIT, ShowFTUE));
    }

    private void CancelFTUEWait()
    {
        if (m_ftueWait is not null)
        {
            StopTask(m_ftueWait);
            m_ftueWait = null;
        }
    }

    private static Vector3 PointerPosition()
    {
        var pointer = Engine.Input.Input.MousePosition;
        // Both axes are divided by the width, so a drag of equal pixels counts the same in either
        // direction: on a 1080 by 1920 screen, 540 pixels down is 0.5. The minimum of 1 avoids a
        // division by zero.
        float width = Math.Max(1, Engine.Runtime.Screen.Width);
        return new Vector3(pointer.X / width, pointer.Y / width, 0f);
    }

    /// <summary>
    /// The configured value takes precedence over the constant. It scales both the tilt aimed at
    /// and the speed of getting there.
    /// </summary>
    private static float DragMultiplier() => ConfigParams.Instance?.pouring.pouringDragMultiplier ?? DRAGGING_MULTIPLIER;
}
