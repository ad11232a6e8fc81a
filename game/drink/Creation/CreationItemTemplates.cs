/*
 * Builds the cards for creation items from nested UI objects and registers one builder per item
 * template. Each builder goes through one generic method, which lays out the card, fills the
 * fields that the item component later writes to, and wires the button and animator. The
 * lock-state overlays are child objects found by path, and an animator controller shared by the
 * cards turns them on and off by those same paths. The item component then chooses the look by
 * playing a state name, so overlay names, child names and state names have to stay in step.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;

/// <summary>
/// The creation items drawn in code: a card with the ingredient's gradient, icon and name, and
/// the overlays of its lock states (price, advert badge, lock, disabled veil, selection ring),
/// switched by the item's animation states.
/// </summary>
public static class CreationItemTemplates
{
    public const string INGREDIENT_ITEM = "Prefabs/Creation/CreationIngredientItem";
    public const string GLASS_ITEM = "Prefabs/Creation/GlassItem";
    public const string TOPPING_ITEM = "Prefabs/Creation/ToppingIngredientItem";

    public static readonly Vector2 SIZE = new(230f, 290f);

    /// <summary>
    /// These are paths from the card's root, used both to find the children and to key the clips,
    /// so each must match the name its child is built with. CANT_AFFORD is nested: its last part
    /// repeats the literal "CantAfford" given to the child of the purchase pill.
    /// </summary>
    private const string SELECTED = "Selected";
    private const string LOCKED = "LockedPanel";
    private const string PURCHASE = "NeedsPurchasePanel";
    private const string CANT_AFFORD = "NeedsPurchasePanel/CantAfford";
    private const string ADVERT = "AdvertBadge";
    private const string DISABLED = "DisabledVeil";

    private static readonly string[] s_overlays = [SELECTED, LOCKED, PURCHASE, CANT_AFFORD, ADVERT, DISABLED];

    /// <summary>
    /// Built when the first card asks for it, then reused; this works because its clips address
    /// overlays relative to a card's root.
    /// </summary>
    private static readonly Lazy<AnimatorController> s_controller = new(BuildController);

    public static void Register()
    {
        Templates.Register(INGREDIENT_ITEM, root =>
        {
            var item = Build<CreationIngredientItem>(root);
            // Added after the card is complete, so it comes after the overlays among the children.
            // It is not in s_overlays, so no animation state touches it; the item switches it
            // itself.
            item.m_ftue = Hint(root);
        });
        Templates.Register(GLASS_ITEM, root => Build<GlassItemUI>(root));
        Templates.Register(TOPPING_ITEM, root => Build<ToppingIngredientItem>(root));
    }

    /// <summary>
    /// Children are added back to front, since later siblings have to cover earlier ones;
    /// reordering them changes what is hidden.
    /// </summary>
    private static T Build<T>(SceneObject root) where T : CreationIngredientBase, new()
    {
        var rect = root.UseTransform<RectTransform>();
        rect.SizeDelta = SIZE;
        var item = root.AddComponent<T>();

        // The negative inset makes the ring reach 10 units past each edge (250 x 310 behind a 230
        // x 290 card), so only a rim shows around the background.
        var ring = DrinkUI.Stretched(SELECTED, root.Transform, new Vector4(-10f));
        DrinkUI.Image(ring, DrinkUI.ACCENT, DrinkUI.RoundedBox);

        // Takes the touches for the card. Config renames this object to the ingredient's name, so
        // don't look it up as "Background" afterwards.
        var background = DrinkUI.Image(DrinkUI.Stretched("Background", root.Transform), Color.White, DrinkUI.RoundedBox, raycastTarget: true);
        item.m_backgroundGradient = background.SceneObject.AddComponent<GradientEffect>();
        item.m_backgroundGradient.Direction = RectAxis.Vertical;

        item.m_ingredientImage = DrinkUI.Image(DrinkUI.Placed("Icon", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(150f, 150f)), Color.White);
        item.m_ingredientName = DrinkUI.Text(DrinkUI.Placed("Name", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(214f, 70f)),
            "", DrinkUI.SMALL_SIZE, DrinkUI.INK);
        // Long names shrink to the largest whole size that fits the box without breaking a word;
        // if none fits, the minimum of 20 is used.
        item.m_ingredientName.ResizeTextForBestFit = true;
        item.m_ingredientName.ResizeTextMinSize = 20;
        item.m_ingredientName.ResizeTextMaxSize = DrinkUI.SMALL_SIZE;

        var purchase = DrinkUI.Placed(PURCHASE, root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(170f, 64f));
        DrinkUI.Image(purchase, DrinkUI.INK, DrinkUI.Pill);
        DrinkUI.Image(DrinkUI.Placed("Coin", purchase, new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(40f, 40f)), DrinkUI.HINT, DrinkUI.Circle);
        item.m_price = DrinkUI.Text(DrinkUI.Stretched("Price", purchase, new Vector4(60f, 0f, 14f, 0f)), "", DrinkUI.SMALL_SIZE, Color.White);
        // Added after the coin and price so that it greys out both.
        DrinkUI.Image(DrinkUI.Stretched("CantAfford", purchase), new Color(0.6f, 0.6f, 0.6f, 0.6f), DrinkUI.Pill);
        item.m_needsPurchasePanel = purchase.SceneObject;

        // Shares the purchase pill's place and size, which works because no state shows both.
        var advert = DrinkUI.Placed(ADVERT, root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(170f, 64f));
        DrinkUI.Image(advert, DrinkUI.ADVERT, DrinkUI.Pill);
        DrinkUI.Text(DrinkUI.Stretched("Label", advert), "Watch ad", 28, Color.White);

        var locked = DrinkUI.Stretched(LOCKED, root.Transform);
        DrinkUI.Image(locked, DrinkUI.LOCKED, DrinkUI.RoundedBox);
        LockGlyph(locked);
        item.m_lockedPanel = locked.SceneObject;

        DrinkUI.Image(DrinkUI.Stretched(DISABLED, root.Transform), new Color(1f, 1f, 1f, 0.6f), DrinkUI.RoundedBox);

        var button = root.AddComponent<Button>();
        button.TargetGraphic = background;
        // Must be set before the item's Awake runs, which attaches the press handler through this
        // field and skips it when null.
        item.m_button = button;

        var animator = root.AddComponent<Animator>();
        animator.Controller = s_controller.Value;
        var helper = root.AddComponent<AnimatorHelper>();
        helper.m_animator = animator;
        helper.SetStates([.. States()]);
        item.m_animatorHelper = helper;
        // Hides the overlays so the card looks like the default state until the item plays its
        // first one. A path that matches no child is skipped silently and its overlay stays
        // visible.
        foreach (var overlay in s_overlays)
        {
            root.Transform.Find(overlay)?.SceneObject.SetActive(false);
        }
        return item;
    }

    /// <summary>
    /// Must name the same states as the table in BuildController.
    /// </summary>
    private static IEnumerable<string> States() =>
    [
        CreationIngredientBase.ANIM_CREATIONUIITEM_DEFAULT, CreationIngredientBase.ANIM_CREATIONUIITEM_SELECTED,
        CreationIngredientBase.ANIM_CREATIONUIITEM_LOCKEDMONEY, CreationIngredientBase.ANIM_CREATIONUIITEM_LOCKEDMONEYCANTAFFORD,
        CreationIngredientBase.ANIM_CREATIONUIITEM_LOCKEDPROGRESSION, CreationIngredientBase.ANIM_CREATIONUIITEM_DISABLED,
        CreationIngredientBase.ANIM_CREATIONUIITEM_LOCKEDRV,
    ];

    /// <summary>Each state shows exactly its overlays.</summary>
    private static AnimatorController BuildController()
    {
        // CANT_AFFORD is listed together with PURCHASE because it is a child of that pill and
        // cannot show while the pill is inactive.
        var shown = new Dictionary<string, string[]>
        {
            [CreationIngredientBase.ANIM_CREATIONUIITEM_DEFAULT] = [],
            [CreationIngredientBase.ANIM_CREATIONUIITEM_SELECTED] = [SELECTED],
            [CreationIngredientBase.ANIM_CREATIONUIITEM_LOCKEDMONEY] = [PURCHASE],
            [CreationIngredientBase.ANIM_CREATIONUIITEM_LOCKEDMONEYCANTAFFORD] = [PURCHASE, CANT_AFFORD],
            [CreationIngredientBase.ANIM_CREATIONUIITEM_LOCKEDPROGRESSION] = [LOCKED],
            [CreationIngredientBase.ANIM_CREATIONUIITEM_DISABLED] = [DISABLED],
            [CreationIngredientBase.ANIM_CREATIONUIITEM_LOCKEDRV] = [ADVERT],
        };
        return AnimatorController.Create("CreationUIItem")
            .Layer("Base", layer =>
            {
                foreach ((var state, var overlays) in shown)
                {
                    var clip = AnimationClip.Create(state).Length(0.05f);
                    // Keys the hidden overlays too, so a state clears what the previous one
                    // showed: going from can't-afford to affordable keeps the pill on and turns
                    // its veil off.
                    foreach (var overlay in s_overlays)
                    {
                        var on = overlays.Contains(overlay);
                        // The same value at both ends holds the overlay constant for the whole
                        // clip.
                        clip.Active(overlay, (0f, on), (0.05f, on));
                    }
                    layer.State(state, clip.Build());
                }
                layer.Default(CreationIngredientBase.ANIM_CREATIONUIITEM_DEFAULT);
            })
            .Build();
    }

    /// <summary>A padlock: a ring over a block.</summary>
    private static void LockGlyph(RectTransform parent)
    {
        DrinkUI.Image(DrinkUI.Placed("Shackle", parent, new Vector2(0.5f, 0.5f), new Vector2(0f, 36f), new Vector2(70f, 70f)), Color.White, DrinkUI.Circle);
        // Painted in the panel's own colour to pass for a hole: 40 inside 70 leaves a ring 15
        // wide. The block comes last to cover the ring's lower part.
        DrinkUI.Image(DrinkUI.Placed("ShackleHole", parent, new Vector2(0.5f, 0.5f), new Vector2(0f, 36f), new Vector2(40f, 40f)), DrinkUI.LOCKED, DrinkUI.Circle);
        DrinkUI.Image(DrinkUI.Placed("Block", parent, new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(100f, 76f)), Color.White, DrinkUI.RoundedBox);
    }

    /// <summary>The tutorial's mark in the item's top corner.</summary>
    private static SceneObject Hint(SceneObject root)
    {
        var hint = DrinkUI.Placed("Hint", root.Transform, new Vector2(1f, 1f), new Vector2(-36f, -36f), new Vector2(64f, 64f));
        DrinkUI.Image(hint, DrinkUI.HINT, DrinkUI.Circle);
        DrinkUI.Image(DrinkUI.Placed("Dot", hint, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26f, 26f)), Color.White, DrinkUI.Circle);
        // Stays hidden unless Config finds, on level 0, that the ingredient is ordered and not yet
        // used.
        hint.SceneObject.SetActive(false);
        return hint.SceneObject;
    }
}
