/*
 * Asks the player for consent and stores the answer. GDPRManager.CheckGdpr opens the pop-up and
 * calls Configure, which fills the labels; the tick then goes to OnTickPressed, and OK or "No
 * thanks" to OnAgreePressed, which saves the answer and uploads it with the same time. Refusing
 * closes at once, while agreeing turns the same pop-up into the revoke screen.
 * PopUpGDPRTemplate.Build wires the fields. Configure must come before an answer, because the
 * data's version is the key under which the manager reads the answer back.
 */
using Engine;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using ZVCore;
using ZVCore.SaveData;
using ZVCore.UI;
using ZVCore.Utils;
using ZVGDPR.GDPR;

namespace ZVGDPR.UI;

/// <summary>
/// The consent pop-up: the privacy terms' title, body texts and links, a tick that must be set
/// before OK can be pressed, and (where the settings allow refusing) "No thanks" and the footer.
/// After agreeing it shows how to change the choice later, until the player closes it.
/// </summary>
[SortingLayer("PopUpGDPR")]
public sealed class PopUpGDPR : PopUpBase
{
    public const string CLOSE_AGREE = "Agree";
    public const string CLOSE_NO_THANKS = "No Thanks";

    public Text? m_title;
    public Text? m_body;
    public Button? m_link;
    public Text? m_footer;
    public Text? m_selectAcceptCheck;
    public RectTransform? m_textGroup;
    public SceneObject? m_tick;
    public SceneObject? m_acceptGroup;
    public SceneObject? m_revokeGroup;
    public SceneObject? m_noThanks;
    public Button? m_ok;
    public Text? m_textOk;

    private GDPRData? m_data;
    private ConsentUploader? m_server;
    private Color m_textOkStartColor;
    /// <summary>
    /// Copies made by CopyText and CopyLink, kept so that agreeing can destroy them; the template's
    /// own m_body and m_link are not in it.
    /// </summary>
    private readonly List<SceneObject> m_text = new();

    public bool Ticked => m_tick is { ActiveSelf: true };

    protected override void Awake()
    {
        CreateSchema();
        m_server = new ConsentUploader();
        // Read before SetOkUsable(false), which paints the label with this colour; in the other
        // order the label would get the field's default.
        m_textOkStartColor = m_textOk?.Color ?? Color.White;
        SetOkUsable(false);
    }

    /// <summary>Fills the texts from the consent data: the no-tracking forms when the player refused tracking.</summary>
    public void Configure(GDPRData data, ConsentUploader? server = null)
    {
        m_data = data;
        // The manager passes its own uploader; without one, the one made in Awake stays.
        m_server = server ?? m_server;
        var rejected = Umbrella.Core?.IsIDFARejected() ?? false;
        SetText(m_title, rejected ? data.titleNoTrackingKey : data.titleKey);
        // The template's own label and link serve the first key found, and later ones get copies.
        // Three entries with body keys but a single link key give two copied bodies and no copied
        // link. Configure is for one call per pop-up, since a second would add more copies and
        // another listener on m_link.
        var firstBody = true;
        var firstLink = true;
        foreach (var entry in data.bodyLinks)
        {
            var bodyKey = rejected ? entry.bodyNoTrackingKey : entry.bodyKey;
            if (!string.IsNullOrEmpty(bodyKey) && m_body is not null)
            {
                var body = firstBody ? m_body : CopyText(m_body);
                SetText(body, bodyKey);
                firstBody = false;
            }
            if (!string.IsNullOrEmpty(entry.linkKey) && m_link is not null)
            {
                var link = firstLink ? m_link : CopyLink(m_link);
                SetText(link.SceneObject.GetComponentInChildren<Text>(), entry.linkKey);
                link.OnClick.AddListener(OpenPrivacyPolicy);
                firstLink = false;
            }
        }
        // Missing settings count as "refusing not allowed", so "No thanks" and the footer stay
        // hidden.
        var allowNoConsent = Umbrella.GameSettings?.GetGameSettings()?.gdpr?.allowNoConsent ?? false;
        m_noThanks?.SetActive(allowNoConsent);
        m_footer?.SceneObject.SetActive(allowNoConsent);
        SetText(m_footer, data.footerKey);
    }

    public void OnTickPressed()
    {
        m_tick?.SetActive(!Ticked);
        // Ticked is read again after the switch, so OK follows the new state; with no tick object
        // it reads false and OK stays unusable.
        SetOkUsable(Ticked);
    }

