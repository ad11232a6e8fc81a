/*
 * Checks what the backend stores and answers for analytics batches and consent updates, over real
 * HTTP against a server started inside each test. Each test gets its own temporary data directory,
 * and the server is disposed at the end of the test method, before Dispose deletes that directory.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Backend.Tests.Support;

namespace Backend.Tests;

/// <summary>The analytics ingestion (batches of JSON objects back to back) and the player's consent answers.</summary>
public sealed class AnalyticsAndConsentTests : IDisposable
{
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("backend-analytics-").FullName;

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    private string EventsFile => Path.Combine(m_dataDir, "analytics", "events.jsonl");

    /// <summary>
    /// Posts the raw text instead of going through WireRequest, so that malformed bodies reach the
    /// server unchanged.
    /// </summary>
    private static async Task<HttpStatusCode> IngestAsync(Wire wire, string body)
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var answer = await wire.Http.PostAsync(wire.BaseUrl + "analytics/ingest", content);
        return answer.StatusCode;
    }

    [Fact]
    public async Task ABatchOfObjectsBackToBackIsKeptOneLineAnEventAndABadOneIsRefusedWhole()
    {
        await using var server = new BackendServer();
        using var wire = new Wire(await server.StartAsync(m_dataDir));

        var good = await IngestAsync(wire, """{"event_info_type":"a","n":1}{"event_info_type":"b","nested":{"x":[1,2]}}""");
        var refused = new List<HttpStatusCode>();
        // In turn: an empty body, an array, a cut-off second object, a number after an object, a
        // comma between objects, and a well-formed object of more than 1 MiB.
        foreach (var body in new[] { "", "[{\"a\":1}]", "{\"a\":1}{\"b\":", "{\"a\":1} 7", "{\"a\":1},{\"b\":2}", new string(' ', 10) + "{\"pad\":\"" + new string('x', 1024 * 1024) + "\"}" })
        {
            refused.Add(await IngestAsync(wire, body));
        }

        Assert.Equal(HttpStatusCode.OK, good);
        Assert.All(refused, status => Assert.Equal(HttpStatusCode.BadRequest, status));
        var lines = File.ReadAllLines(EventsFile);
        // Finding only a and b also proves that the valid first object of a refused batch was not
        // kept.
        Assert.Equal(["a", "b"], lines.Select(line => (string?)JsonNode.Parse(line)!["event_info_type"]));
        Assert.Equal(server.AnalyticsEventsFile, EventsFile);
    }

    [Fact]
    public async Task ConsentAnswersAreKeptWithThePlayerAndCarriedByItsAnswersUntilAnAdministratorRevokesOne()
    {
        await using var server = new BackendServer();
        using var wire = new Wire(await server.StartAsync(m_dataDir));
        var player = await wire.CreatePlayerAsync();
        // Builds a signed request; the unsigned case below removes the player from it and expects
        // 401.
        WireRequest Consent(JsonArray list) => WireRequest.Put("gdpr/consent") with { Player = player, Args = new JsonObject { ["consent_list"] = list } };

        var saved = await wire.SendAsync(Consent([new JsonObject { ["consent_id"] = "v1", ["status"] = "consented", ["device_time"] = 1000L }]));
        var bad = await wire.SendAsync(Consent([new JsonObject { ["consent_id"] = "v1", ["status"] = "maybe", ["device_time"] = 1000L }]));
        var unsigned = await wire.SendAsync(Consent([]) with { Player = null });
        // Revoked on the server object directly, so the later fetch must show the change without
        // the player sending anything.
        Assert.True(server.RevokeConsent(player.Id, "v1"));
        var fetched = await wire.SendAsync(WireRequest.Get("users/" + player.Id) with { Player = player });

        Assert.Equal(203, saved.Code);
        Assert.Equal("consented", (string?)saved.FirstHit!["consents"]![0]!["status"]);
        Assert.Equal(400, bad.Code);
        Assert.Equal(401, unsigned.Code);
        // The consent record travels beside the user in helper_objects, under the player's id with
        // a _consents suffix.
        var record = fetched.Resources!["helper_objects"]![player.Id + "_consents"]!;
        Assert.Equal("gdpr_consent_record", (string?)record["object_type"]);
        Assert.Equal("admin_revoked", (string?)record["consents"]![0]!["status"]);
    }
}
