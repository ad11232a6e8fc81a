using Engine.Runtime;
using Engine.Runtime.Tasks;
using ZVAds.Ads;
using ZVCore.Events;
using ZVCore.Interface;
using ZVCore.UI;
using EngineInput = Engine.Input.Input;

namespace ZVCore.Input;

/// <summary>
/// The input gate: polls the pointer buttons once per frame and answers the game's button
/// questions, but answers no while a full-screen advert shows or a pop-up of a listed kind is
/// open, so that taps meant for them never reach the game.
/// </summary>
public sealed class ZVInputController : Component
{
    public const string OBJECT_NAME = "ZVInputController";

    private bool[] m_mouseDown = [];
    private bool[] m_mouseDownThisFrame = [];
    private bool[] m_mouseUpThisFrame = [];
    private bool m_interstitialShowing;
    private List<PopUpBase> m_showingPopUps = new();
    private int m_maxFingerCount = 1;
    private bool m_stopInputDuringAds = true;
    private List<Type> m_popUpsToStopInput = new();
    private bool m_subscribed;

    public bool InterstitialShowing => m_interstitialShowing;

    public void Initialise(CoreInputInterface configuration)
    {
        m_maxFingerCount = Math.Max(0, configuration.GetMaxFingerCount());
        m_stopInputDuringAds = configuration.GetStopInputDuringAds();
        m_popUpsToStopInput = new List<Type>(configuration.GetPopUpsToStopInput());
        m_showingPopUps = new List<PopUpBase>();
        m_mouseDown = new bool[m_maxFingerCount];
        m_mouseDownThisFrame = new bool[m_maxFingerCount];
        m_mouseUpThisFrame = new bool[m_maxFingerCount];
        if (!m_subscribed)
        {
            m_subscribed = true;
            AdEvents.AdStartedShow += OnAdStartedShow;
            AdEvents.AdShown += OnAdShown;
            AdEvents.AdFailedShow += OnAdFailedShow;
            CoreEvents.PopupShown += OnPopupShown;
            CoreEvents.PopupClosed += OnPopupClosed;
        }
    }

    public bool GetMouseButtonDown(int fingerIndex) => AllowInput(m_mouseDownThisFrame, fingerIndex);

    public bool GetMouseButtonUp(int fingerIndex) => AllowInput(m_mouseUpThisFrame, fingerIndex);

    public bool GetMouseButton(int fingerIndex) => AllowInput(m_mouseDown, fingerIndex);

    protected override void Start() => StartTask(ClearAtEndOfFrames());

    protected override void Update()
    {
        for (var i = 0; i < m_maxFingerCount; i++)
        {
            m_mouseDownThisFrame[i] = EngineInput.GetMouseButtonDown(i);
            m_mouseDown[i] = EngineInput.GetMouseButton(i);
            m_mouseUpThisFrame[i] = EngineInput.GetMouseButtonUp(i);
        }
    }

    protected override void OnDestroy()
    {
        if (!m_subscribed)
        {
            return;
        }
        m_subscribed = false;
        AdEvents.AdStartedShow -= OnAdStartedShow;
        AdEvents.AdShown -= OnAdShown;
        AdEvents.AdFailedShow -= OnAdFailedShow;
        CoreEvents.PopupShown -= OnPopupShown;
        CoreEvents.PopupClosed -= OnPopupClosed;
    }

    private bool AllowInput(bool[] values, int index) =>
        index >= 0 && index < values.Length && values[index] && !m_interstitialShowing && !ShowingPopUp();

    private bool ShowingPopUp() => m_showingPopUps.Count > 0;

    // The per-frame answers hold from the poll until every update of the frame has run.
    private System.Collections.IEnumerator ClearAtEndOfFrames()
    {
        var endOfFrame = new WaitForEndOfFrame();
        while (true)
        {
            yield return endOfFrame;
            Array.Clear(m_mouseDownThisFrame);
            Array.Clear(m_mouseUpThisFrame);
        }
    }

    private void OnAdStartedShow()
    {
        if (m_stopInputDuringAds)
        {
            m_interstitialShowing = true;
        }
    }

    private void OnAdShown(string location)
    {
        ResetInput();
        m_interstitialShowing = false;
    }

    private void OnAdFailedShow() => m_interstitialShowing = false;

    // The engine's own state is cleared, so a finger still down reads as released everywhere until
    // it is lifted and pressed again.
    private void ResetInput()
    {
        EngineInput.ResetInputAxes();
        for (var i = 0; i < m_maxFingerCount; i++)
        {
            m_mouseDown[i] = false;
            m_mouseDownThisFrame[i] = false;
            m_mouseUpThisFrame[i] = false;
        }
    }

    private void OnPopupShown(PopUpBase popUp)
    {
        if (m_popUpsToStopInput.Contains(popUp.GetType()))
        {
            m_showingPopUps.Add(popUp);
        }
    }

    // Any pop-up closing also lifts the advert block: it is the way out when an advert never
    // reports its end.
    private void OnPopupClosed(PopUpBase popUp)
    {
        m_showingPopUps.Remove(popUp);
        m_interstitialShowing = false;
    }
}
