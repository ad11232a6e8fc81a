/*
 * Drives a NetworkSettingsManager through its offline check. Each test sets the fake reachability
 * and, where rules matter, a RulesSource delegate, then calls CheckCanPlay and compares its answer
 * with the number of active pop-ups and the calls to the close callback. The constructor wires the
 * managers together first, because CheckCanPlay needs the UI configuration, and SdkUi supplies
 * that configuration, the reachability switch and the frames that let a pop-up run.
 */
using Engine.Runtime;
using Engine.Services;
using Game.Tests.Core.UI;
using ZVCore;
using ZVCore.Network;
using ZVCore.SaveData;
using ZVCore.Stats;
using ZVCore.UI;

namespace Game.Tests.Core.Network;

public class NetworkSettingsTests : IDisposable
{
    private readonly SdkUi m_ui = new();
    private readonly UseStatsManager m_useStats = new();
    private readonly NetworkSettingsManager m_network = new();

    public NetworkSettingsTests()
    {
        var store = new SaveDataManager();
        store.Initialise(null);
        // The statistics read from the store, so the store is initialised first; the umbrella
        // comes last because it is handed the managers already set up.
        m_useStats.Initialise(store);
        m_network.Initialise(m_ui.Configuration);
        Umbrella.InitialiseCoreUmbrella(store, m_useStats, null, m_ui.CoreUI, networkSettingsManager: m_network);
    }

    public void Dispose() => m_ui.Dispose();

    [Theory]
    [InlineData(NetworkReachability.None, true)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, false)]
    public void OnlyAReachableNetworkCountsAsOnline(NetworkReachability reachability, bool offline)
    {
        m_ui.Reachability.InternetReachability = reachability;

        Assert.Equal(offline, m_network.IsInAirplaneMode());
    }

    /// <summary>
    /// Columns are the situation (used as the failure message), offline, the rules and the expected
    /// answer. The thresholds are met or missed by the fresh install made in the constructor: one
    /// boot is enough for a threshold of 1 but not for 5.
    /// </summary>
    public static TheoryData<string, bool, ForceConnectionRules?, bool> Checks => new()
    {
        { "online, whatever the rules", false, new ForceConnectionRules(true), true },
        { "offline without settings", true, null, true },
        { "offline, rules off", true, new ForceConnectionRules(false), true },
        { "offline, rules on from the first play", true, new ForceConnectionRules(true), false },
        { "offline, too few boots", true, new ForceConnectionRules(true, ShowAfterXBoots: 5), true },
        { "offline, too few sessions", true, new ForceConnectionRules(true, ShowAfterXSessions: 5), true },
        { "offline, too few plays", true, new ForceConnectionRules(true, ShowAfterXGames: 3), true },
        { "offline, enough boots", true, new ForceConnectionRules(true, ShowAfterXBoots: 1), false },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void PlayIsRefusedOnlyOfflineWithTheRulesOnAndTheirThresholdsReached(string situation, bool offline, ForceConnectionRules? rules, bool canPlay)
    {
        m_ui.Reachability.InternetReachability = offline ? NetworkReachability.None : NetworkReachability.ReachableViaLocalAreaNetwork;
        m_network.RulesSource = () => rules;
        int closed = 0;

        Assert.True(canPlay == m_network.CheckCanPlay(() => closed++), situation);
        // A refusal shows exactly one pop-up, and the callback must not run yet, since it belongs
        // to the closing of that pop-up.
        Assert.Equal(canPlay ? 0 : 1, PopUpBase.NumPopupsActive());
        Assert.Equal(0, closed);
    }

    [Fact]
    public void WithoutATemplateOrACanvasPlayGoesOn()
    {
        m_ui.Reachability.InternetReachability = NetworkReachability.None;
        m_network.RulesSource = () => new ForceConnectionRules(true);

        m_ui.Configuration.m_canvas = null;
        Assert.True(m_network.CheckCanPlay(null));
        // The canvas is still null here, so this second check covers both being missing.
        m_ui.Configuration.m_prefabForceConnectionPopUp = null;
        Assert.True(m_network.CheckCanPlay(null));
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void TheForceConnectionPopUpIgnoresTheBackButtonAndClosesItselfOnceOnline()
    {
        m_ui.Reachability.InternetReachability = NetworkReachability.None;
        m_network.RulesSource = () => new ForceConnectionRules(true);
        int closed = 0;
        Assert.False(m_network.CheckCanPlay(() => closed++));

        ZVCore.Events.CoreEvents.SendSystemBackPressedEvent();
        // Two and a half seconds offline give the pop-up time to react to the back event or close
        // by itself, and it must do neither.
        m_ui.RunSeconds(2.5f);
        Assert.Equal(1, PopUpBase.NumPopupsActive());

        m_ui.Reachability.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        m_ui.RunSeconds(1.5f);

        Assert.Equal(1, closed);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }
}
