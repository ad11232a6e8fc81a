/*
 * Takes the player from the finished drink to the payment and the reset. Start hides the panels,
 * prepares the captions and records the earnings as unpaid; a delayed ShowScreen then sets the
 * rating and picks the caption and emoji. RatingFinished, reached at once or after the count-up,
 * opens either the needle or the video buttons, depending on the settings. Both routes end in
 * CollectMoney, where the level flow decides whether and how much is paid. The unpaid record
 * follows m_levelEarnings until the bank has the money, so the order of those writes matters.
 */
using System.Globalization;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVGameplay;
using ZVGameSettings.GameSettings;
using ZVHaptics.Haptics;
using ButtonType = VideoEarningsButtons.ButtonTypePressed;

/// <summary>
/// After the last tab: the drink's rating counted up, the caption and emoji of its band, a random
/// commenter, the level's earnings (doubled for an accepted VIP), and the needle or the reward
/// buttons to collect them. The money reaches the bank 1.3 s after the choice and the game flow's
/// reset follows 1.7 s later.
/// </summary>
public sealed class LevelCompleteScreen : ZVUserInterface.Screen
{
    public const float LERP_DURATION = 1.5f;
    public const float SHOW_SCREEN_DELAY = 2f;
    public const float MONEY_DELAY = 1.3f;
    public const float RESET_DELAY = 1.7f;
    /// <summary>
    /// Has to equal EmojiSheet.FRAMES: SetLevels divides by this number and EmojiBurst multiplies
    /// by the other to get the frame back.
    /// </summary>
    public const int AMOUNT_OF_SPRITES = 64;
    public const string EARNINGS_CONTEXT = "none";
    public const string EARNINGS_REWARD_TYPE = "collect";

    public LevelCompleteScreenData? m_levelCompleteScreenData;
    public SceneObject? m_moneyPanel;
    public SceneObject? m_qtePanel;
    public Text? m_moneyText;
    public Text? m_rating;
    public Text? m_usernameText;
    public Text? m_captionText;
    public SceneObject? m_ui;
    public SceneObject? m_emojiVFX;
    public EmojiBurst? m_emojiParticleSystem;
    public SceneObject? m_matchText;
    public SceneObject? m_moneyRewardVFX;
    public Image? m_progressBarFill;
    public SceneObject? m_ratingLayout;
    public VideoEarningsButtons? m_videoEarningsButtons;
    public EarningsQTE? m_earningsQTE;
    public SceneObject? m_doubleEarnings;

    /// <summary>The slots beside the rating that show what the customer ordered.</summary>
    public OrderedItem[] m_orderedItems = [];
    public float m_minPercentScale = 75f;
    public float m_maxPercentScale = 150f;

    /// <summary>
    /// The level's earnings from Start until a collection succeeds, then the paid amount with its
    /// multiplier. The delayed payment reads this field when it fires, not when it is scheduled.
    /// </summary>
    private long m_levelEarnings;
    private float m_finalRating;
    /// <summary>
    /// Locks the video buttons from the moment one is chosen, which can be before any money is
    /// paid; a failed video opens the lock again.
    /// </summary>
    private bool m_moneyGiven;
    /// <summary>
    /// Captions not yet shown, keyed by the band object itself, so a lookup needs the same
    /// LevelCompleteLevel instances that Start went through.
    /// </summary>
    private readonly Dictionary<LevelCompleteLevel, List<string>> m_unusedCaptions = new();
    private LevelCompleteSettings? m_levelCompleteSettings;

    public long levelEarnings => m_levelEarnings;

    public float finalRating => m_finalRating;

    protected override void Start()
    {
        m_ui?.SetActive(false);
        m_moneyPanel?.SetActive(false);
        m_qtePanel?.SetActive(false);
        CameraManager.Instance?.EnableCamera(CameraManager.CameraType.COMPLETE_INTRO);
        // Only schedules the screen; the data, captions and earnings set up below are what
        // ShowScreen reads two seconds later.
        StartTask(CoroutineUtils.Delay(SHOW_SCREEN_DELAY, ShowScreen));
        m_levelCompleteScreenData ??= DataAssets.Load<LevelCompleteScreenData>(LevelCompleteScreenData.PATH);
        var bands = m_levelCompleteScreenData?.levels ?? [];
        for (var i = 0; i < bands.Length; i++)
        {
            var subKey = i.ToString(CultureInfo.InvariantCulture);
            // What earlier levels left over is stored under the band's position in the array.
            // Reordering the bands would hand them each other's captions, and a newly added
            // caption turns up only after the stored list has run out.
            var unused = Zorvane.GetList<string>(BucketGameplay.UNUSED_CAPTIONS, subKey);
            if (unused.Count == 0)
            {
                unused = LevelCompleteScreenData.GetListOfKeys(bands[i].format, bands[i].amountOfKeys);
                Zorvane.SetList(BucketGameplay.UNUSED_CAPTIONS, unused, subKey);
            }
            m_unusedCaptions[bands[i]] = unused;
        }
        m_levelCompleteSettings = GameProgress.Tazzolo?.levelCompleteSettings;
        var vip = VipManager.Instance!.vipAccepted;
        m_doubleEarnings?.SetActive(vip);
        // Written down before anything can be collected, so that quitting now loses nothing.
        m_levelEarnings = GameManager.levelFlow.earnings;
        LevelEarnings.SetUnpaid(m_levelEarnings);
    }

