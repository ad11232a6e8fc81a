/*
 * Runs the rating prompt from the star tap to the page or mail that follows. OnStarPressed stores
 * the rating and compares it with Threshold: a high one shows the confirm button and locks the
 * stars at once, a low one does both in ShowFeedbackButton after a delay. OnConfirmPressed then
 * opens the feedback mail and closes, or opens the review page and leaves closing to
 * OnApplicationPause. RatePopUpTemplate fills the public fields and wires the buttons.
 */
using System.Collections;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.Services;
using Engine.UI;
using ZVCore;
using ZVCore.UI;

namespace ZVRating.UI;

/// <summary>
/// The rating prompt: one to five stars. A high rating offers the store page; a low one, after a
/// short wait during which it can still be changed, a feedback e-mail.
/// </summary>
[SortingLayer("RateUsPopUp")]
public sealed class RatePopUp : PopUpBase
{
    public const string TEXT_TITLE = "RatingWidget.Title";
    public const string TEXT_GAMENAME = "Generic.GameName";
    public const string TEXT_PLEASERATE = "RatingWidget.PleaseRate";
    public const string TEXT_FEEDBACK = "RatingWidget.Feedback";
    public const string TEXT_RATE = "RatingWidget.Rate";
    public const string RATING_LOW = "RatingWidget.Low";
    public const string RATING_HIGH = "RatingWidget.HighPrize";
    public const string RATING_THANKS = "RatingWidget.Thanks";
    public const string RATING_DISMISS = "RatingWidget.Dismiss";
    /// <summary>
    /// These three names are also the state names in the star's animator, built in
    /// RatePopUpTemplate from the same constants.
    /// </summary>
    public const string ANIM_EMPTY = "Empty";
    public const string ANIM_FILLEDIN = "FilledIn";
    public const string ANIM_FILLEDLOOP = "FilledLoop";
    public const string PRIZE_CATEGORY = "beat";
    public const float STAR_DELAY = 0.1f;
    public const float SHOW_BUTTON_DELAY = 1.5f;
    public const string CLOSE_NOT_NOW = "Not Now";
    public const string CLOSE_LEAVE_FEEDBACK = "Leave Feedback";

    /// <summary>
    /// In rating order: index 0 is the star that reports 1.
    /// </summary>
    public List<UIAnimator> m_stars = new();
    public Text? m_title;
    public Text? m_content;
    public Text? m_buttonText;
    public Button? m_button;
    public Button? m_closeButton;
    public SceneObject? m_lockInputLayer;

    private int m_rating;
    /// <summary>
    /// Once true, further star taps are ignored. It is set together with showing the confirm
    /// button.
    /// </summary>
    private bool m_rated;
    /// <summary>
    /// The running wait of a low rating, or null when none is pending.
    /// </summary>
    private FrameTask? m_showButtonsCoroutine;
    /// <summary>
    /// Set when the review page has been asked for, and used up by the next pause callback.
    /// </summary>
    private bool m_leftFeedback;

    public int Rating => m_rating;

    public bool Rated => m_rated;

    protected override void Awake() => CreateSchema();

    protected override void Start()
    {
        m_title?.Value = string.Format(Localised(TEXT_TITLE), Localised(TEXT_GAMENAME));
        m_content?.Value = Localised(TEXT_PLEASERATE);
        m_button?.SceneObject.SetActive(false);
    }

