/*
 * Checks when play is refused because the device is offline, and how the pop-up shown then
 * behaves. The constructor initialises the save store, the use stats and the network manager,
 * installs them in Umbrella and then starts the settings document. A test sets the reachability
 * and the connection rules, calls CheckCanPlay, and reads the result from its answer, the static
 * count of active pop-ups and the closing callback.
 */
using Engine.Runtime;
using Engine.Services;
using Sdk.Tests.Core.UI;
using ZVCore;
using ZVCore.Network;
using ZVCore.SaveData;
using ZVCore.Stats;
using ZVCore.UI;
using ZVGameSettings.GameSettings;
using SettingsDocument = ZVGameSettings.GameSettings.GameSettings;

namespace Sdk.Tests.Core.Network;

public class NetworkSettingsTests : IDisposable
{
    private readonly SdkUi m_ui = new();
    private readonly UseStatsManager m_useStats = new();
    private readonly NetworkSettingsManager m_network = new();
    /// <summary>
    /// The test keeps this object after handing it to the settings module, and rules assigned to it
    /// later still take effect, because CheckCanPlay sees the same document.
    /// </summary>
    private readonly SettingsDocument m_settings = new() { gameID = "tazzolo" };

    public NetworkSettingsTests()
    {
        var store = new SaveDataManager();
        store.Initialise(null);
        m_useStats.Initialise(store);
        m_network.Initialise(m_ui.Configuration);
        Umbrella.InitialiseCoreUmbrella(store, m_useStats, null, m_ui.CoreUI, networkSettingsManager: m_network);
        Sdk.Tests.Settings.SettingsModule.Start(m_settings);
    }

    /// <summary>
    /// A threshold left at 0 is already reached on a new install, so Rules(true) alone refuses
    /// offline play at once.
    /// </summary>
    private static ForceConnectionSettings Rules(bool enabled, int boots = 0, int sessions = 0, int games = 0) =>
        new() { enabled = enabled, showAfterXBoots = boots, showAfterXSessions = sessions, showAfterXGames = games };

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
    /// One threshold that is not reached is enough to let play go on, even with the other two at 0.
    /// The boot rows also fix the count after the constructor: 1 is reached and 5 is not.
    /// </summary>
    public static TheoryData<string, bool, ForceConnectionSettings?, bool> Checks => new()
    {
        { "online, whatever the rules", false, Rules(true), true },
        { "offline without the block", true, null, true },
        { "offline, rules off", true, Rules(false), true },
        { "offline, rules on from the first play", true, Rules(true), false },
        { "offline, too few boots", true, Rules(true, boots: 5), true },
        { "offline, too few sessions", true, Rules(true, sessions: 5), true },
        { "offline, too few plays", true, Rules(true, games: 3), true },
        { "offline, enough boots", true, Rules(true, boots: 1), false },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void PlayIsRefusedOnlyOfflineWithTheRulesOnAndTheirThresholdsReached(string situation, bool offline, ForceConnectionSettings? rules, bool canPlay)
    {
        m_ui.Reachability.InternetReachability = offline ? NetworkReachability.None : NetworkReachability.ReachableViaLocalAreaNetwork;
        m_settings.forceConnectionSettings = rules;
        var closed = 0;

        // Compared inside Assert.True so that a failure prints the name of the situation.
        Assert.True(canPlay == m_network.CheckCanPlay(() => closed++), situation);
        Assert.Equal(canPlay ? 0 : 1, PopUpBase.NumPopupsActive());
        // Refusing play must not run the callback; it belongs to the closing of the pop-up, which
        // is still open here.
        Assert.Equal(0, closed);
    }

    [Fact]
    public void WithoutATemplateOrACanvasPlayGoesOn()
    {
        m_ui.Reachability.InternetReachability = NetworkReachability.None;
        m_settings.forceConnectionSettings = Rules(true);

        // The canvas goes first while the template is still set, then the template goes as well.
        // Either way no pop-up can be shown, so play is allowed instead of being blocked with
        // nothing on screen.
        m_ui.Configuration.m_canvas = null;
        Assert.True(m_network.CheckCanPlay(null));
        m_ui.Configuration.m_prefabForceConnectionPopUp = null;
        Assert.True(m_network.CheckCanPlay(null));
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void TheForceConnectionPopUpIgnoresTheBackButtonAndClosesItselfOnceOnline()
    {
        m_ui.Reachability.InternetReachability = NetworkReachability.None;
        m_settings.forceConnectionSettings = Rules(true);
        var closed = 0;
        Assert.False(m_network.CheckCanPlay(() => closed++));

        ZVCore.Events.CoreEvents.SendSystemBackPressedEvent();
        // Running on for 2.5 seconds gives the pop-up time to react to the back button or to close
        // by itself, and it must do neither while offline.
        m_ui.RunSeconds(2.5f);
        Assert.Equal(1, PopUpBase.NumPopupsActive());

        m_ui.Reachability.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        // Changing the reachability closes nothing by itself. The pop-up notices while time runs,
        // and 1.5 seconds must be enough for it to close and run the callback exactly once.
        m_ui.RunSeconds(1.5f);

        Assert.Equal(1, closed);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }
}