    private void ShowScreen()
    {
        m_ui?.SetActive(true);
        // Must come before RatingFinished, which turns the effect on again and, for an empty
        // order, runs within this call.
        m_emojiVFX?.SetActive(false);
        // An empty order gives the drink nothing to be compared with, so it gets the full rating
        // of 1 without a layout or count-up.
        var surpriseMe = CoffeeManager.Context.Order.Count == 0;
        m_matchText?.SetActive(!surpriseMe);
        SetMoneyText();
        ShowOrder();
        if (surpriseMe)
        {
            m_ratingLayout?.SetActive(false);
            m_finalRating = 1f;
            RatingFinished();
        }
        else
        {
            m_finalRating = LevelEarnings.Rating(CoffeeManager.Instance?.GetEarningModifier() ?? 0f, RandomSource.Shared);
            m_ratingLayout?.SetActive(true);
            StartTask(CoroutineUtils.LerpFloat(0f, m_finalRating, LERP_DURATION, SetRating, RatingFinished, ZVEase.Type.OUT_SINE));
        }
        if (m_usernameText is not null && FlavourTextManager.Instance is { } flavour)
        {
            var key = flavour.GetUsernameKey();
            m_usernameText.Value = Zorvane.GetLocalisedText(key) ?? key;
        }
        // Needs m_finalRating, which both branches above have set. It does not wait for the
        // count-up, so the caption is there before the number reaches its end.
        SetLevels();
        CameraManager.Instance?.ShowLevelCompleteCamera(true);
        GameplayEvents.SendConfigurePhotoPositions();
        CameraManager.Instance?.EnableMainCamera(false);
    }

    /// <summary>The order beside the rating: each ordered ingredient, ticked when it went into the drink.</summary>
    private void ShowOrder()
    {
        var order = CoffeeManager.Context.Order;
        for (var i = 0; i < m_orderedItems.Length; i++)
        {
            var slot = m_orderedItems[i];
            var shown = i < order.Count;
            slot.Root.SetActive(shown);
            if (!shown)
            {
                continue;
            }
            var ingredient = order[i];
            slot.Icon.Sprite = IngredientIcons.For(ingredient);
            slot.Name.Value = ingredient.ingredientName;
            slot.Tick.SetActive(CoffeeManager.Instance?.HasUsedIngredient(ingredient) ?? false);
        }
        if (order.Count > m_orderedItems.Length)
        {
            Engine.Services.Log.Warning($"The order has {order.Count} ingredients; the level-complete screen shows the first {m_orderedItems.Length}.");
        }
    }

    public void SetRating(float value)
    {
        if (m_rating is not null)
        {
            m_rating.Value = (value * 100f).ToString("F0", CultureInfo.InvariantCulture) + "%";
            // With the default scales, a value of 0.5 gives 75 + 75 × 0.5 = 112.5, rounded down to
            // size 112. The clamp keeps the size between the two scales even if the value leaves 0
            // to 1.
            m_rating.FontSize = (int)MathF.Floor(m_minPercentScale + (m_maxPercentScale - m_minPercentScale) * Math.Clamp(value, 0f, 1f));
        }
        if (m_progressBarFill is not null)
        {
            m_progressBarFill.FillAmount = value;
        }
    }