    public void OnStarPressed(int number)
    {
        if (m_rated)
        {
            return;
        }
        SdkSounds.PlayButtonNegative();
        m_rating = number;
        for (var i = 0; i < m_stars.Count; i++)
        {
            m_stars[i].PlayAnimation(ANIM_EMPTY);
            // A rating of 3 fills indexes 0, 1 and 2 after 0, 0.1 and 0.2 seconds; indexes 3 and 4
            // stay empty.
            if (i < number)
            {
                StartTask(FillStar(m_stars[i], i * STAR_DELAY));
            }
        }
        // Drops the wait of an earlier low rating. Without this, its end would put the feedback
        // caption on the button after a change to a high rating.
        StopTask(m_showButtonsCoroutine);
        m_showButtonsCoroutine = null;
        // With the fallback threshold of 4, a 3 takes the low branch and a 4 the high one. The low
        // branch leaves m_rated false, so each new tap restarts the 1.5 second wait.
        if (number < Threshold)
        {
            m_content?.Value = Localised(RATING_LOW);
            m_showButtonsCoroutine = StartTask(ShowFeedbackButton());
        }
        else
        {
            m_buttonText?.Value = Localised(TEXT_RATE);
            m_content?.Value = Localised(RATING_HIGH);
            m_button?.SceneObject.SetActive(true);
            m_rated = true;
        }
    }

    public void OnConfirmPressed()
    {
        SdkSounds.PlayButtonNegative();
        if (Platform.Reachability.InternetReachability == NetworkReachability.None)
        {
            Umbrella.Core?.ShowPopUpInfo(null, null);
            return;
        }
        if (m_rating < Threshold)
        {
            Platform.UrlOpener.Open(FeedbackMailAddress());
            GetSchema()?.SetCloseType(CLOSE_LEAVE_FEEDBACK);
            Close();
            return;
        }
        // Blocks taps on the pop-up while the player is sent to the review page;
        // OnApplicationPause lifts it.
        m_lockInputLayer?.SetActive(true);
        OpenReviewPage();
    }

    public void OnNotNowPressed()
    {
        SdkSounds.PlayButtonNegative();
        GetSchema()?.SetCloseType(CLOSE_NOT_NOW);
        Close();
    }

    public void OpenReviewPage()
    {
        if (Umbrella.GameSettings?.GetGameSettings()?.links?.appstoreIOSURL is { Length: > 0 } url)
        {
            Platform.UrlOpener.Open(url);
        }
        m_leftFeedback = true;
    }

    /// <summary>"mailto:" with the localised recipient, subject and body (the body carries the player id).</summary>
    public static string FeedbackMailAddress()
    {
        var game = Localised(TEXT_GAMENAME);
        var recipient = string.Format(Localised("Feedback.EmailRecipient"), game);
        // Subject and body are escaped because a raw "&" or "?" would break up the mail address:
        // "A & B" becomes "A%20%26%20B".
        var subject = Escape(string.Format(Localised("Feedback.EmailSubject"), game));
        var body = Escape(string.Format(Localised("Feedback.EmailBody"), Umbrella.Server?.GetPlayerID() ?? ""));
        return "mailto:" + recipient + "?subject=" + subject + "&body=" + body;
    }

    protected override void OnApplicationPause(bool paused)
    {
        // The direction of the pause is not looked at: the first callback after the review page
        // was requested closes the pop-up, and clearing the flag makes the following one do
        // nothing.
        if (m_leftFeedback)
        {
            m_lockInputLayer?.SetActive(false);
            m_leftFeedback = false;
            Close();
        }
    }

    private static int Threshold => Umbrella.GameSettings?.GetGameSettings()?.ratingsSettings?.ratingReviewThreshold ?? 4;

    private IEnumerator FillStar(UIAnimator star, float delay)
    {
        // Real time keeps the stars filling one after another even when game time is stopped.
        yield return new WaitForSecondsRealtime(delay);
        star.PlayAnimation(ANIM_FILLEDIN);
    }

    private IEnumerator ShowFeedbackButton()
    {
        yield return new WaitForSecondsRealtime(SHOW_BUTTON_DELAY);
        m_buttonText?.Value = Localised(TEXT_FEEDBACK);
        m_button?.SceneObject.SetActive(true);
        m_rated = true;
        m_showButtonsCoroutine = null;
    }

    /// <summary>
    /// Falls back to the key itself, so a missing localisation shows the key rather than an empty
    /// label.
    /// </summary>
    private static string Localised(string key) => Umbrella.Localisation?.GetLocalisedString(key) ?? key;

    private static string Escape(string text) => Uri.EscapeDataString(text).Replace("+", "%20", StringComparison.Ordinal);
}
