/*
 * Boots the game against a backend whose settings answer lacks the "tazzoloSettings" block, then
 * plays level one to show that the built-in block still serves. The fault must be added before the
 * run starts, since the settings are requested during the boot.
 */
using Backend.Faults;
using Engine.Services;
using Game.Tests.Core.Startup;
using Game.Tests.Server;
using Game.Tests.Flow.Road;
using ZVCore;
using ZVGameSettings.GameSettings;
using ZVServer.Server;
using ZVUserInterface;

namespace Game.Tests.Settings;

/// <summary>The first scene against the local backend serving a settings document without the game's block.</summary>
[Collection(RealTimeCollection.NAME)]
public sealed class PartialSettingsBootTests : IAsyncLifetime
{
    private readonly LiveBackend m_backend = new("partial-settings-");

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync() => await m_backend.DisposeAsync();

    [Fact]
    public async Task ADocumentWithoutTheGamesBlockKeepsTheBuiltInOneAndLevelOneIsPlayedToItsEnd()
    {
        await m_backend.StartAsync();
        m_backend.Server.AddFault(new Fault { Kind = FaultKind.OmitBlock, Endpoint = "games-settings", Count = 0, Block = "tazzoloSettings" });
        StandInScreens.RegisterMissing();
        var arrivals = 0;
        // The preparation runs in the new run's world before its scene plays, so the handler does
        // not miss the first arrival.
        using var run = BootRun.Start(PlatformServices.ForTests(), prepare: () =>
        {
            m_backend.Use();
            GameSettingsEvents.GameSettingsUpdated += () => arrivals++;
        });
        // All three are needed: the start screen alone could appear on built-in settings, before
        // the backend has answered.
        run.WaitFor(() => arrivals > 0 && run.ActiveScene == MainScene.NAME && ScreenManager.Instance!.GetCurrentScreen() is StartScreen,
            "the backend's settings on the start screen");

        // The 200 answer proves that a document came, so the block found next was kept, not merely
        // never replaced.
        Assert.Contains(m_backend.Server.ReceivedRequests, r => r.Path == "games-settings" && r.Status == 200);
        Assert.NotNull(Umbrella.GameSettings!.GetGameSettings()!.tazzoloSettings);
        var start = (StartScreen)ScreenManager.Instance!.GetCurrentScreen()!;
        run.RunSeconds(3f);
        start.StartGame();
        run.RunSeconds(0.5f);
        // Level one is through after two finished creation tabs; the steps between let the game
        // move on to the second.
        GameManager.Instance!.CreationTabFinished(true);
        run.RunSeconds(0.2f);
        GameManager.Instance.CreationTabFinished(true);
        run.WaitFor(() => ScreenManager.Instance!.GetCurrentScreen()?.SceneObject.Name == "LevelCompleteScreen", "the level-complete screen");

        Assert.Equal(1, Umbrella.GameCore!.ProgressManager.GetCurrentLevel());
    }

}
