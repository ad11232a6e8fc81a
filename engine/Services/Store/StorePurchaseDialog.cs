/*
 * Shows one question at a time and reports the answer through an event. Create makes an object
 * that outlives scene loads, and the first Ask builds the widgets, which later questions reuse.
 * Both buttons and the Escape key end in Answer, which hides the dialog and raises Answered.
 * Whether a question is open is held nowhere but in the active state of m_root.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.UI;

namespace Engine.Services;

/// <summary>
/// The desktop store's confirmation: "Buy ... for ...?" with Buy and Cancel, on its own canvas in
/// the highest sorting layer so that it stands over the game and its pop-ups, and takes the pointer
/// itself. Escape answers Cancel.
/// </summary>
public sealed class StorePurchaseDialog : Component
{
    public const string OBJECT_NAME = "StorePurchaseDialog";
    public const string BUY_BUTTON = "Buy";
    public const string CANCEL_BUTTON = "Cancel";

    private static readonly Color s_shade = new(0f, 0f, 0f, 0.6f);
    private static readonly Color s_panel = new(0.97f, 0.95f, 0.9f);
    private static readonly Color s_ink = new(0.14f, 0.1f, 0.08f);
    private static readonly Color s_buy = new(0.3f, 0.65f, 0.35f);
    private static readonly Color s_cancel = new(0.82f, 0.8f, 0.78f);
    private static readonly Color s_light = new(1f, 1f, 1f);

    private Canvas? m_canvas;
    private SceneObject? m_root;
    private Text? m_question;

    /// <summary>True for Buy, false for Cancel.</summary>
    public event Action<bool>? Answered;

    /// <summary>
    /// False before the first Ask as well, since m_root does not exist until Build has run.
    /// </summary>
    public bool IsShowing => m_root is { ActiveSelf: true };

    public string Question => m_question?.Value ?? "";

    public static StorePurchaseDialog Create()
    {
        var root = new SceneObject(OBJECT_NAME);
        DontDestroyOnLoad(root);
        return root.AddComponent<StorePurchaseDialog>();
    }

    public void Ask(string question)
    {
        // Build fills m_question and m_root, which the two lines below rely on being set.
        Build();
        m_question!.Value = question;
        m_root!.SetActive(true);
    }

    /// <summary>Answers as the player's press would.</summary>
    public void Answer(bool buy)
    {
        // One question gets one answer: once the dialog is hidden, a further press or Escape does
        // nothing.
        if (!IsShowing)
        {
            return;
        }
        // Hidden before the event is raised, so that a handler which asks the next question at
        // once does not have it hidden again.
        m_root!.SetActive(false);
        Answered?.Invoke(buy);
    }

    protected override void Update()
    {
        if (IsShowing && Engine.Input.Input.GetKeyDown(Engine.Input.KeyCode.Escape))
        {
            Answer(false);
        }
    }

    protected override void LateUpdate()
    {
        // Set again each frame, so the canvas returns to the last sorting layer and the top order
        // if the layers or its own values change. There is no canvas before the first question.
        if (m_canvas is not null)
        {
            m_canvas.SortingLayerName = SortingLayer.Names[^1];
            m_canvas.SortingOrder = short.MaxValue;
        }
    }

    private void Build()
    {
        if (m_canvas is not null)
        {
            return;
        }
        m_canvas = SceneObject.AddComponent<Canvas>();
        SceneObject.AddComponent<CanvasScaler>();
        SceneObject.AddComponent<GraphicRaycaster>();
        // Called directly so that the canvas is already sorted on top in the frame it is built.
        LateUpdate();

        // The widgets hang under a child object. Hiding that child leaves this component's own
        // object active.
        m_root = new SceneObject("Dialog", Transform);
        m_root.UseTransform<RectTransform>().Stretch();
        // The shade is stretched over the whole canvas and is a raycast target, so presses beside
        // the panel stop here instead of reaching the game.
        var shade = m_root.AddComponent<Image>();
        shade.Color = s_shade;
        shade.RaycastTarget = true;

        var panel = Placed("Panel", m_root.Transform, new Vector2(0.5f, 0.5f), new Vector2(900f, 560f), Vector2.Zero);
        var panelImage = panel.SceneObject.AddComponent<Image>();
        panelImage.Color = s_panel;
        panelImage.RaycastTarget = true;
        var title = Label(panel, "Title", new Vector2(0f, 180f), new Vector2(820f, 80f), 44, s_ink);
        title.Value = "Store (simulated on this computer)";
        m_question = Label(panel, "Question", new Vector2(0f, 50f), new Vector2(820f, 180f), 58, s_ink);
        // The buttons are 360 wide and centred at -210 and 210, so they span -390 to -30 and 30 to
        // 390: a gap of 60, inside the panel's half width of 450.
        AddButton(panel, CANCEL_BUTTON, new Vector2(-210f, -170f), s_cancel, s_ink, () => Answer(false));
        AddButton(panel, BUY_BUTTON, new Vector2(210f, -170f), s_buy, s_light, () => Answer(true));
        m_root.SetActive(false);
    }

    /// <summary>
    /// The name serves as both the object's name and the visible caption, so changing BUY_BUTTON or
    /// CANCEL_BUTTON changes what the player reads.
    /// </summary>
    private static void AddButton(Transform parent, string name, Vector2 position, Color colour, Color ink, Action pressed)
    {
        var rect = Placed(name, parent, new Vector2(0.5f, 0.5f), new Vector2(360f, 140f), position);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = true;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(pressed);
        Label(rect, "Label", Vector2.Zero, new Vector2(340f, 120f), 56, ink).Value = name;
    }

    /// <summary>
    /// Both anchors sit on one point, so the size is the rectangle's own and does not stretch with
    /// the parent; the position is the offset of its centre from that point.
    /// </summary>
    private static RectTransform Placed(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rect = new SceneObject(name, parent).UseTransform<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    private static Text Label(Transform parent, string name, Vector2 position, Vector2 size, int fontSize, Color colour)
    {
        var rect = Placed(name, parent, new Vector2(0.5f, 0.5f), size, position);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Font = Font.Default;
        text.FontSize = fontSize;
        text.Color = colour;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // Text lets the pointer through, so a press on a caption reaches the button image behind
        // it.
        text.RaycastTarget = false;
        return text;
    }
}
