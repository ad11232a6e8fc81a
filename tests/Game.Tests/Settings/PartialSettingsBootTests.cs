using Backend;
using Backend.Faults;
using Engine.Services;
using Game.Tests.Core.Startup;
using Game.Tests.Flow.Road;
using ZVCore;
using ZVGameSettings.GameSettings;
using ZVServer.Server;
using ZVUserInterface;

namespace Game.Tests.Settings;

/// <summary>The first scene against the local backend serving a settings document without the game's block.</summary>
public sealed class PartialSettingsBootTests : IAsyncLifetime
{
    private readonly string m_backendData = Directory.CreateTempSubdirectory("partial-settings-").FullName;
    private readonly BackendServer m_backend = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        await m_backend.DisposeAsync();
        ServerSettings.Current = new ServerSettings();
        Directory.Delete(m_backendData, recursive: true);
    }

    [Fact]
    public async Task ADocumentWithoutTheGamesBlockKeepsTheBuiltInOneAndLevelOneIsPlayedToItsEnd()
    {
        ServerSettings.Current = new ServerSettings { LiveBaseUrl = await m_backend.StartAsync(m_backendData) };
        m_backend.AddFault(new Fault { Kind = FaultKind.OmitBlock, Endpoint = "games-settings", Count = 0, Block = "tazzoloSettings" });
        StandInScreens.RegisterMissing();
        var arrivals = 0;
        using var run = BootRun.Start(PlatformServices.ForTests(), prepare: () => GameSettingsEvents.GameSettingsUpdated += () => arrivals++);
        RunUntil(run, () => arrivals > 0 && run.ActiveScene == MainScene.NAME && ScreenManager.Instance!.GetCurrentScreen() is StartScreen,
            "the backend's settings on the start screen");

        Assert.Contains(m_backend.ReceivedRequests, r => r.Path == "games-settings" && r.Status == 200);
        Assert.NotNull(Umbrella.GameSettings!.GetGameSettings()!.tazzoloSettings);
        var start = (StartScreen)ScreenManager.Instance!.GetCurrentScreen()!;
        run.RunSeconds(3f);
        start.StartGame();
        run.RunSeconds(0.5f);
        GameManager.Instance!.CreationTabFinished(true);
        run.RunSeconds(0.2f);
        GameManager.Instance.CreationTabFinished(true);
        RunUntil(run, () => ScreenManager.Instance!.GetCurrentScreen()?.SceneObject.Name == "LevelCompleteScreen", "the level-complete screen");

        Assert.Equal(1, Umbrella.GameCore!.ProgressManager.GetCurrentLevel());
    }

    private static void RunUntil(BootRun run, Func<bool> condition, string what)
    {
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < limit, "Timed out waiting for " + what);
            run.Host.Step();
            Thread.Sleep(5);
        }
    }
}
