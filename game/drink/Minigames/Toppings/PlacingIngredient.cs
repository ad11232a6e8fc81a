using System.Numerics;
using Engine.Physics;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.UI;
using ZVCore;
using ZVGameplay;
using ZVHaptics.Haptics;

/// <summary>
/// A placed topping (a wafer, a cherry, a biscuit): held above the drink, dragged sideways within
/// limits, let go once; it falls and sticks where it lands on the drink or on cream. It counts as
/// placed only when it lands there: one that falls beside the glass is not counted.
/// </summary>
public sealed class PlacingIngredient : Component, ICollisionHandler
{
    public const float TRIGGER_DELAY = 0.5f;
    public const float FTUE_DELAY = 5.0f;

    public float m_movementSpeed = 30f;
    public float m_leftClamp = 1f;
    public float m_rightClamp = 1f;
    public float m_zClamp = 1f;

    private Vector3 m_lastMousePos;
    private Vector3 m_startingPosition;
    private bool m_isDropped;
    private bool m_isDragging;
    private bool m_landed;
    private EventSystem? m_eventSystem;
    private Rigidbody? m_rigidbody;
    private readonly OwnedTask m_ftueWait;

    public bool IsDropped => m_isDropped;

    public PlacingIngredient()
    {
        m_ftueWait = new OwnedTask(this);
    }

    public bool IsDragging => m_isDragging;

    /// <summary>It came to rest: on the drink or on cream, or beside the glass.</summary>
    public bool Landed => m_landed;

    /// <summary>The centre of the movement limits, in the parent's space.</summary>
    public Vector3 StartingPosition => m_startingPosition;

    protected override void Awake()
    {
        GameplayEvents.UndoPressed += OnUndoPressed;
        GameplayEvents.DoneButtonPressed += OnDonePressed;
        m_rigidbody = GetComponent<Rigidbody>();
    }

    protected override void OnDestroy()
    {
        GameplayEvents.UndoPressed -= OnUndoPressed;
        GameplayEvents.DoneButtonPressed -= OnDonePressed;
    }

    protected override void Start()
    {
        // The limits are centred where the piece was put, in its parent's space, in which they are applied.
        m_startingPosition = Transform.LocalPosition;
        m_eventSystem = EventSystem.Current;
        if (m_rigidbody is not null)
        {
            m_rigidbody.IsKinematic = true;
        }
        // The placing hint shows at once until a topping has been placed on a drink; after that it waits.
        if (Zorvane.GetBool(PlacingToppingsMinigame.SHOW_PLACING_FTUE, true))
        {
            GameplayEvents.SendShowFTUE();
        }
        else
        {
            StartFTUEWait();
        }
    }

    protected override void Update()
    {
        if (m_isDropped)
        {
            return;
        }
        var held = Engine.Input.Input.GetMouseButton(0) && m_eventSystem?.CurrentSelectedGameObject is null;
        if (held && !m_isDragging)
        {
            OnStartDrag();
        }
        else if (held)
        {
            OnUpdateDrag();
        }
        else if (m_isDragging)
        {
            OnEndDrag();
        }
    }

    private void OnStartDrag()
    {
        m_isDragging = true;
        m_lastMousePos = PointerPosition();
        var order = CoffeeManager.Context.Order;
        var ingredient = CoffeeManager.Instance?.currentIngredientData;
        Feed?.StartFlavourCoroutine(order.Count == 0 || (ingredient is not null && order.Contains(ingredient)));
        GameplayEvents.SendHideFTUE();
        CancelFTUEWait();
    }

    private void OnUpdateDrag()
    {
        var pointer = PointerPosition();
        var delta = (pointer - m_lastMousePos) * m_movementSpeed * Time.FixedDeltaTime;
        Transform.Position += Transform.Right * delta.X + Transform.Forward * delta.Y;
        Transform.LocalPosition = Clamp(Transform.LocalPosition);
        m_lastMousePos = pointer;
    }

    /// <summary>The local position held within the limits round <see cref="StartingPosition"/>.</summary>
    public Vector3 Clamp(Vector3 local) => local with
    {
        X = Math.Clamp(local.X, m_startingPosition.X - m_leftClamp, m_startingPosition.X + m_rightClamp),
        Z = Math.Clamp(local.Z, m_startingPosition.Z - m_zClamp, m_startingPosition.Z + m_zClamp),
    };

    private void OnEndDrag()
    {
        m_isDropped = true;
        m_isDragging = false;
        if (m_rigidbody is not null)
        {
            m_rigidbody.IsKinematic = false;
            m_rigidbody.WakeUp();
        }
        Feed?.StopFlavourCoroutine();
        if (!m_ftueWait.IsRunning)
        {
            StartFTUEWait();
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (m_landed || !m_isDropped)
        {
            return;
        }
        var other = collision.Collider.SceneObject;
        if (ToppingPlaces.IsOn(other, TagsAndLayers.LAYER_TOP_OF_LIQUID) || ToppingPlaces.IsOn(other, TagsAndLayers.LAYER_CREAM_TO_SPRINKLES_COLLIDER))
        {
            Stick();
            GameplayEvents.SendToppingPlaced();
        }
        else if (ToppingPlaces.IsOn(other, TagsAndLayers.LAYER_FLOOR))
        {
            // Beside the glass: it rests on the counter, uncounted, and goes with the minigame's scene.
            Stick();
            Transform.SetParent(collision.Collider.Transform, true);
        }
    }

    private void Stick()
    {
        m_landed = true;
        if (m_rigidbody is not null)
        {
            m_rigidbody.IsKinematic = true;
        }
        Zorvane.TriggerHaptics(HapticsManager.HapticType.MEDIUM);
        CancelFTUEWait();
    }

    private void OnUndoPressed() => Destroy(SceneObject);

    private void OnDonePressed()
    {
        if (!m_isDropped)
        {
            Destroy(SceneObject);
        }
    }

    private void StartFTUEWait() => m_ftueWait.Restart(CoroutineUtils.Delay(FTUE_DELAY, GameplayEvents.SendShowFTUE));

    private void CancelFTUEWait() => m_ftueWait.Stop();

    /// <summary>The pointer divided by the screen width, so that a drag moves the piece alike on every screen.</summary>
    internal static Vector3 PointerPosition()
    {
        var pointer = Engine.Input.Input.MousePosition;
        float width = Math.Max(1, Engine.Runtime.Screen.Width);
        return new Vector3(pointer.X / width, pointer.Y / width, 0f);
    }

    internal static FlavourTextManager? Feed => ZVCore.Utils.MonoSingleton<FlavourTextManager>.Exist ? FlavourTextManager.Instance : null;
}
