using System.Numerics;
using Engine.Content;
using Engine.Runtime;
using Engine.Services;

/// <summary>
/// The choice of glass at the start of a level: the glasses the glass tab offers stand in a row
/// off-stage, the one the player picks slides to the showcase point, and the glass tab's done
/// button makes the shown glass the level's glass.
/// </summary>
public sealed class SelectGlassMinigame : Minigame
{
    public const float SPAWN_TO_SHOWCASE = 0.5f;
    public const float SHOWCASE_TO_REMOVED = 0.5f;

    public Transform? m_spawnPoint;
    public Transform? m_showcasePoint;
    public Transform? m_removedPoint;
    private GlassData? m_currentGlassData;
    private Glass? m_currentGlass;
    private Glass? m_previousGlass;
    private Vector3 m_showcasePosition;
    private Vector3 m_removedPosition;
    private bool m_isMoving;
    private readonly List<GlassData> m_glassesDatas = new();
    private readonly List<Glass> m_glasses = new();

    public Glass? CurrentGlass => m_currentGlass;

    public bool IsMoving => m_isMoving;

    public IReadOnlyList<Glass> Glasses => m_glasses;

    protected override void Awake()
    {
        GameplayEvents.GlassButtonPressed += GameplayEvents_GlassButtonPressed;
        GameplayEvents.GlassSelected += GameplayEvents_GlassSelected;
        m_showcasePosition = m_showcasePoint?.Position ?? Vector3.Zero;
        m_removedPosition = m_removedPoint?.Position ?? Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.GlassButtonPressed -= GameplayEvents_GlassButtonPressed;
        GameplayEvents.GlassSelected -= GameplayEvents_GlassSelected;
    }

    protected override void Start()
    {
        base.Start();
        TransitionManager.Instance?.HandleCameraTransition(CameraManager.CameraType.SELECT_GLASS, null, null);
        foreach (var ingredient in CoffeeManager.Instance?.GetIngredientsForCategory(CreationCategory.CategoryType.SELECT_GLASS) ?? [])
        {
            if (ingredient is not GlassData data)
            {
                continue;
            }
            var glass = Templates.Instantiate<Glass>(data.glassPrefab, m_spawnPoint ?? Transform);
            if (glass is null)
            {
                Log.Warning($"Glass \"{data.clientID}\": its template \"{data.glassPrefab}\" made no glass to choose.");
                continue;
            }
            glass.Config(data);
            m_glassesDatas.Add(data);
            m_glasses.Add(glass);
        }
    }

    /// <summary>
    /// Swaps the shown glass for the picked one: the old one slides out and returns to the row,
    /// the new one slides in. Picks during a swap are ignored, and the glass already shown stays.
    /// </summary>
    private void GameplayEvents_GlassButtonPressed(GlassData glass)
    {
        if (m_isMoving)
        {
            return;
        }
        var picked = m_glasses.LastOrDefault(g => g.GlassData?.clientID == glass.clientID);
        m_currentGlassData = glass;
        if (picked is null || picked == m_currentGlass)
        {
            return;
        }
        GameplayEvents.SendGlassTransitioningEvent(true);
        m_isMoving = true;
        m_previousGlass = m_currentGlass;
        m_currentGlass = picked;
        if (m_previousGlass is { } previous)
        {
            previous.Animate(previous.Transform.Position, m_removedPosition, SHOWCASE_TO_REMOVED, () => ReturnToRow(previous));
        }
        picked.Animate(picked.Transform.Position, m_showcasePosition, SPAWN_TO_SHOWCASE, FinishedMoving);
    }

    private void ReturnToRow(Glass glass)
    {
        if (IsAlive(glass) && glass != m_currentGlass)
        {
            glass.Transform.Position = m_spawnPoint?.Position ?? glass.Transform.Position;
        }
    }

    private void FinishedMoving()
    {
        m_isMoving = false;
        GameplayEvents.SendGlassTransitioningEvent(false);
    }

    /// <summary>
    /// The shown glass becomes the level's glass and outlives the scene. Without a pick the level
    /// keeps the glass it has, or takes the default one when it has none; either way the step ends.
    /// </summary>
    private void GameplayEvents_GlassSelected()
    {
        if (CoffeeManager.Instance is not { } recipe)
        {
            return;
        }
        if (m_currentGlass is not null && m_currentGlassData is not null && IsAlive(m_currentGlass))
        {
            recipe.ConfigCoffee(m_currentGlassData, m_currentGlass);
        }
        else if (recipe.currentGlass is null)
        {
            Log.Warning("A glass was confirmed before any was picked; the level takes the default glass.");
            recipe.SetDefaultGlass();
        }
        WinActions();
    }
}
