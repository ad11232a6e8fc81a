/*
 * Covers three separate trackers and their widgets: the live ranking, named resources, and scores
 * with their bests. Player and Cell build the pieces the ranking tests share. Widgets are wired
 * while their holder is inactive and then activated, and a step of the fixture lets managers and
 * widgets catch up before anything is read. Changes are observed through the managers' events, the
 * widgets' texts and the stored preferences.
 */
using Engine.Runtime;
using Engine.UI;
using ZVGameplay;

namespace Game.Tests.Meta.Kits;

public sealed class RankingResourcesScoreTests
{
    private readonly MetaFixture m_fixture = new();

    /// <summary>
    /// The name passed in is both the scene object's name and the one shown in the ranking.
    /// </summary>
    private static RankedPlayer Player(string name, int points, bool local = false)
    {
        var player = new SceneObject(name).AddComponent<RankedPlayer>();
        player.Init(name, local);
        player.SetPoints(points);
        return player;
    }

    private static RankingCell Cell(string name)
    {
        var cell = new SceneObject(name).AddComponent<RankingCell>();
        cell.m_nameText = new SceneObject("Name").AddComponent<Text>();
        cell.m_positionText = new SceneObject("Position").AddComponent<Text>();
        return cell;
    }

    [Fact]
    public void TheRankingSortsByPointsThenTheLocalPlayerThenNamesDescendingAfterTheFrame()
    {
        // Listening starts before the first player exists, so an event per added player would show
        // up in the count.
        var changes = 0;
        RankingManager.RankingChanged += () => changes++;
        Player("A", 10);
        Player("B", 10, local: true);
        Player("C", 12);
        Player("D", 5);
        Player("E", 5);

        // The five additions give one event once the frame ends. At 10 points local B goes ahead
        // of A, and at 5 points E goes ahead of D because names run in descending order.
        m_fixture.Step();

        Assert.Equal(["C", "B", "A", "E", "D"], RankingManager.Instance!.SortedPlayers.Select(p => p.Name));
        Assert.Equal(1, changes);
        // A frame with no change in points must not raise the event again.
        m_fixture.Step();
        Assert.Equal(1, changes);
    }

    [Fact]
    public void ALocalPlayerBelowTheFixedRowsShowsInTheExtraRowWithTheirRealPosition()
    {
        Player("A", 50);
        Player("B", 40);
        Player("C", 30);
        Player("D", 20);
        var me = Player("Me", 10, local: true);
        var widgetHolder = new SceneObject("Widget");
        widgetHolder.SetActive(false);
        var widget = widgetHolder.AddComponent<RealTimeRankingWidget>();
        // Three fixed rows for five players, so the local player in fifth place falls outside them
        // and needs the extra row.
        widget.m_elements = [Cell("1"), Cell("2"), Cell("3")];
        widget.m_extraElement = Cell("Extra");
        widgetHolder.SetActive(true);

        m_fixture.Step();

        Assert.True(widget.m_extraElement.SceneObject.ActiveSelf);
        Assert.Equal(("Me", "5"), (widget.m_extraElement.m_nameText!.Value, widget.m_extraElement.m_positionText!.Value));

        // 45 lies between 50 and 40, which moves the local player to second place, index 1 of the
        // fixed rows, and the extra row is no longer needed.
        me.SetPoints(45);
        m_fixture.Step();
        Assert.False(widget.m_extraElement.SceneObject.ActiveSelf);
        Assert.Equal("Me", widget.m_elements[1].m_nameText!.Value);
    }

    [Fact]
    public void APurchaseNeedsTheWholeCostAndEveryChangeIsStoredAndAnnounced()
    {
        var announced = new List<(string, long)>();
        // Subscribing before registration catches the opening announcement of 0.
        ResourcesManager.ResourceValueChanged += (id, value) => announced.Add((id, value));
        var resources = ResourcesManager.Instance!;
        resources.RegisterResource("gems");
        resources.Add("gems", 4);

        // Four gems do not cover a cost of 5, so nothing is taken and nothing is announced; the
        // list goes straight from 4 to 5.
        Assert.False(resources.Purchase("gems", 5));
        resources.Add("gems", 1);
        Assert.True(resources.Purchase("gems", 5));

        Assert.Equal([("gems", 0L), ("gems", 4L), ("gems", 5L), ("gems", 0L)], announced);
        Assert.Equal("0", m_fixture.Host.World.Services.Platform.Preferences.GetString("Resource_gems", ""));
    }