    public void OnAgreePressed(bool agreed)
    {
        var version = m_data?.version;
        var now = TimeUtils.GetEpochTimeMills();
        if (Umbrella.Core is { } core)
        {
            // Saved before Close, because GDPRManager.PopupClosed reads the stored answer to work
            // out can-track. A refusal is stored too, so it counts as answered and the question is
            // not repeated.
            core.SetBool(BucketGDPR.AGREED, agreed, version);
            core.SetLong(BucketGDPR.TIME_AGREED, now, version);
            core.SaveBucketData();
        }
        m_server?.UpdateGDPRAgreed(version, agreed, now);
        if (!agreed)
        {
            GetSchema()?.SetCloseType(CLOSE_NO_THANKS);
            Close();
            return;
        }
        // The copies go, while m_body stays to carry the text on how to revoke.
        foreach (var created in m_text)
        {
            Destroy(created);
        }
        m_text.Clear();
        m_link?.SceneObject.SetActive(false);
        // This platform is neither Android nor iOS; the Android text is the generic one.
        SetText(m_body, m_data?.revokeConsentAndroidKey);
        m_footer?.SceneObject.SetActive(false);
        m_acceptGroup?.SetActive(false);
        m_noThanks?.SetActive(false);
        m_revokeGroup?.SetActive(true);
        GetSchema()?.SetCloseType(CLOSE_AGREE);
    }

    public void OnAgree() => OnAgreePressed(true);

    public void OnNoThanks() => OnAgreePressed(false);

    /// <summary>
    /// Back is refused until the revoke group shows, so it cannot be used to skip the question.
    /// </summary>
    public override bool AllowHardBackButtonPress() => m_revokeGroup is { ActiveSelf: true };

    private void SetOkUsable(bool usable)
    {
        if (m_ok is not null)
        {
            m_ok.Interactable = usable;
        }
        if (m_textOk is not null)
        {
            m_textOk.Color = usable ? Color.White : m_textOkStartColor;
        }
        m_selectAcceptCheck?.SceneObject.SetActive(!usable);
    }

    private static void OpenPrivacyPolicy()
    {
        if (Umbrella.GameSettings?.GetGameSettings()?.gdpr?.privacyPolicyLink is { Length: > 0 } link)
        {
            Platform.UrlOpener.Open(link);
        }
    }

    private static void SetText(Text? text, string? key)
    {
        // An empty key leaves the text the template gave the label.
        if (text is null || string.IsNullOrEmpty(key))
        {
            return;
        }
        // A label with a lookup is handed the key itself; one without gets the translated string,
        // or keeps its text when there is none.
        if (text.GetComponent<ZVLocalisation.Localisation.UITextLookup>() is { } lookup)
        {
            lookup.SetText(key);
        }
        else if (Umbrella.Localisation?.GetLocalisedString(key) is { } value)
        {
            text.Value = value;
        }
    }

    private Text CopyText(Text source)
    {
        // Placed in the text group so that its vertical layout stacks the copy with the others;
        // without a group it joins the source's parent.
        var rect = new SceneObject(source.SceneObject.Name, m_textGroup ?? source.Transform.Parent!).UseTransform<RectTransform>();
        rect.SizeDelta = ((RectTransform)source.Transform).SizeDelta;
        var copy = UIBuilder.Text(rect, source.Value, source.FontSize, source.Color);
        copy.HorizontalOverflow = source.HorizontalOverflow;
        m_text.Add(rect.SceneObject);
        return copy;
    }

    private Button CopyLink(Button source)
    {
        var label = source.SceneObject.GetComponentInChildren<Text>()!;
        var rect = new SceneObject(source.SceneObject.Name, m_textGroup ?? source.Transform.Parent!).UseTransform<RectTransform>();
        rect.SizeDelta = ((RectTransform)source.Transform).SizeDelta;
        rect.SceneObject.AddComponent<NonDrawingGraphic>();
        var caption = UIBuilder.Text(UIBuilder.Stretched("Caption", rect), label.Value, label.FontSize, label.Color);
        var button = rect.SceneObject.AddComponent<Button>();
        // The caption is the button's target graphic because the NonDrawingGraphic on the button's
        // own object shows nothing.
        button.TargetGraphic = caption;
        m_text.Add(rect.SceneObject);
        return button;
    }
}
