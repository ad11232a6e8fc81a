/*
 * Assembles the order panel and its item template in code and fills the fields that
 * RequiredElementsPanel and RequiredElementUIItem work with. Register has to run before the
 * panel's first show, because InitPanel instantiates its items by template path. Build creates the
 * panel with its animator and helper, while BuildItem does the same for one item, whose ingredient
 * arrives later through Config. The state names are constants of the two components, which play
 * them by name, so the clips, the controllers and the SetStates lists must stay in step.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;

/// <summary>
/// The order panel at the top of the screen and the template of its items: a card with the
/// ingredient's picture, name and tick. The panel slides down from above; its intro pops it in,
/// its outro shrinks it to a strip under the top edge.
/// </summary>
public static class OrderPanelTemplates
{
    /// <summary>
    /// Used both to register the builder and as the panel's m_elementPrefab; the two must match for
    /// items to appear.
    /// </summary>
    public const string ITEM_TEMPLATE = "Prefabs/UI/RequiredElementUIItem";

    public static readonly Color PANEL = Color.FromBytes(0xFB, 0xF4, 0xEA);
    public static readonly Color INK = Color.FromBytes(0x2E, 0x1A, 0x12);
    public static readonly Color TICK = Color.FromBytes(0x5E, 0xA8, 0x62);
    public static readonly Color DISABLED = new(0.55f, 0.5f, 0.46f, 1f);

    public const float PANEL_HEIGHT = 250f;
    /// <summary>
    /// Build places the panel at -250 / 2 - 110 = -235 from the top centre. Including half the
    /// height keeps this gap when PANEL_HEIGHT changes, given a centred pivot.
    /// </summary>
    public const float TOP_MARGIN = 110f;
    public const float ITEM_WIDTH = 240f;
    /// <summary>
    /// Length of the slide and the outro. The intro reaches its peak at this time and settles at
    /// 1.6 times it, 0.48 seconds.
    /// </summary>
    public const float SLIDE_SECONDS = 0.3f;

    public static void Register() => Templates.Register(ITEM_TEMPLATE, BuildItem);

    /// <summary>Builds the panel under the interface; it hides itself until an order is shown.</summary>
    public static RequiredElementsPanel Build(Transform parent)
    {
        // Below the coin counter in the top-left corner.
        var rect = UIBuilder.Placed("CustomerOrder", parent, new Vector2(0.5f, 1f), new Vector2(0f, -PANEL_HEIGHT / 2f - TOP_MARGIN), new Vector2(1000f, PANEL_HEIGHT));
        var face = UIBuilder.Image(UIBuilder.Stretched("Face", rect), PANEL with { A = 0.94f });
        face.Sprite = PopUpStyle.RoundedBox;
        face.Type = ImageType.Sliced;
        var items = UIBuilder.Stretched("Items", rect, new Vector4(30f, 20f, 30f, 20f));
        // Child control and expansion are off below, so items keep the 240 by 200 that BuildItem
        // gives them and sit together in the middle. Three items take 3 * 240 + 2 * 20 = 760 of
        // the 940 left inside the side insets.
        var layout = items.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        // InitPanel shows this sign only when the order lists no ingredients.
        var surprise = UIBuilder.Text(UIBuilder.Stretched("SurpriseMe", rect), "Surprise me!", 80, INK);

        // The panel's clips animate the Alpha of this group, so it must sit on the same object as
        // the animator. With raycasts off, the panel does not take presses meant for what lies
        // behind it.
        rect.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // Awake subscribes to the gameplay events and deactivates the object, but reads none of
        // the fields assigned below.
        var panel = rect.SceneObject.AddComponent<RequiredElementsPanel>();
        panel.m_elementPrefab = ITEM_TEMPLATE;
        panel.m_itemsParent = items;
        panel.m_surpriseMe = surprise.SceneObject;
        var animator = rect.SceneObject.AddComponent<Animator>();
        animator.Controller = PanelController();
        var helper = rect.SceneObject.AddComponent<AnimatorHelper>();
        helper.m_animator = animator;
        // PlayOrRun runs its follow-up at once for a state the helper does not know, so a name
        // left out here would skip that animation.
        helper.SetStates([RequiredElementsPanel.ANIM_INTRO, RequiredElementsPanel.ANIM_SLIDE_IN, RequiredElementsPanel.ANIM_IDLESHOW, RequiredElementsPanel.ANIM_SHOWOUTRO]);
        panel.m_animatorHelper = helper;
        return panel;
    }

    // The panel fades and scales in place; running the slide backwards hides it.
    private static AnimatorController PanelController()
    {
        // The empty path targets the animated object itself. Keys are pairs of seconds and value.
        AnimationClip Clip(string name, (float, float)[] alpha, params (float, Vector3)[] scale) =>
            AnimationClip.Create(name).Property("", nameof(CanvasGroup), nameof(CanvasGroup.Alpha), alpha).Scale("", scale).Build();
        // DIRECTION sets the speed of the slide-in state alone. SlideOut makes it -1 and starts at
        // the clip's end, so alpha runs from 1 to 0 while the scale goes from 0.85 to 0.9. The
        // outro also ends at scale 0.85 with full alpha, so a slide-out after it starts without a
        // jump.
        return AnimatorController.Create("CustomerOrder")
            .Float(RequiredElementsPanel.DIRECTION, 1f)
            .Layer("Base", layer => layer
                .State(RequiredElementsPanel.ANIM_INTRO, Clip(RequiredElementsPanel.ANIM_INTRO, [(0f, 0f), (SLIDE_SECONDS, 1f)],
                    (0f, new Vector3(0.6f)), (SLIDE_SECONDS, new Vector3(1.08f)), (SLIDE_SECONDS * 1.6f, Vector3.One)))
                .State(RequiredElementsPanel.ANIM_SLIDE_IN, Clip(RequiredElementsPanel.ANIM_SLIDE_IN, [(0f, 0f), (SLIDE_SECONDS, 1f)],
                    (0f, new Vector3(0.9f)), (SLIDE_SECONDS, new Vector3(0.85f))), speedParameter: RequiredElementsPanel.DIRECTION)
                .State(RequiredElementsPanel.ANIM_IDLESHOW, Clip(RequiredElementsPanel.ANIM_IDLESHOW, [(0f, 1f), (0.5f, 1f)],
                    (0f, Vector3.One), (0.5f, Vector3.One)))
                .State(RequiredElementsPanel.ANIM_SHOWOUTRO, Clip(RequiredElementsPanel.ANIM_SHOWOUTRO, [(0f, 1f), (SLIDE_SECONDS, 1f)],
                    (0f, Vector3.One), (SLIDE_SECONDS, new Vector3(0.85f))))
                .Default(RequiredElementsPanel.ANIM_IDLESHOW))
            .Build();
    }

    private static void BuildItem(SceneObject root)
    {
        var rect = root.UseTransform<RectTransform>();
        // The layout group does not size its children, so the item's size has to be set here.
        rect.SizeDelta = new Vector2(ITEM_WIDTH, 200f);
        var item = root.AddComponent<RequiredElementUIItem>();
        item.m_icon = UIBuilder.Image(UIBuilder.Placed("Icon", rect, new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(110f, 110f)), Color.White);
        item.m_name = UIBuilder.Text(UIBuilder.Placed("Name", rect, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(ITEM_WIDTH, 60f)), "", 40, INK);
        // Long ingredient names shrink to fit the label, from 40 down to 24 at the smallest.
        item.m_name.ResizeTextForBestFit = true;
        item.m_name.ResizeTextMinSize = 24;
        item.m_name.ResizeTextMaxSize = 40;
        var tick = UIBuilder.Image(UIBuilder.Placed("Tick", rect, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(70f, 70f)), TICK);
        tick.Sprite = PopUpStyle.Circle;
        // Being a child of the tick, the mark appears and disappears with it.
        UIBuilder.Text(UIBuilder.Stretched("Mark", tick.RectTransform), "✓", 52, Color.White);
        item.m_tick = tick.SceneObject;
        // Starts hidden; UpdateIngredient shows it for an ingredient already shown as used, and
        // ShowTick does so after the delay for a new one.
        tick.SceneObject.SetActive(false);
        // Shares the icon's centre and is 160 wide against 110, so it reaches 25 beyond the icon
        // on each side. ShowTick turns it on together with the tick.
        var vfx = UIBuilder.Image(UIBuilder.Placed("Sparkle", rect, new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(160f, 160f)), TICK with { A = 0.35f });
        vfx.Sprite = PopUpStyle.Circle;
        item.m_vfx = vfx.SceneObject;
        vfx.SceneObject.SetActive(false);

        var animator = root.AddComponent<Animator>();
        // Both keys hold the same value, so the state keeps the item at 0.45 alpha instead of
        // fading towards it; the default state holds 1 in the same way.
        var faded = AnimationClip.Create(RequiredElementUIItem.ANIM_CUSTOMERORDERITEM_DISABLED)
            .Property("", nameof(CanvasGroup), nameof(CanvasGroup.Alpha), (0f, 0.45f), (0.2f, 0.45f)).Build();
        var normal = AnimationClip.Create(RequiredElementUIItem.ANIM_CUSTOMERORDERITEM_DEFAULT)
            .Property("", nameof(CanvasGroup), nameof(CanvasGroup.Alpha), (0f, 1f), (0.2f, 1f)).Build();
        animator.Controller = AnimatorController.Create("CustomerOrderItem")
            .Layer("Base", layer => layer
                .State(RequiredElementUIItem.ANIM_CUSTOMERORDERITEM_DEFAULT, normal)
                .State(RequiredElementUIItem.ANIM_CUSTOMERORDERITEM_DISABLED, faded)
                .Default(RequiredElementUIItem.ANIM_CUSTOMERORDERITEM_DEFAULT))
            .Build();
        // Carries the Alpha that both clips write, which is why it belongs on the root beside the
        // animator.
        root.AddComponent<CanvasGroup>();
        var helper = root.AddComponent<AnimatorHelper>();
        helper.m_animator = animator;
        // UpdateIngredient plays one of these two, depending on whether the current creation tab
        // offers the ingredient.
        helper.SetStates([RequiredElementUIItem.ANIM_CUSTOMERORDERITEM_DEFAULT, RequiredElementUIItem.ANIM_CUSTOMERORDERITEM_DISABLED]);
        item.m_animatorHelper = helper;
    }
}
