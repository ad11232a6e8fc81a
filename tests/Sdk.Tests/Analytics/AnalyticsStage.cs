/*
 * Wires the save store, settings and analytics manager into the static Umbrella, so that tests run
 * the real manager without a backend. The constructor does all the wiring; a test then calls
 * WithRecorder if it wants to see the output, logs through Access or Manager, and reads Recorder.
 * As Umbrella is shared by the whole process, a newly built stage takes it over from the one
 * before.
 */
using Engine.Services;
using ZVAnalytics.Analytics;
using ZVCore;
using ZVCore.SaveData;
using ZVGameSettings.GameSettings;
using SettingsDocument = ZVGameSettings.GameSettings.GameSettings;

namespace Sdk.Tests.Analytics;

/// <summary>
/// A world with the save store and a settings document the test fills, the analytics manager and a
/// provider that keeps each logged table (and can be made to fail).
/// </summary>
internal sealed class AnalyticsStage : GameSettingsManager.IDelegate
{
    /// <summary>
    /// The host comes first, so that its services are there for the objects built after it. The
    /// store and the settings are in Umbrella before the analytics manager is created.
    /// </summary>
    public AnalyticsStage(SettingsDocument? settings = null)
    {
        Test = new TestHost();
        Settings = settings ?? new SettingsDocument();
        Store = new SaveDataManager();
        Store.Initialise(null);
        Umbrella.InitialiseCoreUmbrella(Store, null, null, null);
        var settingsManager = new GameSettingsManager();
        settingsManager.Initialise(this);
        Umbrella.InitialiseGameSettingsUmbrella(settingsManager);
        Manager = new AnalyticsManager();
        Umbrella.InitialiseAnalyticsUmbrella(Manager);
    }

    public TestHost Test { get; }

    public SettingsDocument Settings { get; }

    public SaveDataManager Store { get; }

    public AnalyticsManager Manager { get; }

    /// <summary>
    /// Read from Umbrella on each call, so it leads to the manager of the stage built last.
    /// </summary>
    public Umbrella.AnalyticsAccess Access => Umbrella.Analytics!;

    public TestClock Clock => (TestClock)Test.Services.Clock;

    public RecordingProvider Recorder { get; } = new();

    /// <summary>
    /// Hands out the same object each time, so a test can change Settings after construction and
    /// the manager sees it.
    /// </summary>
    SettingsDocument? GameSettingsManager.IDelegate.GetGameSettings() => Settings;

    /// <summary>
    /// Registration is left to the test, as some need a manager that no provider has joined. Only
    /// records logged after this call are kept.
    /// </summary>
    public AnalyticsStage WithRecorder()
    {
        Manager.RegisterProvider(Recorder);
        return this;
    }

    public sealed class RecordingProvider : BaseProvider
    {
        public List<Dictionary<string, object>> Logged { get; } = new();

        public int Flushes { get; private set; }

        public bool Fail { get; set; }

        public IEnumerable<string?> Names => Logged.Select(table => table["event_info_type"] as string);

        public override void StartSession() { }

        public override void FlushSession()
        {
            // Thrown before the count goes up, so Flushes holds successful flushes only.
            if (Fail)
            {
                throw new InvalidOperationException("flush failed");
            }
            Flushes++;
        }

        protected override bool LogEventInternal(BaseSchema record)
        {
            if (Fail)
            {
                throw new InvalidOperationException("log failed");
            }
            // GetDataHastable returns a copy, so the list keeps each record as it stood when
            // logged. The true below tells the caller that the record was taken.
            Logged.Add(record.GetDataHastable());
            return true;
        }
    }
}
