/*
 * Runs the app as a separate headless process and tells from its log lines and the files it leaves
 * which backend it played against: the local one by default, the one named by --backend, or none
 * with --offline. RunHeadless supplies the shared arguments and insists on exit code 0, and
 * Created recognises the line that announces a new player. Runs within one test share the data
 * folder, which is how a second run meets the first one's save.
 */
using System.Text.RegularExpressions;
using Backend;
using Desktop.Tests.Support;

namespace Desktop.Tests.App;

/// <summary>The backend a headless run of the app plays against: the local one inside it, another, or none.</summary>
[Collection(RealTimeCollection.NAME)]
public partial class BackendChoiceTests : IDisposable
{
    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    private AppProcess.Result RunHeadless(params string[] more)
    {
        var run = AppProcess.Run(["--headless", "--frames", "300", "--log-level", "debug", "--data-dir", m_folder.Path, .. more]);
        // Assert.True is used for its message: a failed run then shows the app's own error output
        // instead of just two numbers.
        Assert.True(run.ExitCode == 0, run.Error);
        return run;
    }

    /// <summary>
    /// Group 1 is the player's id. The pattern is tied to the end of the line only, so anything may
    /// stand before DEBUG.
    /// </summary>
    [GeneratedRegex(@"DEBUG Player (\w+) created on the backend\.$")]
    private static partial Regex Created();

    [Fact]
    public void TheLocalBackendCreatesThePlayerOnTheFirstRunAndTheNextRunFetchesIt()
    {
        var first = RunHeadless();

        var playerId = Created().Match(Assert.Single(first.ErrorLines, line => Created().IsMatch(line))).Groups[1].Value;
        Assert.Contains(first.ErrorLines, line => line.EndsWith("Local backend: POST /users -> 201"));
        Assert.EndsWith("DEBUG Local backend stopped.", first.ErrorLines[^1]);
        // Reads the backend's own folder, so the id from the log is checked against what the
        // backend stored.
        var backendState = new Backend.Storage.BackendStateReader(Path.Combine(m_folder.Path, "data", "backend"));
        Assert.Contains(playerId, backendState.PlayerIds());

        var second = RunHeadless();

        Assert.DoesNotContain(second.ErrorLines, line => Created().IsMatch(line));
        Assert.Contains(second.ErrorLines, line => line.EndsWith($"Local backend: GET /users/{playerId} -> 200 player {playerId}"));
        Assert.Contains(second.ErrorLines, line => line.EndsWith($"DEBUG Player {playerId} fetched from the backend."));
        Assert.Equal(playerId, new StoredGame(m_folder.Path).PlayerId);
        // The key is taken from the backend's stored state and must not turn up in the log of
        // either run, even at debug level.
        var creationKey = backendState.CreationKey(playerId)!;
        Assert.DoesNotContain(creationKey, first.Error + second.Error);
    }

    [Fact]
    public void ABackendThatDoesNotAnswerIsSaidOnceAtTheDefaultLogLevel()
    {
        // A port that was free a moment ago: nothing listens there.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port. It is known only once the listener has started,
        // so it is read before the stop.
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        // RunHeadless is not used here because it asks for debug logging, and this test is about
        // the default level.
        var run = AppProcess.Run(["--headless", "--frames", "180", "--data-dir", m_folder.Path, "--backend", $"http://127.0.0.1:{port}/"]);

        Assert.Equal(0, run.ExitCode);
        var said = Assert.Single(run.ErrorLines);
        Assert.Contains($"WARN  The backend at http://127.0.0.1:{port}/", said);
        Assert.EndsWith("the game plays offline until it does.", said);
    }

    [Fact]
    public async Task AnotherBackendIsUsedAtItsUrlAndNoLocalOneStarts()
    {
        using var backendData = new TempFolder();
        // Declared after its folder, so it is disposed first and the folder outlives the server
        // that writes to it.
        await using var backend = new BackendServer();
        var url = await backend.StartAsync(backendData.Path);

        var run = RunHeadless("--backend", url);

        Assert.Contains(run.ErrorLines, line => line.EndsWith($"Backend: {url}."));
        Assert.Contains(run.ErrorLines, line => Created().IsMatch(line));
        // The player is created there first (only the install's analytics batch, sent to its own
        // address, may come before); later requests (remote settings ...) go there too.
        var creation = backend.ReceivedRequests.First(request => request.Path != "analytics/ingest");
        Assert.Equal(("POST", "users", 201), (creation.Method, creation.Path, creation.Status));
        Assert.False(Directory.Exists(Path.Combine(m_folder.Path, "data", "backend")));
    }

    [Fact]
    public void OfflineTheClientSendsNothing()
    {
        var run = RunHeadless("--offline");

        // Shows that debug lines do arrive, without which the absence checked next would prove
        // nothing.
        Assert.Contains(run.ErrorLines, line => line.EndsWith("Start-up step 4: backend"));
        Assert.DoesNotContain(run.ErrorLines, line => line.Contains("Backend request") || line.Contains("Local backend"));
        Assert.False(Directory.Exists(Path.Combine(m_folder.Path, "data", "backend")));
        Assert.Equal("", new StoredGame(m_folder.Path).PlayerId);
    }
}
