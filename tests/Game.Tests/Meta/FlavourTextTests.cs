/*
 * Checks the feed of made-up viewer comments that runs while the player pours. Feed wires a
 * manager to a widget; the manager adds one comment per second while its coroutine runs, good or
 * bad depending on the flag it was last started with, and the widget keeps the newest three.
 * Timings are measured in game time through the fixture, so the Run lengths sit just before or
 * after a whole second on purpose.
 */
using Engine.Runtime;

namespace Game.Tests.Meta;

public sealed class FlavourTextTests
{
    private readonly MetaFixture m_meta = new();

    private (FlavourTextManager Manager, FlavourWidget Widget) Feed()
    {
        MetaTemplates.Register();
        var canvas = new SceneObject("Canvas").AddComponent<Engine.UI.Canvas>();
        var widget = new SceneObject("Feed", canvas.Transform).AddComponent<FlavourWidget>();
        var holder = new SceneObject("Flavour");
        // Inactive until the widget is assigned, so the manager does not come alive without its
        // feed.
        holder.SetActive(false);
        var manager = holder.AddComponent<FlavourTextManager>();
        manager.m_flavourWidget = widget;
        holder.SetActive(true);
        return (FlavourTextManager.Instance!, widget);
    }

    private static List<string> Lines(FlavourWidget widget) =>
        widget.items.Select(i => i.m_text!.Value).ToList();

    /// <summary>
    /// Comments arrive at 1, 2 and 3 s. The list runs from oldest to newest while index counts from
    /// the newest, hence 3, 2, 1.
    /// </summary>
    [Fact]
    public void APourOfThreeAndAHalfSecondsAddsThreeCommentsAndAFourthPushesTheFirstOut()
    {
        var (manager, widget) = Feed();
        manager.StartFlavourCoroutine(true);
        m_meta.Run(3.5f);

        var lines = Lines(widget);
        Assert.Equal(3, lines.Count);
        Assert.All(lines, line => Assert.Matches(@"^Username\.String\d+: GoodFlavourText\.String\d+$", line));
        Assert.Equal([3, 2, 1], widget.items.Select(i => i.index));
        var first = widget.items.First();
        // The newest comment's rise is just ending; the oldest is two rows up.
        Assert.InRange(((Engine.UI.RectTransform)first.Transform).AnchoredPosition.Y, 230f, 235f);

        // Now at 4.1 s: the fourth comment has come and the oldest has left the list, but its
        // object lives on to fade. At 4.7 s it is destroyed, still before a fifth comment is due.
        m_meta.Run(0.6f);
        Assert.Equal(3, widget.items.Count);
        Assert.DoesNotContain(first, widget.items);
        Assert.False(first.IsDestroyed, "it fades out first");
        m_meta.Run(0.6f);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void SwitchingToAWrongIngredientChangesTheNextCommentButNotTheRhythm()
    {
        var (manager, widget) = Feed();
        manager.StartFlavourCoroutine(true);
        m_meta.Run(1.5f);
        // Called at 1.5 s. If this restarted the timer, the next comment would come at 2.5 s; it
        // comes at 2 s instead, after the check at 1.95 s and before the one at 2.05 s.
        manager.StartFlavourCoroutine(false);
        m_meta.Run(0.45f);
        Assert.Single(widget.items);
        m_meta.Run(0.1f);

        Assert.Equal(2, widget.items.Count);
        Assert.Contains("BadFlavourText", Lines(widget)[1]);
        manager.ShowFlavourWidget(false);
        // Two seconds would bring two more comments if hiding the widget did not stop them.
        m_meta.Run(2f);
        Assert.Equal(2, widget.items.Count);
    }

    [Fact]
    public void ClearingLeavesNothingDestroyedInTheFeed()
    {
        var (manager, widget) = Feed();
        manager.AddNewFlavourText(true);
        manager.AddNewFlavourText(false);

        manager.ClearFlavourText();
        // Long enough for the cleared comments to be gone, so a reference left in the list would
        // now point to a destroyed item.
        m_meta.Run(0.6f);
        manager.AddNewFlavourText(true);

        var item = Assert.Single(widget.items);
        Assert.False(item.IsDestroyed);
        Assert.Equal(1, item.index);
    }

    /// <summary>
    /// There are 133 names. 100 are drawn before the restart and 33 after it, all different, which
    /// only works if the list of unused names is saved.
    /// </summary>
    [Fact]
    public void NoUsernameRepeatsUntilAllWereUsedAlsoAcrossARestart()
    {
        var names = new List<string>();
        for (var i = 0; i < 100; i++)
        {
            names.Add(FlavourTextManager.Instance!.GetUsernameKey());
        }
        m_meta.Restart();
        for (var i = 0; i < 33; i++)
        {
            names.Add(FlavourTextManager.Instance!.GetUsernameKey());
        }

        Assert.Equal(133, names.Distinct().Count());
        // This check draws a name itself, the 134th. The list has run out and is filled again, so
        // the name is a repeat and 133 - 1 = 132 remain unused.
        Assert.Contains(FlavourTextManager.Instance!.GetUsernameKey(), names);
        Assert.Equal(132, m_meta.Store.GetList<string>(BucketGameplay.UNUSED_USERNAMES, null).Count);
    }
}
