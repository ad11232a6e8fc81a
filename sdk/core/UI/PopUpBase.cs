using Engine.Content;
using Engine.Runtime;
using Engine.Services;
using ZVCore.Events;
using ZVCore.Utils;

namespace ZVCore.UI;

/// <summary>
/// Base of every pop-up: made from its template on top of the SDK canvas, counted while open,
/// announced through the event hubs, and closed by the back button when it is the only one open.
/// </summary>
/// <remarks>
/// The closing sound, the "Outro" animation and the pop-up's analytics record join with the audio,
/// UI-animator and analytics modules; until then <see cref="Close"/> closes at once.
/// </remarks>
public abstract class PopUpBase : BaseBehaviour
{
    public const string ANIM_INTRO = "Intro";
    public const string ANIM_OUTRO = "Outro";

    private static int s_popupsActive;
    private static World? s_world;

    private Action? m_closedcallback;
    private bool m_initialised;
    private bool m_closed;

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
        SceneObject? instance = Templates.Instantiate(templatePath, canvas.Transform);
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

    public static int NumPopupsActive()
    {
        SyncWorld();
        return s_popupsActive;
    }

    /// <summary>Whether the platform back button may close this pop-up.</summary>
    public virtual bool AllowHardBackButtonPress() => true;

    /// <summary>The close control's handler.</summary>
    public void OnClosedPopUpPressed() => Close();

    /// <summary>Runs the closed callback (once) and removes the pop-up at the end of the frame.</summary>
    public void Close()
    {
        if (!m_closed)
        {
            m_closed = true;
            Action? closed = m_closedcallback;
            m_closedcallback = null;
            closed?.Invoke();
        }
        Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!m_initialised)
        {
            return;
        }
        m_initialised = false;
        CoreEvents.SystemBackPressed -= HandleBackPressed;
        CoreEvents.SendPopupClosedEvent(this);
        SyncWorld();
        if (World == s_world)
        {
            s_popupsActive--;
            UIEvents.SendPopUpShownEvent(s_popupsActive);
        }
    }

    private void InitialisePopup(Action? closedCallback)
    {
        m_closedcallback = closedCallback;
        m_initialised = true;
        SyncWorld();
        s_popupsActive++;
        UIEvents.SendPopUpShownEvent(s_popupsActive);
        CoreEvents.SystemBackPressed += HandleBackPressed;
    }

    // A pop-up left behind by an earlier world (tests) does not answer this world's back button.
    private void HandleBackPressed()
    {
        if (World == World.Current && NumPopupsActive() == 1 && AllowHardBackButtonPress())
        {
            Close();
        }
    }

    // The game runs one world per process; a new world (tests) starts counting afresh.
    private static void SyncWorld()
    {
        if (s_world != World.Current)
        {
            s_world = World.Current;
            s_popupsActive = 0;
        }
    }
}
