using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using ZVGameplay;
using ZVHaptics.Haptics;

/// <summary>
/// The piping nozzle above the glass: a drag moves it over a bounded area, the reticle marks where
/// cream will land, and a touch held for a moment pipes strands, one after another while it lasts.
/// The first strand marks the cream as used.
/// </summary>
public sealed class CreamNozzleController : Component
{
    public const float DURATION_OF_BREAK_BETWEEN_STRANDS = 0.001f;
    public const float DELAY_BEFORE_SQUIRTING = 0.75f;
    public const float TRIGGER_DELAY = 0.25f;
    public const float FTUE_WAIT = 5f;
    public const float RAY_START_HEIGHT = 10f;
    public const float RAY_DIST = 15f;
    public const float Z_FIGHTING_FIX = 0.001f;
    public const string WHIPPED_CREAM_FTUE = BucketGameplay.WHIPPED_CREAM_FTUE;

    public float m_controlsSensitivity = 1f;
    public float m_maxSpeed = 1f;
    public float m_moveSmoothing = 0.02f;
    public Transform? m_moveNode;
    public string? m_creamStrandPrefab;
    public Transform? m_emissionPoint;
    public Reticle? m_reticle;

    /// <summary>Ready objects for the strands' nodes.</summary>
    public CreamNodePool? m_nodePool;
    public Vector2 m_minPosition;
    public Vector2 m_maxPosition;
    private Vector3 m_lastTouchPos;
    private Vector3 m_dMousePos;
    private Vector3 m_targetVelocity;
    private Vector3 m_smoothedVelocity;
    private bool m_pressing;
    private Vector3 m_smoothAcceleration;
    private readonly List<CreamExtrusion> m_creamStrands = new();
    private CreamExtrusion? m_currentCreamExtrusion;
    private float m_breakTimer;
    private bool m_ingredientAdded;
    private bool m_canMove;
    private FrameTask? m_ftueCoroutine;
    private FrameTask? m_hapticsCoroutine;
    private bool m_doHaptics;
    private int m_reticleMask;

    public IReadOnlyList<CreamExtrusion> Strands => m_creamStrands;

    public CreamExtrusion? CurrentStrand => m_currentCreamExtrusion;

    public bool IngredientAdded => m_ingredientAdded;

    public bool CanMove => m_canMove;

    public bool IsPressing => m_pressing;

    /// <summary>Controls go live; the hint shows at once the first time, later after a while without a touch.</summary>
    public void StartMovement()
    {
        m_canMove = true;
        if (!Zorvane.GetBool(WHIPPED_CREAM_FTUE, false))
        {
            ShowFTUE();
            Zorvane.SetBool(WHIPPED_CREAM_FTUE, true);
        }
        else
        {
            RestartFTUEWait();
        }
    }

    public void ShowFTUE() => GameplayEvents.SendShowFTUE();

    protected override void Awake() => m_reticleMask = Layers.GetMask(TagsAndLayers.LAYER_TOP_OF_LIQUID, TagsAndLayers.LAYER_FLOOR);

    protected override void Update()
    {
        if (m_canMove)
        {
            DoControls();
        }
        PlaceReticle();
    }

    private void PlaceReticle()
    {
        if (m_reticle is null || m_emissionPoint is null)
        {
            return;
        }
        var tip = m_emissionPoint.Position;
        var height = Physics.Raycast(tip + new Vector3(0f, RAY_START_HEIGHT, 0f), -Vector3.UnitY, out var hit, RAY_DIST, m_reticleMask)
            ? hit.Point.Y + Z_FIGHTING_FIX
            : m_reticle.Transform.Position.Y;
        m_reticle.Transform.Position = new Vector3(tip.X, height, tip.Z);
    }

    private void DoControls()
    {
        var dt = Time.DeltaTime;
        if (Engine.Input.Input.GetMouseButton(0))
        {
            var pointer = PointerPosition();
            if (!m_pressing)
            {
                m_pressing = true;
                m_lastTouchPos = pointer;
                m_breakTimer = DELAY_BEFORE_SQUIRTING;
                StartHaptics();
                GameplayEvents.SendHideFTUE();
                Feed?.StartFlavourCoroutine(IsCorrectIngredient());
                CancelFTUEWait();
                m_reticle?.StartAnim();
            }
            else if (m_breakTimer > 0f)
            {
                m_breakTimer -= dt;
                if (m_breakTimer <= 0f)
                {
                    StartNewStrand();
                }
            }
            m_dMousePos = pointer - m_lastTouchPos;
            m_targetVelocity = dt > 0f ? m_dMousePos * m_controlsSensitivity / dt : Vector3.Zero;
            m_lastTouchPos = pointer;
        }
        else
        {
            if (m_pressing)
            {
                m_pressing = false;
                m_currentCreamExtrusion?.AnimEventStopPiping();
                StopHaptics();
                RestartFTUEWait();
                m_reticle?.StopAnim();
                Feed?.StopFlavourCoroutine();
            }
            m_targetVelocity = Vector3.Zero;
        }
        if (m_targetVelocity.Length() > m_maxSpeed)
        {
            m_targetVelocity = Vector3.Normalize(m_targetVelocity) * m_maxSpeed;
        }
        m_smoothedVelocity = SmoothDamp(m_smoothedVelocity, m_targetVelocity, ref m_smoothAcceleration, m_moveSmoothing, dt);
        Move(dt);
    }

