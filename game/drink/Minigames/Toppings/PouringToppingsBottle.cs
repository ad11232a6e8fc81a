using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.UI;
using ZVCore;
using ZVGameplay;
using ZVHaptics.Haptics;

/// <summary>
/// The bottle of a poured topping: while the player holds, it follows the drag over the drink
/// within limits and, after a short delay, shakes out pieces at the topping's rhythm (or pours its
/// particle stream); an aiming mark shows where they will land.
/// </summary>
public sealed class PouringToppingsBottle : Component
{
    public const float TRIGGER_DELAY = 0.2f;
    public const float SPAWN_RADIUS = 0.09f;
    public const float SPAWN_DELAY = 0.75f;
    public const float SPAWN_FORCE = 1.2f;
    public const float FLAVOUR_TIME = 1.0f;
    public const float RAY_START_HEIGHT = 10f;
    public const float RAY_DIST = 15f;
    /// <summary>How far above what it lies on the mark is drawn: enough not to flicker into the drink, little enough not to hover over it.</summary>
    public const float Z_FIGHTING_FIX = 0.01f;
    public const float FTUE_WAIT = 5.0f;
    public const float TIME_SINCE_LAST_HAPTIC = 0.25f;
    public const string POURING_TOPPINGS_FTUE = BucketGameplay.POURING_TOPPINGS_FTUE;

    public float m_movementSpeed = 30f;

    /// <summary>Signed offsets of the limits from the centre taken when control starts: left and near below right and far.</summary>
    public float m_leftClamp = -1f;
    public float m_rightClamp = 1f;
    public float m_topClamp = 0.6f;
    public float m_bottomClamp = -0.6f;

    public Transform? m_spawnPoint;
    public Transform? m_particleSystemParent;
    public Reticle? m_reticle;
    public float m_targetXDif = 0.2f;

    private bool m_correctIngredient;
    private Vector3 m_lastMousePos;
    private Vector3 m_startingPosition;
    private bool m_canPour;
    private bool m_isDragging;
    private EventSystem? m_eventSystem;
    private FrameTask? m_spawningCoroutine;
    private ToppingIngredientData? m_toppingIngredientData;
    private PouringParticleSystem? m_particleSystem;
    private readonly OwnedTask m_ftueWait;
    private bool m_ingredientAdded;
    private float m_hapticTimer;
    private readonly List<PouringTopping> m_pieces = new();
    private int m_aimMask;

    public bool CanPour => m_canPour;

    public PouringToppingsBottle()
    {
        m_ftueWait = new OwnedTask(this);
    }

    public bool IsDragging => m_isDragging;

    public bool IngredientAddedToDrink => m_ingredientAdded;

    /// <summary>The centre of the movement limits, in the parent's space.</summary>
    public Vector3 StartingPosition => m_startingPosition;

    public PouringParticleSystem? Stream => m_particleSystem;

    /// <summary>The pieces shaken out so far that still exist.</summary>
    public IReadOnlyList<PouringTopping> Pieces
    {
        get
        {
            m_pieces.RemoveAll(p => !IsAlive(p));
            return m_pieces;
        }
    }

    protected override void Awake()
    {
        m_eventSystem = EventSystem.Current;
        m_aimMask = Layers.GetMask(TagsAndLayers.LAYER_TOP_OF_LIQUID, TagsAndLayers.LAYER_FLOOR);
    }

    public void Config(ToppingIngredientData topping)
    {
        m_correctIngredient = CoffeeManager.Instance?.IsCorrectIngredient(topping) ?? false;
        m_toppingIngredientData = topping;
        if (!string.IsNullOrEmpty(topping.particleSystem))
        {
            m_particleSystem = Templates.Instantiate<PouringParticleSystem>(topping.particleSystem, m_particleSystemParent ?? Transform);
            m_particleSystem?.Config(topping);
        }
    }

    /// <summary>The player takes the bottle: the limits are centred where it stands now, in its parent's space.</summary>
    public void StartControl()
    {
        m_canPour = true;
        m_startingPosition = Transform.LocalPosition;
        if (!Zorvane.GetBool(POURING_TOPPINGS_FTUE, false))
        {
            GameplayEvents.SendShowFTUE();
            Zorvane.SetBool(POURING_TOPPINGS_FTUE, true);
        }
        else
        {
            StartFTUEWait();
        }
    }

    /// <summary>The player lets go of the bottle for good; a pour under way ends.</summary>
    public void StopControl()
    {
        m_canPour = false;
        if (m_isDragging)
        {
            OnEndDrag();
        }
        CancelFTUEWait();
    }

    public void IngredientAdded(bool added)
    {
        m_ingredientAdded = added;
        m_particleSystem?.Configure(!added);
    }

