/*
 * Shows one failed assert and holds the game clock at zero until a button is pressed. Initialise
 * stores the error and the two callbacks, builds the widgets on first use and stops time; Update
 * keeps it stopped. Ignore and Close restore the remembered time scale and then invoke their
 * callback. Neither removes the dialog, and an Update that still runs afterwards would stop time
 * again.
 */
using System.Numerics;
using Engine;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;

namespace ZVCore.Debugging;

/// <summary>
/// A failed assert on screen: a grey backdrop, a box titled "ASSERT" with the message, and the
/// buttons "IGNORE" and "CLOSE". Game time stands still while it shows.
/// </summary>
public sealed class AssertDialog : Component
{
    public const int TITLE_FONT_SIZE = 70;
    public const int MESSAGE_FONT_SIZE = 40;
    public const int BUTTON_FONT_SIZE = 60;

    /// <summary>Draws above every game and SDK canvas.</summary>
    private const int SORTING_ORDER = short.MaxValue;

    private static readonly Color s_backdrop = new(0.35f, 0.35f, 0.35f, 0.9f);
    private static readonly Color s_box = new(0.5f, 0.5f, 0.5f);
    private static readonly Color s_content = Color.White;

    private AssertManager.ErrorContainer m_errorContainer;
    private float m_previousTimeScale = 1f;
    private Action? m_closedCallback;
    private Action<string>? m_ignoreCallback;
    /// <summary>
    /// Also marks whether the widgets exist: null until the first Initialise has built them.
    /// </summary>
    private Text? m_message;

    public string Message => m_errorContainer.message ?? "";

    public void Initialise(AssertManager.ErrorContainer errorContainer, Action closedCallback, Action<string> ignoreCallback)
    {
        m_errorContainer = errorContainer;
        m_closedCallback = closedCallback;
        m_ignoreCallback = ignoreCallback;
        // A further call reuses the widgets and only replaces the text.
        m_message ??= Build();
        m_message.Value = errorContainer.message;
        // Must be read before the next line zeroes it. A game running at 0.5 stores 0.5, stands at
        // 0 and returns to 0.5 when a button is pressed.
        m_previousTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    /// <summary>The "IGNORE" button: this message will not show again.</summary>
    public void Ignore()
    {
        // Time is restored before the callback runs, so a scale set by the callback is not
        // overwritten.
        Time.TimeScale = m_previousTimeScale;
        // Hands back the container's encrypt value, not the message shown.
        m_ignoreCallback?.Invoke(m_errorContainer.encrypt);
    }

    /// <summary>The "CLOSE" button.</summary>
    public void Close()
    {
        Time.TimeScale = m_previousTimeScale;
        m_closedCallback?.Invoke();
    }

    // Something may set the time scale back while the dialog shows; that value is kept for later.
    protected override void Update()
    {
        // The dialog's own zero fails this test and so never replaces the stored value. If other
        // code sets 2, then 2 is stored, time stops again, and closing gives 2.
        if (Time.TimeScale > 0f)
        {
            m_previousTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
        }
    }

    private Text Build()
    {
        var canvas = SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = SORTING_ORDER;
        SceneObject.AddComponent<CanvasScaler>();
        // As a raycast target the backdrop takes the clicks that miss the box, keeping them from
        // the canvases below.
        UIBuilder.Image(UIBuilder.Stretched("Backdrop", Transform), s_backdrop, raycastTarget: true);

        var box = UIBuilder.Placed("Box", Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 1100f));
        UIBuilder.Image(box, s_box);
        UIBuilder.Text(UIBuilder.Placed("Title", box, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(800f, 120f)), "ASSERT", TITLE_FONT_SIZE, s_content);
        var message = UIBuilder.Text(UIBuilder.Stretched("Message", box, new Vector4(50f, 260f, 50f, 180f)), "", MESSAGE_FONT_SIZE, s_content, TextAnchor.UpperLeft);
        // Offsets of 200 either side of the middle with a width of 360 leave a gap of 40 between
        // the buttons.
        AddButton(box, "IGNORE", -200f, Ignore);
        AddButton(box, "CLOSE", 200f, Close);
        return message;
    }

    private static void AddButton(RectTransform box, string label, float x, Action pressed)
    {
        var rect = UIBuilder.Placed(label, box, new Vector2(0.5f, 0f), new Vector2(x, 130f), new Vector2(360f, 150f));
        var image = UIBuilder.Image(rect, new Color(0.25f, 0.25f, 0.25f), raycastTarget: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(pressed);
        UIBuilder.Text(UIBuilder.Stretched("Label", rect), label, BUTTON_FONT_SIZE, s_content);
    }
}
