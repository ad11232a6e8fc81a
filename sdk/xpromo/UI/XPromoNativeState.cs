/*
 * Runs a stage drawn with engine UI, from building its layer to handing over its touch data.
 * OnStart finds the SDK canvas, builds the root with its media, buttons and timers, then
 * subscribes to pause and debug events. A subclass supplies the root's name and its media. OnExit
 * and OnSkipped both go through Finish, which unsubscribes, reads the heat map and destroys the
 * root, before the base class tells the delegate. That order matters, because the delegate may
 * start the next stage within the same call.
 */
using System.Numerics;
using Engine;
using Engine.Runtime;
using Engine.UI;
using ZVCore;
using ZVCore.Events;
using ZVCore.UI;
using ZVXPromo.Events;

namespace ZVXPromo.UI;

/// <summary>
/// What the video and picture stages share: a full-screen layer on the SDK canvas over a black
/// backdrop that stops game time, the app's call to action, skip and close buttons with their
/// count-downs, the audio and privacy buttons, and the heat map of the player's presses.
/// </summary>
public abstract class XPromoNativeState : XPromoState
{
    public const int SORTING_ORDER = 500;

    protected SceneObject? m_zorvaneCanvas;
    /// <summary>
    /// Set by CreateUI and cleared by Finish, so null means the stage is not on screen.
    /// </summary>
    protected SceneObject? m_videoStateGB;
    /// <summary>
    /// Finish leaves this and the two counters set, so test Root, not these, to learn whether the
    /// stage is showing.
    /// </summary>
    protected TouchCounterRecorder? m_touchCounterRecorder;
    protected CloseCounterController? m_closeCounterController;
    protected SkipCounterController? m_skipCounterController;
    private SceneObject? m_debugIds;

    protected XPromoNativeState(string? url, int skip, int close, int duration, bool isPortrait, string? clickUrl, string? campaignID, string? creativeID)
        : base(url, skip, close, duration, isPortrait, false, clickUrl, campaignID, creativeID)
    {
    }

    /// <summary>The stage's root object while it is on screen.</summary>
    public SceneObject? Root => m_videoStateGB;

    public TouchCounterRecorder? TouchCounter => m_touchCounterRecorder;

    /// <summary>
    /// Null when the skip time is under one second, since the base class keeps whole seconds: 5500
    /// ms becomes 5, but 900 ms becomes 0 and no button is built.
    /// </summary>
    public SkipCounterController? SkipCounter => m_skipCounterController;

    public CloseCounterController? CloseCounter => m_closeCounterController;

    /// <summary>The campaign and creative ids over the stage, once the debug key asked for them.</summary>
    public SceneObject? DebugIds => m_debugIds;

    protected abstract string RootName { get; }

    public override void OnStart()
    {
        // The base call comes first: it empties m_appAdData and subscribes the handler that closes
        // an open store page on resume.
        base.OnStart();
        m_zorvaneCanvas = Umbrella.Core?.GetCanvas()?.SceneObject;
        CreateUI();
        CoreEvents.highPriorityOnApplicationPause += OnNativePauseChanged;
        XPromoDisplayDriverEvents.OnDebugShowIDsClickedEvent += CreateDebugIds;
    }

    public override void OnExit()
    {
        // Finish must run before the base call, which passes m_appAdData to the delegate and then
        // clears it.
        Finish();
        base.OnExit();
    }

    /// <summary>
    /// Reached from the skip event and also from the end of the duration timer, which the base
    /// class subscribes to this same virtual method.
    /// </summary>
    public override void OnSkipped()
    {
        Finish();
        base.OnSkipped();
    }

    public override void OnUrlOpened(string url, bool isInfo)
    {
        if (m_touchCounterRecorder is not null)
        {
            // Read before the base call, which hands this data to the delegate for a click; an
            // info link is not reported to it.
            m_appAdData = m_touchCounterRecorder.GetBase64();
            m_touchCounterRecorder.StopHeatMap();
        }
        base.OnUrlOpened(url, isInfo);
    }

    /// <summary>
    /// Called after the backdrop and before the buttons, so the media lies between them. The root
    /// is already set, but no counter exists yet.
    /// </summary>
    protected abstract void CreateMedia(RectTransform root);

    /// <summary>The ids in green over the top of the stage; once per stage.</summary>
    public void CreateDebugIds()
    {
        if (m_videoStateGB?.Transform is not RectTransform root || m_debugIds is not null)
        {
            return;
        }
        // Anchors nest: the creative id spans 0.7 to 0.85 of a panel 0.14 high, so it starts at
        // 0.85 + 0.7 × 0.14 = 0.948 of the stage height.
        var panel = Anchored("DebugIDs", root, new Vector2(0.2f, 0.85f), new Vector2(0.8f, 0.99f));
        UIBuilder.Image(panel, new Color(0, 0, 0, 0));
        var green = new Color(0, 1, 0, 1);
        UIBuilder.Text(Anchored("gb_creativeID", panel, new Vector2(0, 0.7f), new Vector2(1, 0.85f)), "CreativeID : " + m_creativeID, 36, green);
        UIBuilder.Text(Anchored("gb_campaignID", panel, new Vector2(0, 0.5f), new Vector2(1, 0.65f)), "CampaignID : " + m_campaignID, 36, green);
        m_debugIds = panel.SceneObject;
    }

