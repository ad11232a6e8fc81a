using System.Numerics;
using Engine.Physics;
using Engine.Runtime;
using ZVCore;
using ZVGameplay;

/// <summary>
/// Puts a placed topping on the drink: one piece of the picked topping is made above the glass,
/// grows in, and waits for the player to drag it and let go. The topping is recorded when the
/// piece lands on the drink; the done button ends the step.
/// </summary>
public sealed class PlacingToppingsMinigame : Minigame
{
    public const float SCALE_DURATION = 0.4f;
    public const float POSITION_OFFSET = 0.5f;
    public const string SHOW_PLACING_FTUE = BucketGameplay.SHOW_PLACING_FTUE;

    /// <summary>How far from the glass's middle the piece may be dragged, each way.</summary>
    public float m_reach = 1f;

    private PlacingIngredient? m_piece;

    /// <summary>The piece made for this step, until it is destroyed.</summary>
    public PlacingIngredient? Piece => IsAlive(m_piece) ? m_piece : null;

    /// <summary>The topping of this step; a scene run alone has not been configured and takes the picked one.</summary>
    private IngredientData? Topping => m_ingredientData ?? CoffeeManager.Instance?.currentIngredientData;

    protected override void Awake()
    {
        GameplayEvents.ToppingPlaced += OnToppingPlaced;
        GameplayEvents.DoneButtonPressed += OnDoneButtonPressed;
        ToppingPlaces.RefreshSurfaceCollider();
        PlacingIngredient.Feed?.ShowFlavourWidget(true);
    }

    protected override void OnDestroy()
    {
        GameplayEvents.ToppingPlaced -= OnToppingPlaced;
        GameplayEvents.DoneButtonPressed -= OnDoneButtonPressed;
    }

    public override void StartMinigame()
    {
        base.StartMinigame();
        CameraManager.Instance?.EnableCamera(CameraManager.CameraType.POURING_TOPPINGS);
        if (Topping is ToppingIngredientData topping)
        {
            m_piece = SpawnPiece(topping);
        }
        GameplayEvents.SendShowCustomerOrder(false);
    }

    /// <summary>A random piece of the topping under the current glass, above the drink's middle, growing to its glass's scale.</summary>
    public PlacingIngredient? SpawnPiece(ToppingIngredientData topping)
    {
        var obj = ToppingPlaces.SpawnPiece(topping, ToppingPlaces.Glass);
        if (obj is null)
        {
            return null;
        }
        obj.Transform.Position = ToppingPlaces.AboveSurface(POSITION_OFFSET);
        var scale = topping.ScaleForGlass(CoffeeManager.Instance?.currentGlassData) ?? obj.Transform.LocalScale;
        obj.Transform.LocalScale = Vector3.Zero;
        var piece = obj.GetComponent<PlacingIngredient>();
        IgnoreGlassWalls(obj);
        if (piece is not null)
        {
            piece.m_leftClamp = m_reach;
            piece.m_rightClamp = m_reach;
            piece.m_zClamp = m_reach;
        }
        piece?.StartTask(CoroutineUtils.ScaleTo(obj, Vector3.Zero, scale, SCALE_DURATION, ZVEase.Type.OUT_BACK));
        return piece;
    }

    /// <summary>
    /// The glass's physical walls are far thicker than its visible wall (they keep ice in): a
    /// placed piece passes them, so that one let go beyond the rim falls beside the glass instead
    /// of resting in the air on a wall no one sees, and one let go over the drink lands on it.
    /// </summary>
    private static void IgnoreGlassWalls(SceneObject piece)
    {
        var walls = ToppingPlaces.Glass?.SceneObject.GetComponentInChildren<GlassCollider>();
        if (walls is null)
        {
            return;
        }
        foreach (var collider in piece.GetComponentsInChildren<Collider>())
        {
            foreach (var cube in walls.m_cubes)
            {
                if (IsAlive(cube) && cube.GetComponent<Collider>() is { } wall)
                {
                    Physics.IgnoreCollision(collider, wall);
                }
            }
        }
    }

    private void OnToppingPlaced()
    {
        Zorvane.SetBool(SHOW_PLACING_FTUE, false);
        if (Topping is { } topping)
        {
            CoffeeManager.Instance?.UsedIngredient(topping);
        }
    }

    private void OnDoneButtonPressed()
    {
        PlacingIngredient.Feed?.ShowFlavourWidget(false);
        WinActions();
    }
}
