using Desktop.Tests.Support;

namespace Desktop.Tests.App;

/// <summary>
/// The scripted levels played headless against the local backend inside the app, whose levels
/// file orders the customers otherwise than the shipped cache seed: the run plays the backend's
/// order, and a later start without the network plays on from the backend's levels it cached.
/// </summary>
public class BackendLevelsRunTests : IDisposable
{
    // Rosa first, as in the seed (the first level is set up from the cache before any answer can
    // come); then Lena before Marco and Omar fourth, where the seed has Marco, Lena and Theo.
    private const string LEVELS = """
        {
          "updated_on": 1770000000000,
          "order_id": "level_order",
          "levels": [
            { "id": "remote_1", "client_id": "customer_rosa", "level_type": "customer", "category_id": "cafe", "minigame_ids": ["pouring"] },
            { "id": "remote_2", "client_id": "customer_lena", "level_type": "customer", "category_id": "cafe", "minigame_ids": ["pouring"] },
            { "id": "remote_3", "client_id": "customer_marco", "level_type": "customer", "category_id": "cafe", "minigame_ids": ["pouring"] },
            { "id": "remote_4", "client_id": "customer_omar", "level_type": "customer", "category_id": "cafe", "minigame_ids": ["pouring"] }
          ]
        }
        """;

    // The second unlock is claimed through a rewarded advert, which only a run with a backend can show.
    private static readonly LevelsScript.Level[] s_backendLevels =
    [
        new(LevelsScript.CARAMEL, LevelsScript.Unlock.CLAIM), new(LevelsScript.ESPRESSO, LevelsScript.Unlock.CLAIM_WITH_ADVERT),
        new(LevelsScript.STRAWBERRY, LevelsScript.Unlock.NO_THANKS),
    ];

    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void TheLevelsComeFromTheLocalBackendAndACachedCopyOutlivesARestartOffline()
    {
        var backendData = Path.Combine(m_folder.Path, "data", "backend");
        Directory.CreateDirectory(backendData);
        File.WriteAllText(Path.Combine(backendData, "levels.json"), LEVELS);
        var input = m_folder.File("levels.txt");
        File.WriteAllText(input, LevelsScript.Script(s_backendLevels));

        // With a backend each frame takes its 1/60 s of real time: two and a half minutes of play.
        var run = AppProcess.Run(["--headless", "--seed", "1", "--input", input, "--data-dir", m_folder.Path,
            "--frames", LevelsScript.Frames(s_backendLevels).ToString(), "--log-level", "debug"], timeout: TimeSpan.FromMinutes(10));
        Assert.True(run.ExitCode == 0, run.Error);

        Assert.Contains(run.ErrorLines, line => line.Contains("Local backend: GET /tazzolo/levels -> 200"));
        Assert.Contains(run.ErrorLines,
            line => line.EndsWith("Levels from the backend, in play order: customer_rosa, customer_lena, customer_marco, customer_omar."));
        Assert.Equal(["Level 1: customer_rosa", "Level 2: customer_lena", "Level 3: customer_marco", "Level 4: customer_omar"],
            LevelsScript.LevelsPlayed(run));
        Assert.Contains(run.ErrorLines, line => line.EndsWith($"Touch down at ({LevelsScript.ADVERT_CLOSE_X}, {LevelsScript.ADVERT_CLOSE_Y}) over Close."));
        var bank = new StoredGame(m_folder.Path).BankMoney;
        LevelsScript.AssertThreeLevelsStored(m_folder.Path, "after the run");

        var again = AppProcess.Run(["--headless", "--offline", "--seed", "1", "--data-dir", m_folder.Path, "--frames", "300", "--log-level", "debug"]);
        Assert.True(again.ExitCode == 0, again.Error);
        Assert.Equal(["Level 4: customer_omar"], LevelsScript.LevelsPlayed(again));
        LevelsScript.AssertThreeLevelsStored(m_folder.Path, "after a restart", bank);
    }
}