    /// <summary>
    /// Removing a handler that was never added does nothing, so this also suits a stage without
    /// skip or close buttons. An override must call the base version, or the ended stage keeps
    /// receiving events.
    /// </summary>
    protected virtual void UnsubscribeEvents()
    {
        XPromoDisplayDriverEvents.OnDebugShowIDsClickedEvent -= CreateDebugIds;
        CoreEvents.highPriorityOnApplicationPause -= OnNativePauseChanged;
        XPromoDisplayDriverEvents.OnSkipButtonPressedEvent -= OnSkipped;
        XPromoDisplayDriverEvents.OnExitButtonPressedEvent -= OnExit;
    }

    private void CreateUI()
    {
        // Without an SDK canvas the root is created with no parent.
        var rootObject = m_zorvaneCanvas is null ? new SceneObject(RootName) : new SceneObject(RootName, m_zorvaneCanvas.Transform);
        var root = rootObject.UseTransform<RectTransform>();
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.OffsetMin = Vector2.Zero;
        root.OffsetMax = Vector2.Zero;
        m_videoStateGB = rootObject;
        rootObject.Layer = 5;
        var canvas = rootObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SORTING_ORDER;
        canvas.SortingLayerName = "XPromo";
        rootObject.AddComponent<GraphicRaycaster>();
        m_touchCounterRecorder = rootObject.AddComponent<TouchCounterRecorder>();
        m_touchCounterRecorder.StartHeatMap(false);
        rootObject.AddComponent<DebugIdsKey>();

        var background = UIBuilder.Stretched("Background", root, new System.Numerics.Vector4(0, -1000, 0, -1000));
        background.SceneObject.AddComponent<PauseTimeScale>();
        // As a raycast target, the backdrop catches presses that miss the buttons.
        UIBuilder.Image(background, new Color(0, 0, 0, 1), raycastTarget: true);

        CreateMedia(root);
        XPromoButtons.CallToAction(root, () => OnUrlOpened(m_click_url, isInfo: false));
        if (m_skipButtonTimer > 0)
        {
            m_skipCounterController = XPromoButtons.Skip(root);
            XPromoDisplayDriverEvents.OnSkipButtonPressedEvent += OnSkipped;
            m_skipCounterController.SetTotalTime(m_skipButtonTimer);
            m_skipCounterController.StartTimer();
        }
        // A stage with no timer at all would hold the player (and game time) for good: its close button shows at once.
        var endless = m_skipButtonTimer <= 0 && m_closeButtonTimer <= 0 && m_duration <= 0;
        // With skip -1, close 900 and duration -1 ms, all three become 0, so the close button is
        // built with a total time of 0. With a duration of 15000 ms instead, neither button is
        // built and the duration timer ends the stage.
        if (m_closeButtonTimer > 0 || endless)
        {
            m_closeCounterController = XPromoButtons.Close(root);
            XPromoDisplayDriverEvents.OnExitButtonPressedEvent += OnExit;
            m_closeCounterController.SetTotalTime(m_closeButtonTimer);
            m_closeCounterController.StartTimer();
        }
        if (m_duration > 0)
        {
            // This counter is an object of its own outside the root, so the base class removes it
            // at the stage's end, not Finish.
            CreateDurationCounter();
        }
        XPromoButtons.Audio(root);
        XPromoButtons.Info(root, GoToPrivateURL);
    }

    /// <summary>
    /// Pausing stops the timers; resuming restarts those with time left, so a finished count-down
    /// stays off. With skip at 3 s and close at 0, only skip runs again.
    /// </summary>
    private void OnNativePauseChanged(bool paused)
    {
        if (!paused)
        {
            m_touchCounterRecorder?.ResetHeatMap();
        }
        m_skipCounterController?.EnableTimer(!paused && m_skipCounterController.TimeRemaining > 0);
        m_closeCounterController?.EnableTimer(!paused && m_closeCounterController.TimeRemaining > 0);
        m_durationTimer?.EnableTimer(!paused && m_durationTimer.TimeRemaining > 0);
    }

    private void Finish()
    {
        UnsubscribeEvents();
        // The recorder sits on the root, so its data must be taken before the root is destroyed.
        m_appAdData = m_touchCounterRecorder?.GetBase64() ?? "";
        if (m_videoStateGB is { IsDestroyed: false } root)
        {
            // At once, so that the stage after this one starts with game time as it finds it.
            EngineObject.DestroyImmediate(root);
        }
        m_videoStateGB = null;
        m_debugIds = null;
    }

    /// <summary>
    /// Replaces only the anchors of a stretched rect; min and max are fractions of the parent.
    /// </summary>
    private static RectTransform Anchored(string name, Transform parent, Vector2 min, Vector2 max)
    {
        var rect = UIBuilder.Stretched(name, parent);
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        return rect;
    }
}
