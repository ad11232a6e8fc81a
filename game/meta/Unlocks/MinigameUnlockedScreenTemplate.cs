/*
 * Creates the object tree for MinigameUnlockedScreen, hands the parts to its fields and gives it
 * an animator with intro, unlock and loop clips. The clips find their objects by path from the
 * root, so the object names used in Build and the path constants have to agree. Nothing moves
 * after Build: the screen's Config sets the icons and name, plays the intro and then fills the
 * ring. At full progress the unlock clip swaps the faded icon for the glowing one, and the loop
 * clip keeps it pulsing.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Runtime;
using Engine.UI;

/// <summary>
/// The minigame-unlocked screen drawn in code: on a dim veil a card with the title, the next
/// minigame's pictogram inside a ring whose grey part is what is still locked, the percentage and
/// the name, then the claim button (with the advert mark when it needs one) and a miss-out link.
/// </summary>
public static class MinigameUnlockedScreenTemplate
{
    public const string TITLE_KEY = "MinigameUnlock.Title";
    public const string CLAIM_KEY = "MinigameUnlock.Claim";
    public const string MISS_OUT_KEY = "MinigameUnlock.MissOut";

    /// <summary>
    /// Paths as seen from the root, where the animator sits. Renaming or moving Content, Ring,
    /// Unlocked or Locked in Build means changing these too.
    /// </summary>
    private const string CONTENT = "Content";
    private const string UNLOCKED = "Content/Ring/Unlocked";
    private const string LOCKED = "Content/Ring/Locked";

    /// <summary>
    /// Painted white so that one sprite can be tinted both green and grey. The band reaches radius
    /// 126, just inside the 256-pixel square.
    /// </summary>
    private static readonly Lazy<Sprite> s_ring = new(() => MetaArt.Paint("unlock-ring", painter =>
        painter.Fill(p => Shapes.Ring(p, new Vector2(128f), 112f, 14f), Color.White), 256));

    public static void Build(SceneObject root)
    {
        MetaUi.Root(root);
        // Added before the buttons, which bind to its Claim and ClosePopup methods.
        var screen = root.AddComponent<MinigameUnlockedScreen>();
        MetaUi.Veil(root.Transform, MetaArt.VEIL);

        var content = MetaUi.Card(root.Transform, CONTENT, MetaUi.CENTRE, new Vector2(0f, 40f), new Vector2(880f, 1180f), MetaArt.PANEL);
        // The intro clip fades the card through this component's Alpha.
        content.SceneObject.AddComponent<CanvasGroup>();
        var card = content.Transform;
        MetaUi.Label(card, "Title", MetaUi.TOP, new Vector2(0f, -110f), new Vector2(800f, 120f), "New minigame!", 78, MetaArt.INK, TITLE_KEY);

        var ring = MetaUi.Group(card, "Ring", MetaUi.TOP, new Vector2(0f, -470f), new Vector2(500f, 500f));
        MetaUi.Picture(ring, "Done", MetaUi.CENTRE, Vector2.Zero, new Vector2(500f), s_ring.Value, MetaArt.GREEN);
        // Lies exactly over the full green ring and hides what is not yet reached. The screen sets
        // its fill to 1 minus the progress, so at 30 % it covers 70 %. As it fills anticlockwise
        // from the top, the green appears to grow clockwise from the top.
        var fill = MetaUi.Picture(ring, "Remaining", MetaUi.CENTRE, Vector2.Zero, new Vector2(500f), s_ring.Value, MetaArt.TRACK);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = (int)Origin360.Top;
        fill.FillClockwise = false;
        // Both icons start without a sprite; Config gives them the same one, and here the low
        // alpha makes it look locked.
        var locked = MetaUi.Picture(ring, "Locked", MetaUi.CENTRE, Vector2.Zero, new Vector2(300f), null, new Color(1f, 1f, 1f, 0.55f));
        var unlockedGroup = MetaUi.Group(ring, "Unlocked", MetaUi.CENTRE, Vector2.Zero, new Vector2(420f));
        MetaUi.Picture(unlockedGroup, "Glow", MetaUi.CENTRE, Vector2.Zero, new Vector2(460f), MetaArt.Glow, MetaArt.GOLD);
        var unlocked = MetaUi.Picture(unlockedGroup, "Icon", MetaUi.CENTRE, Vector2.Zero, new Vector2(340f), null, Color.White);
        // Stays hidden until the unlock clip activates it.
        unlockedGroup.SceneObject.SetActive(false);

        var percent = MetaUi.Label(card, "Percent", MetaUi.TOP, new Vector2(0f, -790f), new Vector2(400f, 110f), "0%", 84, MetaArt.ACCENT);
        var name = MetaUi.Label(card, "Name", MetaUi.TOP, new Vector2(0f, -890f), new Vector2(800f, 90f), "", 60, MetaArt.INK);

        var claim = MetaUi.PillButton(card, "Claim", MetaUi.BOTTOM, new Vector2(0f, 150f), new Vector2(560f, 140f), MetaArt.GREEN, "Claim",
            screen.Claim, out _, CLAIM_KEY);
        // Placed separately rather than through PillButton's icon parameter, because Config has to
        // switch it on or off and PillButton does not hand its picture back.
        var rvIcon = MetaUi.Picture(claim.Transform, "Advert", new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(96f, 80f), MetaArt.AdvertMark,
            Color.White);
        // A child of the root, not of the card, so the card's fade and scaling leave it alone; the
        // offset keeps it above the banner's height.
        var missOut = MetaUi.Label(root.Transform, "MissOut", MetaUi.BOTTOM, new Vector2(0f, BannerSpace.HEIGHT + 100f), new Vector2(500f, 100f), "No thanks", 52,
            Color.White, MISS_OUT_KEY);
        missOut.RaycastTarget = true;
        // Closes directly, without the advert that Claim may show first.
        missOut.SceneObject.AddComponent<Button>().OnClick.AddListener(screen.ClosePopup);

        // The screen checks these fields for null before use, so a forgotten assignment raises no
        // error; that part just stops updating.
        screen.m_minigameName = name;
        screen.m_minigameIcon = locked;
        screen.m_unlockedMinigameIcon = unlocked;
        screen.m_fillImage = fill;
        screen.m_percentText = percent;
        screen.m_claimButton = claim.SceneObject;
        screen.m_missOutButton = missOut.SceneObject;
        screen.m_rvIcon = rvIcon.SceneObject;
        // The helper must know the intro and unlock states: the screen asks for them by name and
        // skips the animation when they are absent.
        screen.m_contentAnimatorHelper = MetaUi.Animated(root, Controller(),
            MinigameUnlockedScreen.ANIM_MINIGAMEUNLOCKEDPOPUP_INTRO, MinigameUnlockedScreen.ANIM_MINIGAMEUNLOCKEDPOPUP_UNLOCK,
            MinigameUnlockedScreen.ANIM_MINIGAMEUNLOCKEDPOPUP_UNLOCKLOOP);
    }

    private static AnimatorController Controller()
    {
        // The card fades in over 0.25 s while its scale overshoots to 1.04 and settles at 1 by 0.4
        // s.
        var intro = AnimationClip.Create(MinigameUnlockedScreen.ANIM_MINIGAMEUNLOCKEDPOPUP_INTRO)
            .Property(CONTENT, nameof(CanvasGroup), nameof(CanvasGroup.Alpha), (0f, 0f), (0.25f, 1f))
            .Scale(CONTENT, (0f, new Vector3(0.8f)), (0.3f, new Vector3(1.04f)), (0.4f, Vector3.One))
            .Build();
        // The icons swap at time 0, then the unlocked group springs from nothing to 1.25 and rests
        // at 1, where the loop clip picks it up.
        var unlock = AnimationClip.Create(MinigameUnlockedScreen.ANIM_MINIGAMEUNLOCKEDPOPUP_UNLOCK)
            .Active(UNLOCKED, (0f, true))
            .Active(LOCKED, (0f, false))
            .Scale(UNLOCKED, (0f, Vector3.Zero), (0.35f, new Vector3(1.25f)), (0.6f, Vector3.One))
            .Build();
        // Repeats the icon swap so that the state holds by itself, and starts and ends at scale 1
        // so that the 1.2 s pulse repeats without a jump.
        var loop = AnimationClip.Create(MinigameUnlockedScreen.ANIM_MINIGAMEUNLOCKEDPOPUP_UNLOCKLOOP)
            .Active(UNLOCKED, (0f, true))
            .Active(LOCKED, (0f, false))
            .Scale(UNLOCKED, (0f, Vector3.One), (0.6f, new Vector3(1.07f)), (1.2f, Vector3.One))
            .Loop()
            .Build();
        // The default state has no clip, so the animator rests until the screen plays the intro.
        return AnimatorController.Create("MinigameUnlocked")
            .Layer("Base", layer => layer
                .State("Idle")
                .State(MinigameUnlockedScreen.ANIM_MINIGAMEUNLOCKEDPOPUP_INTRO, intro)
                .State(MinigameUnlockedScreen.ANIM_MINIGAMEUNLOCKEDPOPUP_UNLOCK, unlock)
                .State(MinigameUnlockedScreen.ANIM_MINIGAMEUNLOCKEDPOPUP_UNLOCKLOOP, loop)
                .Default("Idle"))
            .Build();
    }
}
