/// <summary>
/// A glass of the glass tab: picking it moves that glass to the showcase (the select-glass
/// minigame answers the event); confirming the tab records the selected glass as used. Glasses are
/// never locked, and picks while a glass is moving are ignored.
/// </summary>
public sealed class GlassItemUI : CreationIngredientBase
{
    private bool m_isTransitioning;
    private bool m_itemSelected;
    private bool m_subscribed;

    public GlassData? data => m_ingredientData as GlassData;

    public bool itemSelected => m_itemSelected;

    protected override void Awake()
    {
        base.Awake();
        GameplayEvents.GlassTransitioning += GameplayEvents_GlassTransitioning;
        GameplayEvents.GlassSelected += GameplayEvents_GlassSelected;
        m_subscribed = true;
    }

    private void GameplayEvents_GlassTransitioning(bool transitioning) => m_isTransitioning = transitioning;

    private void GameplayEvents_GlassSelected()
    {
        if (!m_itemSelected || data is not { } glass)
        {
            return;
        }
        CoffeeManager.Instance?.UsedIngredient(glass);
        GameplayEvents.SendGlassChosenCorrectly();
    }

    public override void IngredientSelected()
    {
        if (m_isTransitioning || data is not { } glass)
        {
            return;
        }
        base.IngredientSelected();
        GameplayEvents.SendGlassButtonPressedEvent(glass);
        m_panel?.SetSelected(this);
        m_itemSelected = true;
        Play(ANIM_CREATIONUIITEM_SELECTED);
    }

    /// <summary>Glasses have no lock state to show.</summary>
    public override void UpdateButtonState()
    {
    }

    public override void Deselect()
    {
        m_itemSelected = false;
        Play(ANIM_CREATIONUIITEM_DEFAULT);
    }

    public override void Clean()
    {
        base.Clean();
        if (m_subscribed)
        {
            GameplayEvents.GlassTransitioning -= GameplayEvents_GlassTransitioning;
            GameplayEvents.GlassSelected -= GameplayEvents_GlassSelected;
            m_subscribed = false;
        }
    }
}
