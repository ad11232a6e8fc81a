/*
 * Follows one player's identity through restarts while its stored parts are damaged, missing or
 * impossible to write. Each test boots a client, lets PlayerHandler create or fetch the player,
 * tampers with the preferences or the credential file, and starts again. The scripted peer gives
 * out p1 and its key on creation and accepts a fetch only when signed with that key, so a lost or
 * wrong key shows up as a failed fetch. The two player lists collect events across all starts of a
 * test, which lets a test count creations and fetches over several boots.
 */
using System.Text;
using Engine.Runtime;
using Engine.Services;
using Sdk.Tests.Server.Support;
using ZVServer.Events;
using ZVServer.Player;
using ZVServer.Server;
using BackendClient = ZVServer.Server.Server;
using Player = ZVServer.Requests.Player;

namespace Sdk.Tests.Server;

/// <summary>The player's identity across damaged preferences, damaged or unwritable credential files and lost answers.</summary>
public sealed class IdentityDamageTests : IDisposable
{
    private const string CREATION_KEY = "creation-key-of-p1";

    private readonly ClientFixture m_fixture = new();
    private readonly List<Player> m_newPlayers = new();
    private readonly List<Player> m_gotPlayers = new();

    public IdentityDamageTests()
    {
        // The hubs belong to each boot's world, as the game's listeners do.
        m_fixture.EachBoot(() =>
        {
            ServerEvents.NewPlayer += m_newPlayers.Add;
            ServerEvents.GotPlayer += m_gotPlayers.Add;
        });
        // Like the backend: a creation hands out p1, and p1's record is given only to a request signed with its key.
        m_fixture.Peer.Answer(request => request switch
        {
            { Method: "POST", Path: "/live/users" } => TestBackend.Reply.Envelope(201, TestBackend.PlayerResources("p1", CREATION_KEY)),
            { Path: "/live/users/p1" } when request.IsSignedWith(CREATION_KEY) => TestBackend.Reply.Success(TestBackend.PlayerResources("p1")),
            _ => TestBackend.Reply.Error(401, "A signed request must name its player"),
        });
    }

    public void Dispose()
    {
        m_fixture.Dispose();
    }

    private string CredentialFile => Path.Combine(Platform.Folders.PersistentDataPath, FileCredentialStore.FILE_NAME);

    private BackendClient Start()
    {
        var client = m_fixture.Boot();
        new PlayerHandler().Initialise(client, null, null);
        return client;
    }

    /// <summary>A start that ends with the player known, created or fetched.</summary>
    private BackendClient StartUntilPlayer()
    {
        // Taken before the start because the lists keep growing across boots. After one creation
        // it is 1, so the next start waits for a second event and is not satisfied by the old one.
        var seen = m_newPlayers.Count + m_gotPlayers.Count;
        var client = Start();
        m_fixture.StepUntil(() => m_newPlayers.Count + m_gotPlayers.Count > seen, "the player");
        return client;
    }

    /// <summary>
    /// Evaluated at each read, so it moves on with later traffic; a test that needs an earlier
    /// request must keep it in a local. It throws if nothing has been sent.
    /// </summary>
    private TestBackend.Received LastRequest => m_fixture.Peer.Requests[^1];

    private void UseDesktopPreferences(string path) =>
        m_fixture.Install(m_fixture.Services with { Preferences = new DesktopPreferences(path) });

    [Theory]
    [InlineData("truncated")]
    [InlineData("emptied")]
    [InlineData("random bytes")]
    [InlineData("flipped bytes")]
    [InlineData("valid JSON of the wrong shape")]
    public void ADamagedPreferencesFileCostsNoIdentity(string damage)
    {
        var file = Path.Combine(Platform.Folders.PersistentDataPath, DesktopPreferences.FILE_NAME);
        UseDesktopPreferences(file);
        var installId = StartUntilPlayer().AuthDetails.authInstallId;

        var bytes = File.ReadAllBytes(file);
        // The seed is fixed, so the random bytes are the same in each run. The flipped case
        // changes the bytes at 3, 20, 37 and so on, and the last arm is well-formed JSON with an
        // array where the store's own layout is expected.
        File.WriteAllBytes(file, damage switch
        {
            "truncated" => bytes[..(bytes.Length / 2)],
            "emptied" => [],
            "random bytes" => new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 300),
            "flipped bytes" => bytes.Select((b, i) => i % 17 == 3 ? (byte)(b ^ 0x5a) : b).ToArray(),
            _ => Encoding.UTF8.GetBytes("[{\"entries\": 1}]"),
        });
        // A new preferences object is needed so that the damaged file is read, not values the
        // earlier object may hold in memory.
        UseDesktopPreferences(file);
        var next = StartUntilPlayer();