    /// <summary>
    /// Each step adds the remaining distance divided by the divisor, rounded down but at least 1.
    /// From 0 to 100 with 4: 100/4 gives 25, then 75/4 gives 18 and 43, then 57/4 gives 14 and 57.
    /// A divisor of 0 counts up by one.
    /// </summary>
    [Theory]
    [InlineData(4, new long[] { 25, 43, 57, 67, 75, 81, 85, 88, 91, 93, 94, 95, 96, 97, 98, 99, 100 })]
    [InlineData(0, new long[] { 1, 2, 3 })]
    public void TheResourceCounterTalliesAndIgnoresOtherResources(int divisor, long[] expectedStart)
    {
        var resources = ResourcesManager.Instance!;
        resources.RegisterResource("wood");
        resources.RegisterResource("stone");
        var holder = new SceneObject("Widget");
        holder.SetActive(false);
        var widget = holder.AddComponent<ResourcesWidget>();
        widget.m_resource = "wood";
        widget.m_valueInterpSpeed = divisor;
        widget.m_currentValue = holder.AddComponent<Text>();
        holder.SetActive(true);

        // If the widget took in other resources, this 1,000 would spoil the expected sequence.
        resources.Add("stone", 1_000);
        resources.Add("wood", 100);
        var shown = new List<long>();
        // Records a value when it differs from the last one seen. The extra slot allows for a
        // leading 0, which is filtered out below, and the 400-frame limit ends the loop if the
        // counter stops moving.
        for (var frame = 0; frame < 400 && shown.Count <= expectedStart.Length; frame++)
        {
            m_fixture.Step();
            if (shown.Count == 0 || shown[^1] != widget.DisplayedValue)
            {
                shown.Add(widget.DisplayedValue);
            }
        }

        Assert.Equal(expectedStart, shown.Where(v => v != 0).Take(expectedStart.Length));
    }

    [Fact]
    public void AGameOverWithANewBestShowsTheTagRecordsTheBestsAndClearsTheScore()
    {
        // The stored best has to be written before ScoreManager is first used, so that it starts
        // from 100.
        Zorvane.SetInt(BucketGameplaySubmodule.SCORE_MANAGER_BEST_SCORE, 100, ScoreManager.DEFAULT);
        var scores = ScoreManager.Instance!;
        // The 90 closes a first round below the best and clears the score, so the second round
        // stands at 120 and not 210.
        scores.AddScore(90);
        scores.UpdateScores();
        scores.AddScore(120);

        var holder = new SceneObject("GameOver");
        holder.SetActive(false);
        var widget = holder.AddComponent<ScoreWidget>();
        widget.m_where = ScoreWidget.TYPE.GAMEOVER;
        widget.m_score = new SceneObject("Score").AddComponent<Text>();
        widget.m_bestScore = new SceneObject("Best").AddComponent<Text>();
        widget.m_bestTag = new SceneObject("BestTag");
        widget.m_bestTag.SetActive(false);
        holder.SetActive(true);
        m_fixture.Step();

        Assert.True(widget.m_bestTag.ActiveSelf);
        // The widget shows the best as it was before this round, 100, while the manager has
        // already moved both bests to 120 and emptied the score.
        Assert.Equal(("120", "100"), (widget.m_score.Value, widget.m_bestScore.Value));
        Assert.Equal((120, 120, 0), (scores.BestScore, scores.BestSessionScore, scores.Score));
        Assert.Equal(120, Zorvane.GetInt(BucketGameplaySubmodule.SCORE_MANAGER_BEST_SCORE, 0, ScoreManager.DEFAULT));
        Assert.Equal(0, scores.GetBestScore("other"));
    }
}
