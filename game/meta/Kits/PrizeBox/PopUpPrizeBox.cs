/*
 * Runs one visit to the prize box, from spawning chests and keys to saving the result. After
 * Config, a pressed PrizeBoxCell calls CanOpenMore, GetNextUnlockValue and OpenBox in that order,
 * and OpenAnimFinished when its animation ends. OpenBox spends a key, and on the last one starts
 * either the offer of more keys or the automatic close. Winnings only gather in m_prizeMoney and
 * m_clientIDOfUnlock until OnClosePrizePopUpPressed pays them out; OnDestroy reports them to
 * PopUpClosed listeners.
 */
using System.Collections;
using Engine.Content;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.UI;
using ZVCore.Events;
using ZVCore.UI;
using ZVGameSettings.GameSettings;

namespace ZVGameplay;

/// <summary>
/// Nine closed chests and three keys: each key opens a chest; when the keys run out an advert may
/// give three more, twice at most. Closing pays the money, awards the cosmetic and moves the prize
/// table on by the chests opened.
/// </summary>
public sealed class PopUpPrizeBox : PopUpBase
{
    public const string PRIZE_BOX_DESCRIPTION = "prize_box";
    public const int MAX_REWARD_VIDEOS = 2;
    public const int NUMBER_OF_CELLS = 9;
    public const int NUMBER_OF_KEYS = 3;
    public const float TIME_BETWEEN_WIGGLES = 2.5f;
    public const int MAX_CELLS_CAN_UNLOCK = 9;
    public const float CLOSE_DELAY = 2.0f;
    public const string ANIM_DOUBLEBUTTON_INTRO = "DoubleButton-Intro";
    public const string ANIM_DOUBLEBUTTON_PULSE = "DoubleButton-Pulse";

    public static readonly string PREFAB_NAME = "Prefabs/Popups/PopUpPrizeBox";

    public delegate void ClosedDelegate(bool cosmeticUnlocked, long amountEarned);

    private static readonly WorldListenerList<ClosedDelegate> s_popUpClosed = new();

    /// <summary>Template paths of a chest cell and a key cell.</summary>
    public string? m_cell;
    public string? m_key;
    public Transform? m_cellGrid;
    public Transform? m_keyGrid;
    public SceneObject? m_moreKeys;
    public UIAnimator? m_moreKeysAnim;
    public SceneObject? m_closeButton;
    public Image? m_bestUnlock;
    public Sprite? m_bestFallback;

    private int[] m_unlocks = [];
    private readonly List<PrizeBoxCell> m_cells = new();
    private readonly List<PrizeBoxKeyCell> m_keys = new();
    /// <summary>
    /// Both the number of chests opened and the index of the next prize in m_unlocks. It is added
    /// to the saved table index on closing.
    /// </summary>
    private int m_unlockIndex;
    /// <summary>
    /// Index of the next key to spend. It runs 2, 1, 0 and then -1, which means no keys are left.
    /// </summary>
    private int m_keyIndex = NUMBER_OF_KEYS - 1;
    private int m_numberOfRewardVideosWatched;
    /// <summary>
    /// Stays null unless the cosmetic's chest is opened, so null on closing means a visit without a
    /// cosmetic.
    /// </summary>
    private string? m_clientIDOfUnlock;
    private int m_prizeMoney;
    private int m_cellsWaitingToOpenFinish;
    private int m_attempts = 1;
    private FrameTask? m_closeDelay;
    private bool m_forceCosmeticApplied;
    private bool m_closing;

    /// <summary>Raised as the pop-up goes, with whether a cosmetic was won and the money won.</summary>
    public static event ClosedDelegate PopUpClosed
    {
        add => s_popUpClosed.Add(value);
        remove => s_popUpClosed.Remove(value);
    }

    public IReadOnlyList<PrizeBoxCell> Cells => m_cells;

    public IReadOnlyList<PrizeBoxKeyCell> Keys => m_keys;

    public int PrizeMoney => m_prizeMoney;

    public static bool IsShowing() => State.IsShowing;

