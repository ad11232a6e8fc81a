/*
 * Checks how decoded backend answers become typed objects, and how the client caches and indexes
 * them. One test decodes a JSON table and hands it straight to the object factory; the other two
 * script the peer's answers, queue requests on a booted client and step it until each outcome has
 * ended. xUnit builds a new instance for each test, so no two tests share a fixture.
 */
using System.Text.Json.Nodes;
using Sdk.Tests.Server.Support;
using ZVServer.Requests;
using ZVServer.Server;

namespace Sdk.Tests.Server;

public sealed class DataObjectTests : IDisposable
{
    private readonly ClientFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    [Fact]
    public void APlayerAnswerBecomesATypedPlayerWithItsAcquisitionRecords()
    {
        var client = m_fixture.BootWithPlayer();
        // Several fields arrive in an unexpected JSON type to pin the conversions: 1.5e3 is read
        // as 1500, the string "1704110400000" as a long and the number 7 as the string "7", but
        // the number 1 does not count as true for record_analytics.
        var table = (Dictionary<string, object?>)JSON.JsonDecode(
            "{\"object_type\":\"player\",\"object_id\":\"p1\",\"updated_on\":1.5e3,\"last_active\":\"1704110400000\","
            + "\"record_analytics\":1,\"pristine_player\":true,\"country\":7,"
            + "\"acquisition\":[{\"source\":\"ads\",\"campaign_hash\":\"c\"},\"not a table\"]}")!;

        var player = Assert.IsType<Player>(ServerObjectFactory.CreateFromTable(table));

        Assert.Equal("p1", player.objectID);
        Assert.Equal(1500, player.updatedOn);
        Assert.Equal(1704110400000L, player.lastActive);
        Assert.False(player.recordAnalytics);
        Assert.True(player.pristinePlayer);
        Assert.Equal("7", player.country);
        Assert.Equal(2, player.acquisition!.Length);
        Assert.Equal("ads", player.acquisition[0].source);
        Assert.Equal("c", player.acquisition[0].campaignHash);
        // An entry that is no table keeps its place in the array as a record without a source, so
        // the length stays 2.
        Assert.Null(player.acquisition[1].source);
        Assert.True(player.IsPopulated);
        Assert.Equal("player", ServerObjectFactory.GetObjectType(typeof(Player)));
        Assert.Null(ServerObjectFactory.CreateInstance("no-such-type"));
        Assert.Null(ServerObjectFactory.CreateInstance(null));
        Assert.NotNull(client.GetServerCache());
    }

    [Fact]
    public void TheCacheKeepsTheCopyWithTheLaterUpdateTime()
    {
        var client = m_fixture.BootWithPlayer();
        m_fixture.Peer.AnswerFirst(
            1,
            _ => TestBackend.Reply.Success(TestBackend.PlayerResources("p1", country: "IT", updatedOn: 5)),
            _ => TestBackend.Reply.Success(TestBackend.PlayerResources("p1", country: "FR", updatedOn: 5)));
        var first = new Outcome();
        var second = new Outcome();

        first.Queue(client, new Request { endpoint = "a" });
        m_fixture.StepUntil(() => first.Ended, "the first answer");
        second.Queue(client, new Request { endpoint = "b" });
        m_fixture.StepUntil(() => second.Ended, "the second answer");

        // Both copies carry update time 5, and on a tie the copy already cached stays.
        Assert.Equal("IT", client.GetObjectFromCache<Player>("p1")!.country);
        // The second answer said FR, but its hit resolves to the cached object, so a handler can
        // show other values than its own answer held.
        Assert.Equal("IT", second.Finished[0]!.GetHitFromIndex<Player>(0)!.country);
    }

    [Fact]
    public void ExtraDataIsRaisedAndASingleObjectAnswerBecomesOneHit()
    {
        var client = m_fixture.BootWithPlayer();
        var raised = new List<Dictionary<string, object?>>();
        ZVServer.Events.ServerEvents.ExtraData += raised.Add;
        try
        {
            // With neither hits nor order in the answer, object_id names the key that holds the
            // object, and that id becomes the only entry of the order.
            m_fixture.Peer.Answer(_ => TestBackend.Reply.Success(new JsonObject
            {
                ["object_id"] = "p9",
                ["p9"] = new JsonObject { ["object_type"] = "player", ["object_id"] = "p9" },
                ["extra_data"] = new JsonObject { ["note"] = 1 },
            }));
            var outcome = new Outcome();

            outcome.Queue(client, new Request { endpoint = "single" });
            m_fixture.StepUntil(() => outcome.Ended, "the answer");

            var handler = Assert.Single(outcome.Finished)!;
            Assert.Equal("p9", Assert.Single(handler.GetOrder()));
            Assert.Equal("p9", handler.GetHitFromIndex<Player>(0)!.objectID);
            Assert.Equal(1, Assert.Single(raised)["note"]);
        }
        finally
        {
            // Removal works because two delegates on the same list and method compare equal.
            ZVServer.Events.ServerEvents.ExtraData -= raised.Add;
        }
    }
}