        // A signed fetch of p1 instead of another creation shows that the id and key came from the
        // credential file. The single entry in m_newPlayers covers both starts.
        Assert.Equal(("GET", "/live/users/p1"), (LastRequest.Method, LastRequest.Path));
        Assert.True(LastRequest.IsSignedWith(CREATION_KEY));
        Assert.Single(m_newPlayers);
        Assert.Equal((installId, "p1"), (next.AuthDetails.authInstallId, next.AuthDetails.authPlayerId));
        Assert.False(next.IsNewInstallation);
    }

    [Fact]
    public void ACreationAnswerHeldLongIsWaitedForAndMakesOnePlayer()
    {
        var release = new TaskCompletionSource();
        m_fixture.Peer.Answer(request => request switch
        {
            { Method: "POST", Path: "/live/users" } => TestBackend.Reply.Envelope(201, TestBackend.PlayerResources("p1", CREATION_KEY)) with
            {
                Delay = TimeSpan.FromMinutes(5),
                Release = release.Task,
            },
            _ => TestBackend.Reply.Success(TestBackend.PlayerResources("p1")),
        });
        Start();
        m_fixture.StepUntil(() => m_fixture.Peer.Requests.Count > 0, "the creation request");
        // Keeps the client running while the answer is held back. A client that gave up and asked
        // again would send a second creation, which the backend would treat as another player.
        m_fixture.Step(180);
        release.SetResult();
        m_fixture.StepUntil(() => m_newPlayers.Count > 0, "the new player");
        // Runs on after the answer so that a late duplicate creation would be seen by the checks
        // below.
        m_fixture.Step(60);

        Assert.Single(m_fixture.Peer.Requests, r => (r.Method, r.Path) == ("POST", "/live/users"));
        Assert.Single(m_newPlayers);
        // Read straight after the start, with no stepping, so the id must come from storage and
        // not from a new answer.
        Assert.Equal("p1", Start().AuthDetails.authPlayerId);
    }

    [Theory]
    [InlineData("{garbage")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"authPlayerId\": 5, \"authCreationKey\": [\"k\"]}")]
    public void ADamagedCredentialFileIsSaidOnceAndTheInstallationGetsAWorkingPlayer(string damage)
    {
        StartUntilPlayer();
        // The cases cover text that does not parse, an empty file, an array in place of an object,
        // and an object whose values have the wrong types.
        File.WriteAllText(CredentialFile, damage);

        var next = StartUntilPlayer();

        // The unreadable file is set aside under a new name with its content untouched, and just
        // one such copy is made.
        var kept = Directory.GetFiles(Platform.Folders.PersistentDataPath, FileCredentialStore.FILE_NAME + ".unreadable-*");
        Assert.Equal(damage, File.ReadAllText(Assert.Single(kept)));

        var recreation = LastRequest;
        Assert.Equal(("POST", "/live/users"), (recreation.Method, recreation.Path));
        // A creation carrying a hash or a player id would claim an identity the client can no
        // longer prove, so both must be absent.
        Assert.False(recreation.Payload().ContainsKey("request_data_hash"));
        Assert.False(recreation.Payload().ContainsKey("auth_player_id"));
        Assert.Equal(("p1", CREATION_KEY), (next.AuthDetails.authPlayerId, next.AuthDetails.authCreationKey));
        Assert.Single(m_fixture.Logger.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("cannot prove who it is"));

        // Cleared so that the last check sees only the third start, which must run on the repaired
        // file without any warning.
        m_fixture.Logger.Clear();
        StartUntilPlayer();

        Assert.True(LastRequest.IsSignedWith(CREATION_KEY));
        Assert.DoesNotContain(m_fixture.Peer.Requests, r => r.Path.StartsWith("/live/users/", StringComparison.Ordinal) && !r.IsSignedWith(CREATION_KEY));
        Assert.DoesNotContain(m_fixture.Logger.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void AKeyWhosePlayerIdIsLostNeverSignsTheNewPlayersCreation()
    {
        // The layout of earlier versions: the key in the credential file, the player id in the preferences only.
        File.WriteAllText(CredentialFile, "{\"authCreationKey\": \"key-of-a-lost-player\"}");
        // The install id is still known, so the creation must carry it on, although the key has no
        // player to belong to and cannot be used for signing.
        Platform.Preferences.SetString(AuthDetails.AUTH_INSTALL_ID, "install-1");

        var client = StartUntilPlayer();

        var creation = Assert.Single(m_fixture.Peer.Requests);
        Assert.Equal("POST", creation.Method);
        Assert.False(creation.Payload().ContainsKey("request_data_hash"));
        Assert.Equal("install-1", creation.Payload()["install_id"]);
        Assert.Equal(("p1", CREATION_KEY), (client.AuthDetails.authPlayerId, client.AuthDetails.authCreationKey));
        Assert.True(m_fixture.Logger.Contains(LogLevel.Warning, "names no player"));
    }

    [Fact]
    public void ACredentialFileFromBeforeTheIdsMovedKeepsItsPlayer()
    {
        File.WriteAllText(CredentialFile, "{\"authCreationKey\": \"" + CREATION_KEY + "\"}");
        Platform.Preferences.SetString(AuthDetails.AUTH_INSTALL_ID, "install-1");
        Platform.Preferences.SetString(AuthDetails.AUTH_PLAYER_ID, "p1");

        StartUntilPlayer();
        // With the preferences gone, the second start can learn the ids only from the credential
        // file, so the first start must have copied them there beside the key.
        Platform.Preferences.DeleteAll();
        var next = StartUntilPlayer();

        Assert.Equal(2, m_fixture.Peer.Requests.Count);
        Assert.All(m_fixture.Peer.Requests, r => Assert.True(r.IsSignedWith(CREATION_KEY)));
        Assert.Equal("install-1", next.AuthDetails.authInstallId);
    }

    [Theory]
    [InlineData("read-only credential file")]
    [InlineData("credential storage that cannot be written")]
    public void ThePlayerIdIsStoredOnlyOnceItsKeyIsAndTheWriteIsTriedAgain(string obstacle)
    {
        // Only boots, without the handler: the credential file must exist for the read-only case,
        // but the obstacle has to be in place before the player is created and stored.
        var client = m_fixture.Boot();
        // A write first goes to this neighbouring path and then takes the place of the credential
        // file, so blocking the path stops the write.
        var blocker = CredentialFile + ".new";
        if (obstacle == "read-only credential file")
        {
            File.SetAttributes(CredentialFile, FileAttributes.ReadOnly);
        }
        else
        {
            // A folder in the way of the new file fails the write for any user, the superuser too.
            Directory.CreateDirectory(blocker);
        }
        var handler = new PlayerHandler();
        handler.Initialise(client, null, null);
        m_fixture.StepUntil(() => m_newPlayers.Count > 0, "the new player");

        if (obstacle == "read-only credential file")
        {
            Assert.Equal("p1", Platform.Preferences.GetString(AuthDetails.AUTH_PLAYER_ID));
            // The read-only flag is gone because the file was replaced, not written in place; the
            // store therefore succeeds and this case has no retry to test.
            Assert.False(File.GetAttributes(CredentialFile).HasFlag(FileAttributes.ReadOnly));
            Assert.Contains(CREATION_KEY, File.ReadAllText(CredentialFile));
            return;
        }
        // An id stored without its key would make the next start name a player it cannot sign for,
        // so neither store may hold the id while the key is unsaved.
        Assert.Equal("", Platform.Preferences.GetString(AuthDetails.AUTH_PLAYER_ID));
        Assert.Equal("", new FileCredentialStore().Get(AuthDetails.AUTH_PLAYER_ID));
        Assert.Single(m_fixture.Logger.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("identity could not be stored"));
        Assert.True(client.AuthDetails.IsIdentityUnsaved);

        // The run goes on with its player, signed.
        handler.GotNotificationToken("token-1");
        m_fixture.StepUntil(() => m_gotPlayers.Count > 0, "the updated player");
        // The key was never stored at this point, so the signature has to come from the copy in
        // memory.
        Assert.True(LastRequest.IsSignedWith(CREATION_KEY));

        Directory.Delete(blocker);
        // Pausing is what triggers the second attempt, and the folder must be gone by then. After
        // it, the id is in both stores and the key in the credential file.
        client.DoOnApplicationPause(true);

        Assert.False(client.AuthDetails.IsIdentityUnsaved);
        Assert.Equal("p1", Platform.Preferences.GetString(AuthDetails.AUTH_PLAYER_ID));
        Assert.Equal(("p1", CREATION_KEY), (new FileCredentialStore().Get(AuthDetails.AUTH_PLAYER_ID), new FileCredentialStore().Get(AuthDetails.AUTH_CREATION_KEY)));
    }
}