    protected override void FixedUpdate()
    {
        m_hapticTimer += Time.FixedDeltaTime;
        if (m_canPour)
        {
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
        Aim();
    }

    /// <summary>The mark goes where the drink (or the counter) lies below the bottle's aim.</summary>
    private void Aim()
    {
        if (m_reticle is null)
        {
            return;
        }
        var position = Transform.Position;
        var aim = new Vector3(position.X + m_targetXDif, position.Y, position.Z);
        var height = m_reticle.Transform.Position.Y;
        if (Physics.Raycast(aim + Vector3.UnitY * RAY_START_HEIGHT, -Vector3.UnitY, out var hit, RAY_DIST, m_aimMask))
        {
            height = hit.Point.Y + Z_FIGHTING_FIX;
        }
        m_reticle.Transform.Position = aim with { Y = height };
    }

    private void OnStartDrag()
    {
        m_isDragging = true;
        m_lastMousePos = PlacingIngredient.PointerPosition();
        m_spawningCoroutine = StartTask(Pour());
        PlacingIngredient.Feed?.StartFlavourCoroutine(m_correctIngredient);
        GameplayEvents.SendHideFTUE();
        CancelFTUEWait();
    }

    private void OnUpdateDrag()
    {
        var pointer = PlacingIngredient.PointerPosition();
        var delta = (pointer - m_lastMousePos) * m_movementSpeed * Time.FixedDeltaTime;
        Transform.Position += Transform.Right * delta.X + Transform.Forward * delta.Y;
        Transform.LocalPosition = Clamp(Transform.LocalPosition);
        m_lastMousePos = pointer;
    }

    /// <summary>The local position held within the signed limits round <see cref="StartingPosition"/>.</summary>
    public Vector3 Clamp(Vector3 local) => local with
    {
        X = Math.Clamp(local.X, m_startingPosition.X + Math.Min(m_leftClamp, m_rightClamp), m_startingPosition.X + Math.Max(m_leftClamp, m_rightClamp)),
        Z = Math.Clamp(local.Z, m_startingPosition.Z + Math.Min(m_bottomClamp, m_topClamp), m_startingPosition.Z + Math.Max(m_bottomClamp, m_topClamp)),
    };

    private void OnEndDrag()
    {
        m_reticle?.StopAnim();
        m_isDragging = false;
        if (m_spawningCoroutine is not null)
        {
            StopTask(m_spawningCoroutine);
            m_spawningCoroutine = null;
        }
        m_particleSystem?.Stop();
        PlacingIngredient.Feed?.StopFlavourCoroutine();
        if (m_canPour)
        {
            StartFTUEWait();
        }
    }

    /// <summary>After the delay, the stream runs until the drag ends, or pieces come at the topping's rhythm.</summary>
    private IEnumerator Pour()
    {
        m_reticle?.StartAnim();
        yield return new WaitForSeconds(SPAWN_DELAY);
        if (m_particleSystem is not null)
        {
            m_particleSystem.Play();
            yield break;
        }
        var every = Math.Max(m_toppingIngredientData?.spawnEveryXSeconds ?? 0f, Time.FixedDeltaTime);
        while (true)
        {
            SpawnPiece();
            yield return new WaitForSeconds(every);
        }
    }

    /// <summary>One piece from a random point round the spawn point, turned at random and tossed along its own left.</summary>
    public PouringTopping? SpawnPiece()
    {
        if (m_toppingIngredientData is null)
        {
            return null;
        }
        if (m_hapticTimer >= TIME_SINCE_LAST_HAPTIC)
        {
            m_hapticTimer = 0f;
            Zorvane.TriggerHaptics(HapticsManager.HapticType.LIGHT);
        }
        var obj = ToppingPlaces.SpawnPiece(m_toppingIngredientData, ToppingPlaces.Glass);
        if (obj is null)
        {
            return null;
        }
        var centre = m_spawnPoint?.Position ?? Transform.Position;
        var angle = RandomSource.Shared.Range(0f, 360f) * Mathf.DEG_2_RAD;
        obj.Transform.Position = centre + new Vector3(MathF.Sin(angle) * SPAWN_RADIUS, MathF.Cos(angle) * SPAWN_RADIUS, 0f);
        obj.Transform.Rotation = ToppingPlaces.RandomRotation();
        var piece = obj.GetComponent<PouringTopping>();
        piece?.Configure(!m_ingredientAdded);
        obj.GetComponent<Rigidbody>()?.AddForce(-obj.Transform.Right / SPAWN_FORCE, ForceMode.VelocityChange);
        if (piece is not null)
        {
            m_pieces.Add(piece);
        }
        return piece;
    }

    private void StartFTUEWait() => m_ftueWait.Restart(CoroutineUtils.Delay(FTUE_WAIT, GameplayEvents.SendShowFTUE));

    private void CancelFTUEWait() => m_ftueWait.Stop();
}