    /// <summary>
    /// Call once per pop-up: cells and keys are appended to their lists, so a second call would add
    /// another set to the grids. A missing template path or grid leaves that list empty.
    /// </summary>
    public void Config(int[] unlocks)
    {
        m_moreKeys?.SetActive(false);
        m_closeButton?.SetActive(false);
        m_unlocks = unlocks;
        if (m_bestUnlock is not null)
        {
            m_bestUnlock.Sprite = Cosmetics?.GetNextUnlock(true)?.displayImage ?? m_bestFallback;
        }
        for (var i = 0; i < NUMBER_OF_CELLS && m_cell is not null && m_cellGrid is not null; i++)
        {
            if (Templates.Instantiate<PrizeBoxCell>(m_cell, m_cellGrid) is { } cell)
            {
                cell.Config(this);
                m_cells.Add(cell);
            }
        }
        for (var i = 0; i < NUMBER_OF_KEYS && m_key is not null && m_keyGrid is not null; i++)
        {
            if (Templates.Instantiate<PrizeBoxKeyCell>(m_key, m_keyGrid) is { } key)
            {
                m_keys.Add(key);
            }
        }
        State.IsShowing = true;
        StartTask(Wiggles());
    }

    public bool CanOpenMore() => m_keyIndex >= 0 && m_unlockIndex < MAX_CELLS_CAN_UNLOCK;

    /// <summary>The prize of the next chest opened: the cosmetic (-1) on its chest or when one is forced, else money.</summary>
    public int GetNextUnlockValue()
    {
        // The counter advances whatever the prize turns out to be, so call this exactly once per
        // opened chest.
        var index = m_unlockIndex++;
        var cosmetics = Cosmetics;
        var best = cosmetics?.GetNextUnlock(true) is not null;
        var all = cosmetics?.HasUnlockedAllItemsInCosmeticOrder() ?? true;
        var withoutCosmetic = Zorvane.GetInt(BucketGameplaySubmodule.VISITS_TO_PRIZE_BOX_SCREEN_NO_COSMETIC, 0);
        var force = Settings?.forceCosmeticAfterX ?? 0;
        var forced = withoutCosmetic >= force;
        // A forced cosmetic goes to the first chest that gets here, and the flag stops later
        // chests repeating it, because the saved visit count does not change until closing. When
        // not forced, only the chest whose index matches gives it.
        if (best && !all && !m_forceCosmeticApplied && (index == PrizeManager.Instance!.GetCosmeticUnlockIndex() || forced))
        {
            if (forced)
            {
                m_forceCosmeticApplied = true;
            }
            return PrizeBoxCell.COSMETIC_PRIZE;
        }
        // The money entry at the cosmetic's index is passed over, not shifted. With 10, 20, 30 and
        // the cosmetic at index 1, the chests give 10, -1 and 30; past the end of the array the
        // prize is 0.
        return index < m_unlocks.Length ? m_unlocks[index] : 0;
    }

    public void AddToPrizeMoney(int amount) => m_prizeMoney += amount;

    public void SetUnlockID(string clientID) => m_clientIDOfUnlock = clientID;

    public void OpenBox()
    {
        m_cellsWaitingToOpenFinish++;
        if (m_keyIndex >= 0 && m_keyIndex < m_keys.Count)
        {
            m_keys[m_keyIndex].UseKey();
        }
        m_keyIndex--;
        if (m_keyIndex >= 0)
        {
            return;
        }
        // With no adverts watched, the third chest leads to an offer, and after one advert so does
        // the sixth. After two, the ninth chest takes the other branch, as 3 + 2 x 3 keys have
        // opened all nine.
        if (m_numberOfRewardVideosWatched <= MAX_REWARD_VIDEOS - 1)
        {
            // A delay still running from the previous set of keys would otherwise show the close
            // button too early in this round.
            StopTask(m_closeDelay);
            m_closeButton?.SetActive(false);
            // The setting is an integer, so the division drops the remainder: 2500 becomes 2
            // seconds, and anything below 1000 becomes no delay.
            m_closeDelay = StartTask(DeclineDelay((Settings?.timeBeforeNoThanksAppears ?? 0) / 1000));
        }
        else
        {
            StartTask(CloseWhenResolved());
        }
    }

    public void OpenAnimFinished() => m_cellsWaitingToOpenFinish--;

    /// <summary>
    /// The count can dip below zero. A chest whose animation cannot play reports its end before it
    /// calls OpenBox, so the count goes 0, -1, 0, and the two calls still balance.
    /// </summary>
    public bool IsScreenResolved() => m_cellsWaitingToOpenFinish <= 0;

    public void OnMoreKeysPressed()
    {
        m_closeButton?.SetActive(true);
        Zorvane.ShowRewardAd(Settings?.adLocation ?? "", () =>
        {
            m_attempts++;
            m_numberOfRewardVideosWatched++;
            m_moreKeys?.SetActive(false);
            m_closeButton?.SetActive(false);
            // Refilling the index makes CanOpenMore true again. The key objects were only hidden,
            // so they are shown again instead of being spawned anew.
            m_keyIndex = NUMBER_OF_KEYS - 1;
            foreach (var key in m_keys)
            {
                key.ShowKey();
            }
        }, () => m_closeButton?.SetActive(true));
    }

