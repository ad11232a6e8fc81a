/*
 * Builds and drives the simulated advert screen and banner strip, and turns presses on them into
 * events while knowing nothing of units or revenue. ForCurrentWorld finds or makes the view, and
 * the first ShowAdvert or ShowBanner builds the object tree, which is then only switched on and
 * off. While an advert is active, Update runs its countdown down and calls the callback given to
 * ShowAdvert once, at zero. Pressing close only raises ClosePressed; the listener decides whether
 * to call HideAdvert.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.UI;

namespace Engine.Services;

/// <summary>
/// What the desktop advert simulator draws: a full-window advert over everything else (the
/// location's name, a countdown and a close control) and a banner strip at the bottom or top of
/// the window. It sits on its own canvas in the highest sorting layer, so pop-ups stay beneath it,
/// and it takes the pointer itself: the input gate that holds the game's touches while an advert
/// shows does not hold its controls.
/// </summary>
public sealed class AdSimulatorView : Component
{
    public const string OBJECT_NAME = "AdSimulator";

    /// <summary>Height of the banner strip on the 1080x1920 reference canvas.</summary>
    public const float BANNER_HEIGHT = 150f;
    public static readonly Color ADVERT_BACKGROUND = new(0.11f, 0.09f, 0.2f);
    public static readonly Color ADVERT_PANEL = new(0.98f, 0.76f, 0.25f);
    public static readonly Color INK = new(0.12f, 0.1f, 0.16f);
    public static readonly Color LIGHT = new(0.95f, 0.95f, 1f);

    /// <summary>
    /// Holds the view per world and not in a plain static, so that one world does not pick up
    /// another's view.
    /// </summary>
    private static readonly PerWorld<Made> s_made = new(static () => new Made());

    private Canvas? m_canvas;
    private SceneObject? m_advert;
    private Text? m_kindText;
    private Text? m_locationText;
    private Text? m_countdownText;
    private SceneObject? m_banner;
    private Image? m_bannerImage;
    private RectTransform? m_bannerRect;
    /// <summary>
    /// Kept at 0 or above by both ShowAdvert and Update.
    /// </summary>
    private double m_remaining;
    private bool m_rewarded;
    /// <summary>
    /// Set once the countdown has reached 0, so that Update stops working while the finished advert
    /// stays on screen waiting to be closed.
    /// </summary>
    private bool m_countdownEnded;
    private Action? m_countdownEndedCallback;

    /// <summary>The close control was pressed while an advert shows.</summary>
    public event Action? ClosePressed;

    /// <summary>The advert itself was pressed.</summary>
    public event Action? AdvertPressed;

    public event Action? BannerPressed;

    /// <summary>
    /// False before Build has run as well as while hidden, since the pattern does not match null.
    /// </summary>
    public bool IsShowingAdvert => m_advert is { ActiveSelf: true };

    public bool IsShowingBanner => m_banner is { ActiveSelf: true };

    /// <summary>Seconds left on the advert's countdown.</summary>
    public double Remaining => m_remaining;

    /// <summary>The view of the current world, made and kept across scene loads when there is none.</summary>
    public static AdSimulatorView ForCurrentWorld()
    {
        var made = s_made.Value;
        // A remembered view may have been destroyed since, so it is reused only while alive;
        // otherwise a new one takes its place.
        if (made.View is { IsDestroyed: false } view)
        {
            return view;
        }
        var root = new SceneObject(OBJECT_NAME);
        DontDestroyOnLoad(root);
        made.View = root.AddComponent<AdSimulatorView>();
        return made.View;
    }

    /// <summary>Shows a full-window advert for <paramref name="seconds"/>; <paramref name="countdownEnded"/> runs when it reaches 0.</summary>
    public void ShowAdvert(bool rewarded, string? placement, float seconds, Action? countdownEnded)
    {
        // Must come first: the fields used with ! below are null until Build has filled them.
        Build();
        m_rewarded = rewarded;
        // A negative time becomes 0. The callback still does not run in here: the next Update sees
        // 0 and ends the countdown.
        m_remaining = Math.Max(0f, seconds);
        m_countdownEnded = false;
        m_countdownEndedCallback = countdownEnded;
        m_kindText!.Value = rewarded ? "Rewarded advert" : "Advert";
        m_locationText!.Value = string.IsNullOrEmpty(placement) ? "" : placement;
        m_advert!.SetActive(true);
        UpdateCountdownText();
    }

    public void HideAdvert()
    {
        // Dropping the callback is what makes an early close lose the reward, as the countdown can
        // no longer report its end.
        m_countdownEndedCallback = null;
        m_advert?.SetActive(false);
    }

    public void ShowBanner(bool top, Color background)
    {
        Build();
        m_bannerImage!.Color = background;
        // The anchor's Y is 1 for the top edge and 0 for the bottom. Using it as the pivot too
        // makes the strip grow inwards from that edge.
        var anchor = new Vector2(0.5f, top ? 1f : 0f);
        m_bannerRect!.AnchorMin = new Vector2(0f, anchor.Y);
        m_bannerRect.AnchorMax = new Vector2(1f, anchor.Y);
        m_bannerRect.Pivot = anchor;
        // The anchors span the full width, so a width delta of 0 means exactly the parent's width;
        // the height is absolute because both anchors share one Y.
        m_bannerRect.SizeDelta = new Vector2(0f, BANNER_HEIGHT);
        m_bannerRect.AnchoredPosition = Vector2.Zero;
        m_banner!.SetActive(true);
    }

    public void HideBanner() => m_banner?.SetActive(false);

    protected override void Update()
    {
        if (!IsShowingAdvert || m_countdownEnded)
        {
            return;
        }
        // Unscaled time keeps the countdown moving when the game's time scale is 0.
        m_remaining = Math.Max(0.0, m_remaining - Time.UnscaledDeltaTime);
        if (m_remaining <= 0.0)
        {
            m_countdownEnded = true;
            // The state is settled and the callback cleared before it runs, so it fires once, and
            // a callback that calls ShowAdvert again does not have its new countdown wiped
            // afterwards.
            var ended = m_countdownEndedCallback;
            m_countdownEndedCallback = null;
            ended?.Invoke();
        }
        UpdateCountdownText();
    }

    // Layers are added while the game starts; the simulator always draws in whichever is highest.
    protected override void LateUpdate() => KeepOnTop();

    private void KeepOnTop()
    {
        if (m_canvas is null)
        {
            return;
        }
        m_canvas.SortingLayerName = SortingLayer.Names[^1];
        m_canvas.SortingOrder = short.MaxValue;
    }

    private void UpdateCountdownText()
    {
        if (m_countdownText is null)
        {
            return;
        }
        // Rounds up so that the text never shows 0 while time is left: 4.2 reads as 5 and 0.1 as
        // 1, and only a true 0 switches to the closing text.
        var seconds = (int)Math.Ceiling(m_remaining);
        m_countdownText.Value = seconds > 0
            ? (m_rewarded ? $"Reward in {seconds} s" : $"Advert ends in {seconds} s")
            : (m_rewarded ? "Reward earned: close to go on" : "Close to go on");
    }

    private void Build()
    {
        // The canvas doubles as the built flag, so later calls keep the existing tree and its
        // listeners are added once.
        if (m_canvas is not null)
        {
            return;
        }
        m_canvas = SceneObject.AddComponent<Canvas>();
        // Leaves the safe area out of the layout, so the advert can reach the window's edges.
        SceneObject.AddComponent<CanvasScaler>().UseSafeArea = false;
        SceneObject.AddComponent<GraphicRaycaster>();
        KeepOnTop();

        m_advert = new SceneObject("Advert", Transform);
        m_advert.UseTransform<RectTransform>().Stretch();
        var cover = m_advert.AddComponent<Image>();
        cover.Color = ADVERT_BACKGROUND;
        // The cover catches pointer presses across the window, which keeps them from the game
        // beneath and makes the whole background count as the advert.
        cover.RaycastTarget = true;
        AddButton(m_advert, () => AdvertPressed?.Invoke(), transition: false);

        var panel = Placed("Panel", m_advert.Transform, new Vector2(0.5f, 0.55f), new Vector2(860f, 900f));
        var panelImage = panel.SceneObject.AddComponent<Image>();
        panelImage.Color = ADVERT_PANEL;
        // The panel lets presses through to the cover, so pressing it also counts as pressing the
        // advert.
        panelImage.RaycastTarget = false;
        m_kindText = Label(panel, "Kind", new Vector2(0.5f, 0.85f), new Vector2(800f, 120f), 72, INK);
        Label(panel, "Note", new Vector2(0.5f, 0.68f), new Vector2(800f, 90f), 40, INK).Value = "Simulated on this computer";
        m_locationText = Label(panel, "Location", new Vector2(0.5f, 0.45f), new Vector2(800f, 140f), 64, INK);
        m_countdownText = Label(m_advert.Transform, "Countdown", new Vector2(0.5f, 0.2f), new Vector2(1000f, 120f), 56, LIGHT);

        var close = Placed("Close", m_advert.Transform, new Vector2(1f, 1f), new Vector2(260f, 130f));
        // Measured from the top right corner to the control's centre. With a size of 260 by 130,
        // its right edge lies 170 - 130 = 40 units in and its top edge 110 - 65 = 45 units down.
        close.AnchoredPosition = new Vector2(-170f, -110f);
        var closeImage = close.SceneObject.AddComponent<Image>();
        closeImage.Color = LIGHT;
        closeImage.RaycastTarget = true;
        var closeButton = AddButton(close.SceneObject, () => ClosePressed?.Invoke(), transition: true);
        // The button sits on the same object as this image; naming it as the target makes the
        // press transition tint it.
        closeButton.TargetGraphic = closeImage;
        Label(close, "Label", new Vector2(0.5f, 0.5f), new Vector2(240f, 120f), 52, INK).Value = "Close";
        // Built hidden, so that a call to ShowBanner alone does not bring up an advert.
        m_advert.SetActive(false);

        m_banner = new SceneObject("Banner", Transform);
        m_bannerRect = m_banner.UseTransform<RectTransform>();
        m_bannerImage = m_banner.AddComponent<Image>();
        m_bannerImage.RaycastTarget = true;
        AddButton(m_banner, () => BannerPressed?.Invoke(), transition: false);
        var strip = new SceneObject("Text", m_banner.Transform).UseTransform<RectTransform>();
        strip.Stretch();
        var stripText = strip.SceneObject.AddComponent<Text>();
        stripText.Font = Font.Default;
        stripText.FontSize = 44;
        stripText.Color = LIGHT;
        stripText.Alignment = TextAnchor.MiddleCenter;
        // The text covers the whole strip, so it must not take the pointer or the banner's button
        // would depend on it.
        stripText.RaycastTarget = false;
        stripText.Value = "Banner advert (simulated)";
        m_banner.SetActive(false);
        // Drawn first, so that a full-window advert covers the strip and takes its clicks.
        m_banner.Transform.SetAsFirstSibling();
    }

    /// <summary>
    /// Without a transition the button leaves its graphic's colour alone, which suits the large
    /// advert and banner surfaces.
    /// </summary>
    private static Button AddButton(SceneObject target, Action pressed, bool transition)
    {
        var button = target.AddComponent<Button>();
        if (!transition)
        {
            button.Transition = SelectableTransition.None;
        }
        button.OnClick.AddListener(pressed);
        return button;
    }

    /// <summary>
    /// Both anchors meet at one point, so size is an absolute size in canvas units and the rect is
    /// centred on that fraction of its parent.
    /// </summary>
    private static RectTransform Placed(string name, Transform parent, Vector2 anchor, Vector2 size)
    {
        var rect = new SceneObject(name, parent).UseTransform<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>
    /// Labels ignore the pointer so that they do not block the button or cover behind them.
    /// </summary>
    private static Text Label(Transform parent, string name, Vector2 anchor, Vector2 size, int fontSize, Color colour)
    {
        var rect = Placed(name, parent, anchor, size);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Font = Font.Default;
        text.FontSize = fontSize;
        text.Color = colour;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A mutable holder, because the per-world slot is filled by a factory while the view itself is
    /// made later and may be replaced.
    /// </summary>
    private sealed class Made
    {
        public AdSimulatorView? View { get; set; }
    }
}
