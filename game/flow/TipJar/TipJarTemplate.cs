/*
 * Builds the tip jar's objects, sprite and animations in code and connects them to the TipJar
 * component that Build returns. The components that listen for events sit on the root, while
 * everything visible hangs under one group, so StartScreenOnly can hide the jar without switching
 * TipJar off. TipJar then drives the coins, texts, claim button and two animators through the
 * fields filled here. Its ANIM constants name the animator states, so both sides must keep using
 * them.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;

/// <summary>
/// The tip jar drawn in code on a canvas of its own above the screens, in the bottom-right corner
/// over the counter: a glass jar whose coins stack up as it fills, the amount under it, the claim
/// button with the advert mark above it, and the "+tip" that rises when a customer leaves one.
/// </summary>
public static class TipJarTemplate
{
    public const string CLAIM_KEY = "TipJar.Claim";
    /// <summary>
    /// Also the number of fill steps, since TipJar shows coin i while the fill is above i / COINS:
    /// a half-full jar shows coins 0 to 3, because 0.5 is not above 4 / 8.
    /// </summary>
    public const int COINS = 8;
    public const int SORTING_ORDER = 15;

    private const string JAR = "Jar";

    private static readonly Color GLASS = new(0.82f, 0.93f, 0.97f, 0.55f);
    private static readonly Color GLASS_EDGE = new(0.55f, 0.72f, 0.8f, 0.95f);

    /// <summary>
    /// Painted on first use and then shared by later builds.
    /// </summary>
    private static readonly Lazy<Sprite> s_jar = new(() => MetaArt.Paint("tip-jar", painter =>
    {
        var centre = new Vector2(128f, 118f);
        painter.Fill(p => Shapes.Box(p, centre, new Vector2(100f, 108f), 34f), GLASS_EDGE);
        // Slightly smaller than the box before it, which leaves a rim of the edge colour. With
        // ordinary blending, 0.55 over 0.95 gives an alpha of about 0.98 here, hence a jar that
        // hides what lies behind it.
        painter.Fill(p => Shapes.Box(p, centre, new Vector2(92f, 100f), 28f), GLASS);
        painter.Fill(p => Shapes.Box(p, new Vector2(128f, 232f), new Vector2(80f, 14f), 6f), GLASS_EDGE);
        painter.Fill(p => Shapes.Box(p, new Vector2(70f, 140f), new Vector2(8f, 60f), 8f), new Color(1f, 1f, 1f, 0.5f));
    }, 256));

    public static TipJar Build(Transform parent)
    {
        var root = new SceneObject("TipJar", parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SORTING_ORDER;
        root.AddComponent<CanvasScaler>();
        var raycaster = root.AddComponent<GraphicRaycaster>();
        // Its amount sits just above the banner's strip.
        var jarRoot = UIBuilder.Placed(JAR, root.Transform, new Vector2(1f, 0f), new Vector2(-190f, BannerSpace.HEIGHT + 250f), new Vector2(300f, 420f));
        var jar = root.AddComponent<TipJar>();
        // TipJar disables this raycaster while a pop-up is open, so the jar takes no presses then.
        jar.m_raycaster = raycaster;
        // The target is the inner group, not the root: TipJar must go on receiving tips and
        // settings changes while the jar is hidden.
        root.AddComponent<StartScreenOnly>().m_target = jarRoot.SceneObject;

        // Holds the jar picture and the coins so that they shake as one; the amount and the claim
        // button lie outside and stay still.
        var glass = MetaUi.Group(jarRoot, "Glass", MetaUi.BOTTOM, new Vector2(0f, 170f), new Vector2(260f, 260f));
        // The painted jar is nearly opaque: the coins are drawn over it, or they could not be seen.
        MetaUi.Picture(glass, "Jar", MetaUi.CENTRE, Vector2.Zero, new Vector2(260f), s_jar.Value, Color.White);
        var coins = new SceneObject[COINS];
        for (var i = 0; i < COINS; i++)
        {
            // Coins alternate left and right, climb 24 units each and shift by -8, 0 or 8 so that
            // the stack looks uneven: coin 0 is at (-48, -90), coin 1 at (40, -66), coin 7 at (40,
            // 78). Index order is therefore bottom to top, the fill order TipJar expects.
            var at = new Vector2((i % 2 == 0 ? -40f : 40f) + (i % 3 - 1) * 8f, -90f + i * 24f);
            coins[i] = MetaUi.Picture(glass, $"Coin{i}", MetaUi.CENTRE, at, new Vector2(96f, 70f), MetaArt.Coin, Color.White).SceneObject;
        }
        jar.m_money = coins;
        jar.m_tipJarAnimator = MetaUi.Animated(glass.SceneObject, JarController(), TipJar.ANIM_TIP_JAR_BASE, TipJar.ANIM_TIP_JAR_SHAKE);

        var amount = MetaUi.Card(jarRoot, "Amount", MetaUi.BOTTOM, new Vector2(0f, 20f), new Vector2(220f, 76f), new Color(0.18f, 0.1f, 0.07f, 0.8f));
        MetaUi.Picture(amount.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(54f), MetaArt.Coin, Color.White);
        jar.m_moneyText = MetaUi.Label(amount.Transform, "Text", MetaUi.CENTRE, new Vector2(24f, 0f), new Vector2(150f, 70f), "0", 46, Color.White);

        var claim = MetaUi.PillButton(jarRoot, "Claim", MetaUi.TOP, new Vector2(0f, -30f), new Vector2(260f, 96f), MetaArt.ADVERT, "Tips", jar.ReclaimMoney,
            out _, CLAIM_KEY, MetaArt.AdvertMark);
        // TipJar shows it only while the jar is switched on and holds money.
        jar.m_claimButton = claim.SceneObject;
        // Each time the claim shows, one more rewarded advert is on offer.
        var offered = claim.SceneObject.AddComponent<RewardAdOfferedTrigger>();
        offered.m_triggerOnStart = false;
        offered.m_triggerOnEnable = true;

        var tip = MetaUi.Group(jarRoot, "TipAdded", MetaUi.CENTRE, new Vector2(0f, 60f), new Vector2(240f, 90f));
        // Starts invisible, and the idle state has no clip that would change this, so the "+0"
        // below is not seen before the first tip.
        tip.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        jar.m_amountEarned = MetaUi.Label(tip, "Text", MetaUi.CENTRE, Vector2.Zero, new Vector2(240f, 90f), "+0", 64, MetaArt.GOLD);
        jar.m_tipAddedAnimator = MetaUi.Animated(tip.SceneObject, TipController(), TipJar.ANIM_TIP_VALUE_INTRO);
        return jar;
    }

    private static AnimatorController JarController()
    {
        // A single upright key, so that returning to this state in the middle of a shake does not
        // leave the jar tilted.
        var still = AnimationClip.Create(TipJar.ANIM_TIP_JAR_BASE).EulerAngles("", (0f, Vector3.Zero)).Build();
        // Swings to 7 degrees, then -7, and is upright again at 0.4 s; the repeated zero at 1.2 s
        // adds 0.8 s of rest to each loop.
        var shake = AnimationClip.Create(TipJar.ANIM_TIP_JAR_SHAKE)
            .EulerAngles("", (0f, Vector3.Zero), (0.1f, new Vector3(0f, 0f, 7f)), (0.3f, new Vector3(0f, 0f, -7f)), (0.4f, Vector3.Zero), (1.2f, Vector3.Zero))
            .Loop()
            .Build();
        return AnimatorController.Create("TipJar")
            .Layer("Base", layer => layer
                .State(TipJar.ANIM_TIP_JAR_BASE, still)
                .State(TipJar.ANIM_TIP_JAR_SHAKE, shake)
                .Default(TipJar.ANIM_TIP_JAR_BASE))
            .Build();
    }

    private static AnimatorController TipController()
    {
        // Fades in by 0.15 s, holds until 0.9 s and is gone at 1.2 s while rising 120 units. It
        // does not loop, so it ends invisible until TipJar plays it for the next tip.
        var rise = AnimationClip.Create(TipJar.ANIM_TIP_VALUE_INTRO)
            .Property("", nameof(CanvasGroup), nameof(CanvasGroup.Alpha), (0f, 0f), (0.15f, 1f), (0.9f, 1f), (1.2f, 0f))
            .Position("", (0f, new Vector3(0f, 40f, 0f)), (1.2f, new Vector3(0f, 160f, 0f)))
            .Build();
        return AnimatorController.Create("TipAdded")
            .Layer("Base", layer => layer
                .State("Idle")
                .State(TipJar.ANIM_TIP_VALUE_INTRO, rise)
                .Default("Idle"))
            .Build();
    }
}