    /// <summary>Pays out and closes; a second press during the closing animation pays nothing more.</summary>
    public void OnClosePrizePopUpPressed()
    {
        if (m_closing)
        {
            return;
        }
        m_closing = true;
        // Saves how far the prize table has been used: a stored 12 after a visit with six chests
        // opened becomes 18.
        Zorvane.SetInt(BucketGameplaySubmodule.PRIZE_BOX_CURRENT_INDEX, Zorvane.GetInt(BucketGameplaySubmodule.PRIZE_BOX_CURRENT_INDEX, 0) + m_unlockIndex);
        BaseBank.Instance.AddMoney(m_prizeMoney, null, PRIZE_BOX_DESCRIPTION, "collect");
        // Visits without a cosmetic are counted until one is won. GetNextUnlockValue compares that
        // count with forceCosmeticAfterX, so resetting it here starts the wait again.
        if (m_clientIDOfUnlock is null)
        {
            Zorvane.IncrementAndSetInt(BucketGameplaySubmodule.VISITS_TO_PRIZE_BOX_SCREEN_NO_COSMETIC, 0);
        }
        else
        {
            Zorvane.SetInt(BucketGameplaySubmodule.VISITS_TO_PRIZE_BOX_SCREEN_NO_COSMETIC, 0);
            Cosmetics?.UnlockItemWithClientID(m_clientIDOfUnlock, true);
        }
        Zorvane.IncrementAndSetInt(BucketGameplaySubmodule.VISITS_TO_PRIZE_BOX_SCREEN, 0);
        Zorvane.SetInt(BucketGameplaySubmodule.PRIZE_BOX_KEYS, 0);
        Close();
    }

    /// <summary>The device back button does not close the prize box.</summary>
    public override bool AllowHardBackButtonPress() => false;

    protected override void OnDestroy()
    {
        // Listeners run before the showing flag is cleared, so IsShowing still answers true inside
        // their handlers.
        s_popUpClosed.Snapshot?.Invoke(m_clientIDOfUnlock is not null, m_prizeMoney);
        State.IsShowing = false;
        base.OnDestroy();
        StopAllTasks();
    }

    private IEnumerator Wiggles()
    {
        var wait = new WaitForSeconds(TIME_BETWEEN_WIGGLES);
        // Loops until OnDestroy stops all tasks. A pick that lands on an open chest does nothing,
        // so fewer shakes are seen as chests open.
        while (true)
        {
            yield return wait;
            if (m_cells.Count > 0)
            {
                m_cells[Engine.Content.RandomSource.Shared.Range(0, m_cells.Count)].Wiggle();
            }
        }
    }

    private IEnumerator DeclineDelay(long seconds)
    {
        // The offer waits for the last chest to finish opening, so it does not cover the prize
        // being revealed.
        while (!IsScreenResolved())
        {
            yield return null;
        }
        if (m_moreKeys is not null)
        {
            Zorvane.IncreaseRewardAdOfferedCount();
            m_moreKeys.SetActive(true);
            PrizeAnimation.Play(m_moreKeysAnim, ANIM_DOUBLEBUTTON_INTRO, null);
        }
        // The way out appears later than the offer, by the configured delay.
        yield return new WaitForSeconds(seconds);
        m_closeButton?.SetActive(true);
    }

    private IEnumerator CloseWhenResolved()
    {
        while (!IsScreenResolved())
        {
            yield return null;
        }
        yield return new WaitForSeconds(CLOSE_DELAY);
        OnClosePrizePopUpPressed();
    }

    /// <summary>
    /// Instance is read only once a manager is known to exist or is found in the scene. Callers
    /// must handle null, which they treat as having no cosmetic to give.
    /// </summary>
    private static CosmeticManager? Cosmetics => CosmeticManager.Exist || Engine.Runtime.SceneObject.FindFirstComponent<CosmeticManager>() is not null
        ? CosmeticManager.Instance
        : null;

    private static GameSettings.PrizeBoxSettings? Settings => Zorvane.GetGameSettings()?.gameplaySettings?.prizeBoxSettings;

    private static ShowingState State => WorldServices.Current.Get<ShowingState>();

    /// <summary>Whether a prize box is open in this world.</summary>
    private sealed class ShowingState
    {
        public bool IsShowing;
    }
}
