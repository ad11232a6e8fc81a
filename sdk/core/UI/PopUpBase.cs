using Engine.Content;
using Engine.Runtime;
using Engine.Services;
using ZVAnalytics.Analytics;
using ZVCore.Events;
using ZVCore.Utils;

namespace ZVCore.UI;

/// <summary>
/// Base of every pop-up: made from its template on top of the SDK canvas, counted while open,
/// announced through the event hubs, closed with its "Outro" when it has one, by the back button
/// when it is the only one open, and reported as one open analytics record while it lives.
/// </summary>
public abstract class PopUpBase : BaseBehaviour
{
    public const string ANIM_INTRO = "Intro";
    public const string ANIM_OUTRO = "Outro";

    private const string CLOSE_TYPE_CLOSE = "Close";

    private static readonly PerWorld<OpenPopUps> s_open = new(static () => new OpenPopUps());

    private Action? m_closedcallback;
    private UIAnimator? m_uiAnimator;
    private int m_analyticSchemaKey = Umbrella.AnalyticsAccess.NO_EVENT_KEY;
    private bool m_initialised;
    private bool m_schemaClosed;

    /// <summary>Makes the pop-up from the template at <paramref name="templatePath"/> on the SDK canvas.</summary>
    /// <returns>The pop-up, or none when there is no SDK canvas or the template has no <typeparamref name="T"/> on its root.</returns>
    /// <exception cref="ArgumentException">No template is registered at the path.</exception>
    public static T? ShowPopup<T>(string templatePath, Action? closedCallback) where T : PopUpBase
    {
        if (!Templates.Exists(templatePath))
        {
            throw new ArgumentException($"No pop-up template is registered at \"{templatePath}\".", nameof(templatePath));
        }
        // Checked first, so that no stray instance is left outside every canvas.
        if (Umbrella.Core?.GetCanvas() is not { } canvas)
        {
            return null;
        }
        var instance = Templates.Instantiate(templatePath, canvas.Transform);
        if (instance is null)
        {
            return null;
        }
        if (instance.GetComponent<T>() is not { } popUp)
        {
            Log.Warning($"The template \"{templatePath}\" has no {typeof(T).Name} on its root; it was removed.");
            Destroy(instance);
            return null;
        }
        CoreEvents.SendPopupShownEvent(popUp);
        popUp.InitialisePopup(closedCallback);
        return popUp;
    }

    public static bool IsTherePopupActive() => NumPopupsActive() > 0;

    public static int NumPopupsActive() => s_open.Value.Count;

    /// <summary>Whether the platform back button may close this pop-up.</summary>
    public virtual bool AllowHardBackButtonPress() => true;

    /// <summary>Opens the pop-up's analytics record, once; its action type is the pop-up's class.</summary>
    public void CreateSchema()
    {
        if (m_analyticSchemaKey >= 0)
        {
            return;
        }
        m_analyticSchemaKey = Umbrella.Analytics?.AddEventWithKey(new PlayerPopupSchema(SchemaType)) ?? Umbrella.AnalyticsAccess.NO_EVENT_KEY;
    }

    /// <summary>The open record, or none when none was opened.</summary>
    public PlayerPopupSchema? GetSchema()
    {
        if (m_analyticSchemaKey < 0)
        {
            return null;
        }
        var schema = Umbrella.Analytics?.GetOrJoinEventWithKey<PlayerPopupSchema>(m_analyticSchemaKey);
        schema?.SetPopupType(SchemaType);
        return schema;
    }

    /// <summary>The close control's handler: records the close type "Close" unless one is set, then closes.</summary>
    public void OnClosedPopUpPressed()
    {
        if (GetSchema() is { } schema && !schema.HasSetCloseType())
        {
            schema.SetCloseType(CLOSE_TYPE_CLOSE);
        }
        Close();
    }

    /// <summary>
    /// Plays the closing sound, then the "Outro" when the pop-up can play it, and afterwards runs
    /// the closed callback (once) and removes the pop-up; without an outro it does both at once and
    /// the pop-up goes at the end of the frame. A second call during the outro restarts it.
    /// </summary>
    public void Close()
    {
        SdkSounds.PlayButtonNegative();
        if (m_uiAnimator is not null && !m_uiAnimator.IsDestroyed && m_uiAnimator.CanPlay(ANIM_OUTRO))
        {
            m_uiAnimator.PlayAnimation(ANIM_OUTRO, FinishClose);
        }
        else
        {
            FinishClose();
        }
        CloseSchema();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!m_initialised)
        {
            return;
        }
        m_initialised = false;
        CoreEvents.SendPopupClosedEvent(this);
        var open = s_open.In(World);
        open.Count--;
        UIEvents.SendPopUpShownEvent(open.Count);
        CoreEvents.SystemBackPressed -= HandleBackPressed;
    }

    private string SchemaType => GetType().FullName ?? GetType().Name;

    private void InitialisePopup(Action? closedCallback)
    {
        m_closedcallback = closedCallback;
        m_initialised = true;
        var open = s_open.In(World);
        open.Count++;
        m_uiAnimator = GetComponent<UIAnimator>();
        UIEvents.SendPopUpShownEvent(open.Count);
        CoreEvents.SystemBackPressed += HandleBackPressed;
    }

    private void FinishClose()
    {
        var closed = m_closedcallback;
        m_closedcallback = null;
        closed?.Invoke();
        Destroy(SceneObject);
    }

    private void CloseSchema()
    {
        if (m_analyticSchemaKey >= 0 && !m_schemaClosed)
        {
            m_schemaClosed = true;
            Umbrella.Analytics?.CloseEventWithKey<PlayerPopupSchema>(m_analyticSchemaKey);
        }
    }

    private void HandleBackPressed()
    {
        if (NumPopupsActive() == 1 && AllowHardBackButtonPress())
        {
            Close();
        }
    }

    private sealed class OpenPopUps
    {
        public int Count { get; set; }
    }
}
