using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;

namespace ZVCore;

/// <summary>
/// The explanation shown before the system's tracking prompt, where there is one. A soft-forced
/// pop-up shows a decline button that only closes, so the system prompt still follows.
/// </summary>
[SortingLayer("IDFAPopUp")]
public sealed class ZVIDFAPopUp : PopUpBase
{
    public const string CLOSE_REJECT = "reject";
    public const string CLOSE_ACCEPT = "accept";

    public SceneObject? m_declineButton;
    public SceneObject? m_fakeDeclineButton;
    public Text? m_titleText;
    public Text? m_descriptionText;
    public Text? m_declineText;
    public Text? m_declineFakeText;
    public Text? m_acceptText;

    protected override void Start()
    {
        CreateSchema();
        var softForce = Umbrella.GameSettings?.GetGameSettings()?.idfaSettings?.softForceAccept ?? false;
        m_declineButton?.SetActive(!softForce);
        m_fakeDeclineButton?.SetActive(softForce);
        SetText(m_titleText, "IDFA.Title");
        SetText(m_descriptionText, "IDFA.Description");
        SetText(m_declineText, "IDFA.DontAllowButton");
        SetText(m_declineFakeText, "IDFA.DontAllowButton");
        SetText(m_acceptText, "IDFA.Accept");
    }

    /// <summary>The record's "app_action_value": 0 for a placement request, 1 otherwise.</summary>
    public void Init(bool placement) => GetSchema()?.SetValue(placement ? 0 : 1);

    public void OnDeclinePressed()
    {
        GetSchema()?.SetCloseType(CLOSE_REJECT);
        Close();
    }

    public void OnAcceptPressed()
    {
        GetSchema()?.SetCloseType(CLOSE_ACCEPT);
        Close();
    }

    public void SoftPopupClosed() => Close();

    private static void SetText(Text? text, string key)
    {
        if (text is not null && Umbrella.Localisation?.GetLocalisedString(key) is { } value)
        {
            text.Value = value;
        }
    }
}