    private void SetLevels()
    {
        if (m_levelCompleteScreenData is null)
        {
            return;
        }
        var index = m_levelCompleteScreenData.GetLevelIndex(m_finalRating);
        if (index < 0)
        {
            return;
        }
        var band = m_levelCompleteScreenData.levels[index];
        if (band.possibleEmojis.Length > 0 && m_emojiParticleSystem is not null)
        {
            var frame = band.possibleEmojis[RandomSource.Shared.Range(0, band.possibleEmojis.Length)];
            // The frames are floats, so this is no integer division: frame 12 gives 0.1875, which
            // EmojiBurst turns back into 12.
            m_emojiParticleSystem.startFrame = frame / AMOUNT_OF_SPRITES;
        }
        var unused = m_unusedCaptions[band];
        if (unused.Count == 0)
        {
            unused.AddRange(LevelCompleteScreenData.GetListOfKeys(band.format, band.amountOfKeys));
        }
        if (unused.Count == 0)
        {
            return;
        }
        var pick = RandomSource.Shared.Range(0, unused.Count);
        var caption = unused[pick];
        // Removed and stored at once, so a caption does not come up again until the band's others
        // have been used. Taking the last one stores an empty list, which Start refills for the
        // next level.
        unused.RemoveAt(pick);
        Zorvane.SetList(BucketGameplay.UNUSED_CAPTIONS, unused, index.ToString(CultureInfo.InvariantCulture));
        if (m_captionText is not null)
        {
            m_captionText.Value = Zorvane.GetLocalisedText(caption) ?? caption;
        }
    }

    private void RatingFinished()
    {
        // Without settings the comparison is false and the video buttons are used.
        if (m_levelCompleteSettings?.qteOn == true && m_earningsQTE is not null)
        {
            m_qtePanel?.SetActive(true);
            m_earningsQTE.Config(m_levelEarnings, m_levelCompleteSettings.earningsQTESettings, EarningsQTEFinished);
        }
        else
        {
            m_moneyPanel?.SetActive(true);
            m_videoEarningsButtons?.Config(m_levelEarnings, m_levelCompleteSettings?.youEarnedVideoEarningsSettings, OnButtonSelection, OnVideoSuccess,
                false, OnVideoFailed, -1f);
        }
        m_emojiVFX?.SetActive(true);
    }

    private void OnButtonSelection(ButtonType type)
    {
        if (m_moneyGiven)
        {
            return;
        }
        m_moneyGiven = true;
        // Collecting pays right away. Other choices wait for OnVideoSuccess, and OnVideoFailed
        // lets the player choose again.
        if (type == ButtonType.COLLECT)
        {
            m_videoEarningsButtons?.SceneObject.SetActive(false);
            // The enum's number is passed on as the multiplier, so renumbering COLLECT would
            // change the payout.
            CollectMoney((int)type);
        }
    }

    private void OnVideoSuccess(ButtonType type, int multiplier)
    {
        if (type == ButtonType.COLLECT)
        {
            return;
        }
        m_videoEarningsButtons?.SceneObject.SetActive(false);
        CollectMoney(multiplier);
    }

    private void OnVideoFailed() => m_moneyGiven = false;

    // The amount the needle reports is its multiplier's payout, which the flow works out itself.
    private void EarningsQTEFinished(long _, int multiplier)
    {
        m_qtePanel?.SetActive(false);
        CollectMoney(multiplier);
    }

    /// <summary>
    /// Pays the earnings times <paramref name="multiplier"/> (0: the plain earnings) once: a second
    /// report while the money is on its way is ignored.
    /// </summary>
    private void CollectMoney(int multiplier)
    {
        // Guards against paying twice: on a refusal, neither the amount nor the unpaid record has
        // been touched yet.
        if (!GameManager.levelFlow.TryCollect(multiplier, out var paid))
        {
            return;
        }
        m_levelEarnings = paid;
        SetMoneyText();
        m_moneyGiven = true;
        // Owed from this moment, multiplier and all: a quit before the payment pays this at the next start.
        LevelEarnings.SetUnpaid(m_levelEarnings);
        m_moneyRewardVFX?.SetActive(true);
        StartTask(CoroutineUtils.Delay(MONEY_DELAY, () =>
        {
            BaseBank.Instance.AddMoney(m_levelEarnings, null, EARNINGS_CONTEXT, EARNINGS_REWARD_TYPE);
            // Cleared only once the bank has the money; the other way round, a quit between the
            // two calls would lose it.
            LevelEarnings.SetUnpaid(0);
            ZVCore.Umbrella.Haptics?.TriggerBurst(15, 0.1f, HapticsManager.HapticType.LIGHT, false, null);
            // Started from inside the first delay, so the reset comes 3 seconds after the
            // collection, not 1.7.
            StartTask(CoroutineUtils.Delay(RESET_DELAY, () => GameManager.Instance!.ResetGame()));
        }));
    }

    private void SetMoneyText()
    {
        if (m_moneyText is not null)
        {
            m_moneyText.Value = m_levelEarnings.ToString(CultureInfo.InvariantCulture);
        }
    }
}
