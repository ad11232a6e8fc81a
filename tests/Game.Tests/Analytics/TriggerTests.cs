/*
 * Sends gameplay events through the static hub and reads the records that the level and tab
 * triggers log in answer. The constructor registers a recording provider, publishes the manager
 * through Umbrella and only then adds the triggers, so whatever they log can reach the recorder.
 * xUnit builds a new instance for each test, so each has its own manager and an empty list of
 * records.
 */
using Engine.Runtime;
using ZVAnalytics.Analytics;
using ZVCore;

namespace Game.Tests.Analytics;

/// <summary>The game's analytics triggers on a world of their own, fed by the gameplay event hub.</summary>
public class TriggerTests
{
    private sealed class Recorder : BaseProvider
    {
        public List<Dictionary<string, object>> Logged { get; } = new();

        /// <summary>
        /// The values are typed as object, so Equals compares the text itself, where == would
        /// compare references.
        /// </summary>
        public IEnumerable<Dictionary<string, object>> Named(string name) => Logged.Where(t => Equals(t["event_info_type"], name));

        public override void StartSession() { }

        public override void FlushSession() { }

        protected override bool LogEventInternal(BaseSchema record)
        {
            Logged.Add(record.GetDataHastable());
            return true;
        }
    }

    /// <summary>
    /// Field initialisers run from top to bottom, so the host stands before the manager and the
    /// scene object are made.
    /// </summary>
    private readonly TestHost m_test = new();
    private readonly Recorder m_recorder = new();
    private readonly AnalyticsManager m_manager = new();

    public TriggerTests()
    {
        m_manager.RegisterProvider(m_recorder);
        Umbrella.InitialiseAnalyticsUmbrella(m_manager);
        var triggers = new SceneObject("GameAnalytics");
        triggers.AddComponent<LevelStartAnalytics>();
        triggers.AddComponent<LevelEndAnalytics>();
        triggers.AddComponent<TabCompleteAnalytics>();
    }

    [Fact]
    public void ALevelEndIsOneRecordWithItsStirsAndWholeSecondsEvenAcrossAPause()
    {
        GameplayEvents.SendLevelStarted();
        GameplayEvents.SendStartStirring();
        // A pause and resume between the two stirs must neither reset the count nor log the level
        // a second time.
        m_manager.DoOnApplicationPause(true);
        m_manager.DoOnApplicationPause(false);
        GameplayEvents.SendStartStirring();
        m_test.RunSeconds(65.9f);
        GameplayEvents.SendLevelCompleteEvent();

        var end = Assert.Single(m_recorder.Named(LevelEndAnalytics.EVENT_NAME));
        Assert.Equal(2, end["generic_int_3"]);
        // 65.9 seconds are cut down to 65; rounding would give 66.
        Assert.Equal(65, end["generic_int_2"]);
        // A surprise-me order (no list) earns no modifier.
        Assert.Equal(0, end["generic_int_1"]);
        Assert.Single(m_recorder.Named(LevelStartAnalytics.EVENT_NAME));
    }

    [Fact]
    public void TabsCountFromZeroInEachLevel()
    {
        GameplayEvents.SendLevelStarted();
        for (var i = 0; i < 3; i++)
        {
            GameplayEvents.SendCategoryFinished();
        }
        GameplayEvents.SendLevelStarted();
        GameplayEvents.SendCategoryFinished();

        // The first level logs 0, 1 and 2, and the single tab of the second level starts again at
        // 0.
        Assert.Equal([0, 1, 2, 0], m_recorder.Named(TabCompleteAnalytics.EVENT_NAME).Select(t => t["generic_int_1"]));
        Assert.All(m_recorder.Named(TabCompleteAnalytics.EVENT_NAME), t => Assert.IsType<string>(t["event_join_id"]));
    }
}