    /// <summary>
    /// The drag's velocity moves the nozzle over the ground plane as the camera sees it, a screen
    /// drag up taking it away from the camera; scaled by the frame time, so the speed is the same
    /// at any frame rate. At the edge of its area it stops dead.
    /// </summary>
    private void Move(float dt)
    {
        if (m_moveNode is null)
        {
            return;
        }
        var (forward, right) = GroundAxes();
        m_moveNode.Position += ((forward * m_smoothedVelocity.Y) + (right * m_smoothedVelocity.X)) * dt;
        var local = m_moveNode.LocalPosition;
        if (local.X < m_minPosition.X || local.X > m_maxPosition.X || local.Z < m_minPosition.Y || local.Z > m_maxPosition.Y)
        {
            m_targetVelocity = Vector3.Zero;
            m_smoothedVelocity = Vector3.Zero;
            m_smoothAcceleration = Vector3.Zero;
            m_moveNode.LocalPosition = new Vector3(Math.Clamp(local.X, m_minPosition.X, m_maxPosition.X), local.Y,
                Math.Clamp(local.Z, m_minPosition.Y, m_maxPosition.Y));
        }
    }

    /// <summary>The camera's forward flattened onto the ground, and its right; the scene's axes when no camera draws.</summary>
    private static (Vector3 Forward, Vector3 Right) GroundAxes()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return (Vector3.UnitZ, Vector3.UnitX);
        }
        var forward = camera.Transform.Forward with { Y = 0f };
        var right = camera.Transform.Right with { Y = 0f };
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        return (forward, right);
    }

    /// <summary>A new strand under the nozzle; the first one tells that the cream went in.</summary>
    public void StartNewStrand()
    {
        if (!m_ingredientAdded)
        {
            m_ingredientAdded = true;
            GameplayEvents.SendWhippedCreamPoured();
        }
        var strand = m_creamStrandPrefab is null ? null : Templates.Instantiate<CreamExtrusion>(m_creamStrandPrefab, Transform);
        m_breakTimer = 0f;
        if (strand is null)
        {
            Engine.Services.Log.Warning($"The strand template \"{m_creamStrandPrefab}\" holds no strand; nothing is piped.");
            return;
        }
        strand.Transform.LocalPosition = Vector3.Zero;
        strand.Transform.LocalRotation = Quaternion.Identity;
        m_creamStrands.Add(strand);
        m_currentCreamExtrusion = strand;
        strand.m_nodePool = m_nodePool;
        strand.SetEmissionPoint(m_emissionPoint!);
        strand.AnimEventStartPiping(ExtrusionStopped);
    }

    /// <summary>The strand ended itself: a touch still held starts the next one on the next frame.</summary>
    public void ExtrusionStopped() => m_breakTimer = DURATION_OF_BREAK_BETWEEN_STRANDS;

    private bool IsCorrectIngredient()
    {
        var order = CoffeeManager.Context.Order;
        return order.Count == 0 || (CoffeeManager.Instance?.currentIngredientData is { } ingredient && order.Contains(ingredient));
    }

    private void StartHaptics()
    {
        StopHaptics();
        m_doHaptics = true;
        m_hapticsCoroutine = StartTask(Haptics());
    }

    private void StopHaptics()
    {
        m_doHaptics = false;
        if (m_hapticsCoroutine is not null)
        {
            StopTask(m_hapticsCoroutine);
            m_hapticsCoroutine = null;
        }
    }

    private IEnumerator Haptics()
    {
        while (m_doHaptics)
        {
            Zorvane.TriggerHaptics(HapticsManager.HapticType.LIGHT);
            yield return new WaitForSeconds(TRIGGER_DELAY);
        }
    }

    private void RestartFTUEWait()
    {
        CancelFTUEWait();
        m_ftueCoroutine = StartTask(CoroutineUtils.Delay(FTUE_WAIT, ShowFTUEUnlessPressing));
    }

    // The controls may go live while a touch is already held; the hint waits for the player to let go.
    private void ShowFTUEUnlessPressing()
    {
        if (!m_pressing)
        {
            ShowFTUE();
        }
    }

    private void CancelFTUEWait()
    {
        if (m_ftueCoroutine is not null)
        {
            StopTask(m_ftueCoroutine);
            m_ftueCoroutine = null;
        }
    }

    /// <summary>The pointer as a share of the screen width, in both directions.</summary>
    private static Vector3 PointerPosition()
    {
        var pointer = Engine.Input.Input.MousePosition;
        float width = Math.Max(1, Engine.Runtime.Screen.Width);
        return new Vector3(pointer.X / width, pointer.Y / width, 0f);
    }

    /// <summary>Critically damped approach of <paramref name="target"/> in about <paramref name="smoothTime"/> seconds.</summary>
    private static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        if (!(dt > 0f))
        {
            return current;
        }
        var omega = 2f / MathF.Max(0.0001f, smoothTime);
        var x = omega * dt;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        var result = target + ((change + temp) * exp);
        // No overshoot past the target.
        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }

    private static FlavourTextManager? Feed => ZVCore.Utils.MonoSingleton<FlavourTextManager>.Exist ? FlavourTextManager.Instance : null;
}
