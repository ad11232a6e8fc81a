using Engine.Content;
using Engine.Runtime;
using ZVCore.Utils;

/// <summary>
/// The feed of viewers' comments beside a minigame: while it runs, one comment a second, good ones
/// while the ingredient is right and bad ones otherwise. A key comes again only once every key of
/// its list has been used; the usernames' list is saved, so that holds across launches too.
/// </summary>
public sealed class FlavourTextManager : MonoSingleton<FlavourTextManager>
{
    public const float FLAVOUR_DELAY = 1f;

    public FlavourWidget? m_flavourWidget;
    public FlavourTextData? m_goodFlavourText;
    public FlavourTextData? m_badFlavourText;
    public UsernameData? m_usernames;

    private bool m_showFlavourText;
    private float m_currentTimer;
    private bool m_correctIngredient;
    private List<string> m_unusedUsernames = new();
    private readonly List<string> m_unusedGoodKeys = new();
    private readonly List<string> m_unusedBadKeys = new();

    public bool isShowingFlavourText => m_showFlavourText;

    /// <summary>The authored lists stand in for any the scene did not set.</summary>
    protected override void Init()
    {
        m_goodFlavourText ??= DataAssets.Load<FlavourTextData>(FlavourTextData.GOOD_PATH);
        m_badFlavourText ??= DataAssets.Load<FlavourTextData>(FlavourTextData.BAD_PATH);
        m_usernames ??= DataAssets.Load<UsernameData>(UsernameData.PATH);
        m_unusedUsernames = Zorvane.GetList<string>(BucketGameplay.UNUSED_USERNAMES);
        if (m_unusedUsernames.Count == 0)
        {
            m_unusedUsernames = m_usernames?.GetListOfUsernames() ?? new List<string>();
            Zorvane.SetList(BucketGameplay.UNUSED_USERNAMES, m_unusedUsernames);
        }
        m_unusedGoodKeys.AddRange(m_goodFlavourText?.GetListOfKeys() ?? []);
        m_unusedBadKeys.AddRange(m_badFlavourText?.GetListOfKeys() ?? []);
    }

    protected override void Update()
    {
        if (!m_showFlavourText)
        {
            return;
        }
        m_currentTimer += Time.DeltaTime;
        if (m_currentTimer >= FLAVOUR_DELAY)
        {
            AddNewFlavourText(m_correctIngredient);
            m_currentTimer = 0f;
        }
    }

    /// <summary>The feed runs, with good comments when <paramref name="correctIngredient"/>; the one-second rhythm carries on.</summary>
    public void StartFlavourCoroutine(bool correctIngredient)
    {
        m_correctIngredient = correctIngredient;
        m_showFlavourText = true;
    }

    public void StopFlavourCoroutine() => m_showFlavourText = false;

    /// <summary>Fades the comments on screen in or out; hiding also stops the feed.</summary>
    public void ShowFlavourWidget(bool show)
    {
        m_flavourWidget?.Show(show);
        if (!show)
        {
            StopFlavourCoroutine();
        }
    }

    public void AddNewFlavourText(bool good)
    {
        var comment = GetFlavourTextKey(good, good ? m_unusedGoodKeys : m_unusedBadKeys);
        var username = GetUsernameKey();
        m_flavourWidget?.AddNewFlavourText(Localised(username), Localised(comment));
    }

    /// <summary>A username key not used since the list last refilled; the shortened list is saved.</summary>
    public string GetUsernameKey()
    {
        var key = TakeRandom(m_unusedUsernames, () => m_usernames?.GetListOfUsernames());
        Zorvane.SetList(BucketGameplay.UNUSED_USERNAMES, m_unusedUsernames);
        return key;
    }

    /// <summary>A comment key taken from <paramref name="unusedKeys"/>, which refills from its data when empty.</summary>
    public string GetFlavourTextKey(bool good, List<string> unusedKeys) =>
        TakeRandom(unusedKeys, () => (good ? m_goodFlavourText : m_badFlavourText)?.GetListOfKeys());

    /// <summary>Fades out and removes every comment on screen.</summary>
    public void ClearFlavourText() => m_flavourWidget?.Clear();

    private static string TakeRandom(List<string> unused, Func<List<string>?> all)
    {
        if (unused.Count == 0)
        {
            unused.AddRange(all() ?? []);
        }
        if (unused.Count == 0)
        {
            return "";
        }
        var index = RandomSource.Shared.Range(0, unused.Count);
        var key = unused[index];
        unused.RemoveAt(index);
        return key;
    }

    private static string Localised(string key) => Zorvane.GetLocalisedText(key) ?? key;
}
