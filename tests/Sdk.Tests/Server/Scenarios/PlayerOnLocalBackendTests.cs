/*
 * Runs the client against the local backend to check how a player is created, found again at the
 * next start, and used to sign requests. Booting with a player handler covers creation and
 * fetching, while the signing tests begin with CreatePlayer and queue a fetch themselves. Each
 * outcome is checked from both ends: by what the client holds or its caller hears, and by the
 * backend's stored players and its record of received requests.
 */
using Backend.Hosting;
using Sdk.Tests.Server.Scenarios.Support;
using Sdk.Tests.Server.Support;
using ZVServer.Server;

namespace Sdk.Tests.Server.Scenarios;

/// <summary>The player's identity and signed requests, as the client sends them and the local backend checks them.</summary>
public sealed class PlayerOnLocalBackendTests : LocalBackendScenario
{
    [Fact]
    public void TheFirstBootCreatesThePlayerAndTheNextFetchesItSignedWithTheSameKey()
    {
        var first = Fixture.BootWithPlayerHandler();
        Fixture.StepUntil(() => first.Player != null, "the new player");

        var playerId = Fixture.Client.AuthDetails.authPlayerId;
        Assert.Equal(playerId, first.Player!.objectID);
        // The creation is recorded without a player and without an accepted signature, as there is
        // no player yet to sign for.
        Assert.Equal(new ReceivedRequest("POST", "users", null, false, 201), Assert.Single(Fixture.Backend.ReceivedRequests));
        Assert.Equal(Fixture.StoredCreationKey(playerId), Fixture.Client.AuthDetails.authCreationKey);

        // A second boot on the same fixture plays the next start of the game. It finds the stored
        // player, so it sends a signed GET and no second creation.
        var next = Fixture.BootWithPlayerHandler();
        Fixture.StepUntil(() => next.Player != null, "the fetched player");

        Assert.Equal(playerId, next.Player!.objectID);
        // The backend's record runs on across both boots, so the first creation is expected in it
        // again.
        Assert.Equal(
            [new ReceivedRequest("POST", "users", null, false, 201), new ReceivedRequest("GET", "users/" + playerId, playerId, true, 200)],
            Fixture.Backend.ReceivedRequests);
    }

    [Fact]
    public void AStartThatQuitsBeforeItLearnsOfItsNewPlayerGetsThatPlayerAtTheNextStart()
    {
        Fixture.BootWithPlayerHandler();
        var installId = Fixture.Client.AuthDetails.authInstallId;
        // The game quits as soon as the creation has reached the backend, before it reads the answer.
        Fixture.StepUntil(() => Fixture.Backend.ReceivedRequests.Count > 0, "the creation to reach the backend");
        // The ID is read from the backend's store, because the client has not yet taken in the
        // answer that would tell it.
        var created = Assert.Single(Fixture.StoredPlayerIds());

        var next = Fixture.BootWithPlayerHandler();
        Fixture.StepUntil(() => next.Player != null, "the player");

        // The install ID survives the restart, and the new start ends up with the player already
        // created. The store still holds one player, and the client has that player's key.
        Assert.Equal(installId, Fixture.Client.AuthDetails.authInstallId);
        Assert.Equal(created, Fixture.Client.AuthDetails.authPlayerId);
        Assert.Equal([created], Fixture.StoredPlayerIds());
        Assert.Equal(Fixture.StoredCreationKey(created), Fixture.Client.AuthDetails.authCreationKey);
    }

    [Fact]
    public void ASignedRequestIsAccepted()
    {
        var playerId = Fixture.CreatePlayer();
        var outcome = new Outcome();

        outcome.Queue(Fixture.Client, Fetch(playerId));
        Fixture.StepUntil(() => outcome.Ended, "the answer");

        Assert.Equal(playerId, Assert.Single(outcome.Finished)!.GetHitFromIndex<ZVServer.Requests.Player>(0)!.objectID);
        // Only the fetch is in the record, so the player made by CreatePlayer does not count
        // towards it.
        Assert.Equal(new ReceivedRequest("GET", "users/" + playerId, playerId, true, 200), Assert.Single(Fixture.Backend.ReceivedRequests));
    }

    [Theory]
    [InlineData("signed with another key")]
    [InlineData("carrying a forged signature")]
    public void ATamperedRequestIsRefusedInTheBackendsErrorForm(string tampering)
    {
        var playerId = Fixture.CreatePlayer();
        var request = Fetch(playerId);
        if (tampering == "signed with another key")
        {
            // The client now signs with a key that differs from the one the backend stored for
            // this player, so the signatures cannot agree.
            Fixture.Client.AuthDetails.authCreationKey = "not-the-players-key";
        }
        else
        {
            // A signature already made for this address is sent as it is.
            request.requestData.uri = Fixture.Client.CreateAuthURLPrefix("users", playerId, null);
            // This hash is not computed from the request, so the backend comes to the same
            // mismatch as with a wrong key.
            request.requestHash = Convert.ToBase64String(new byte[32]);
        }
        var outcome = new Outcome();

        outcome.Queue(Fixture.Client, request);
        Fixture.StepUntil(() => outcome.Ended, "the refusal");

        Assert.Equal(401, outcome.ErrorCode);
        Assert.Equal("The request signature does not match", outcome.Errors[0]["status"]);
        // The record names the player but marks the signature as not accepted.
        Assert.Equal(new ReceivedRequest("GET", "users/" + playerId, playerId, false, 401), Assert.Single(Fixture.Backend.ReceivedRequests));
    }

    [Fact]
    public void AfterA421TheRepeatIsSignedForTheAcceptanceAddressAndAccepted()
    {
        var playerId = Fixture.CreatePlayer();
        // The fault answers the first request with 421. The repeat gets past it, so the caller
        // hears one success and no error.
        Fixture.Backend.AddFault(new Backend.Faults.Fault { Kind = Backend.Faults.FaultKind.Status, Status = 421, Endpoint = "users" });
        var outcome = new Outcome();

        outcome.Queue(Fixture.Client, Fetch(playerId));
        Fixture.StepUntil(() => outcome.Ended, "the repeat's answer");

        Assert.Single(outcome.Finished);
        // The 421 moved the client to the UAT environment and its address. The repeat has to be
        // signed anew for that address, since the backend accepts its signature there.
        Assert.Equal(ZVServer.Server.Server.ServerEnviromentID.UAT, Fixture.Client.CurrentEnviroment);
        Assert.StartsWith("http://localhost:", Fixture.Client.BaseURI);
        Assert.Equal(
            [new ReceivedRequest("GET", "users/" + playerId, null, false, 421), new ReceivedRequest("GET", "users/" + playerId, playerId, true, 200)],
            Fixture.Backend.ReceivedRequests);
    }
}
