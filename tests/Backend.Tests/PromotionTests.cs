/*
 * Checks the two promotion plans and the files served under "content/". Each test has its own
 * temporary data folder, and WithServerAsync starts a server on it, passes the client and the base
 * address to the test's requests, and stops the server before the assertions. The plans are read
 * as a signed-in player, while content files are fetched with a plain HTTP client.
 */
using System.Text.Json.Nodes;
using Backend.Tests.Support;

namespace Backend.Tests;

/// <summary>"xpromo/query" and "cross-promotion" from their data files, and the creative files under "content/".</summary>
public sealed class PromotionTests : IDisposable
{
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("backend-promotion-").FullName;

    public void Dispose() => Directory.Delete(m_dataDir, recursive: true);

    private async Task<T> WithServerAsync<T>(Func<Wire, string, Task<T>> use)
    {
        await using var server = new BackendServer();
        var baseUrl = await server.StartAsync(m_dataDir);
        using var wire = new Wire(baseUrl);
        // Awaited so that the server is not disposed before the requests finish.
        return await use(wire, baseUrl);
    }

    [Fact]
    public async Task TheShippedPlansNameTheSampleCreativeAndItsLocations()
    {
        (var plan, var placements) = await WithServerAsync(async (wire, _) =>
        {
            var player = await wire.CreatePlayerAsync();
            return (await wire.SendAsync(WireRequest.Get("xpromo/query") with { Player = player }),
                await wire.SendAsync(WireRequest.Get("cross-promotion") with { Player = player }));
        });

        Assert.Equal(200, plan.Code);
        var creative = plan.Resources!["hits"]!["xpc_fizz_card"]!;
        Assert.Equal("xpromo_creative", (string?)creative["object_type"]);
        // The stages are an ordered list, so their sequence is checked as well as their types.
        Assert.Equal(["html5", "mp4", "png"], creative["stages"]!.AsArray().Select(stage => (string?)stage!["asset_type"]));
        Assert.Equal("xpromo_struct", (string?)plan.Resources["helper_objects"]!["xps_plan"]!["object_type"]);
        Assert.Equal(200, placements.Code);
        Assert.Equal(["Boot", "Interstitial", "Ambient"],
            placements.Resources!["helper_objects"]!.AsObject().Select(location => (string?)location.Value!["name"]));
    }

    [Fact]
    public async Task AnEmptyPlanFileIsAnEmptyPlan()
    {
        // Written before the server starts, so the server finds it in place and must leave it
        // alone. A file of zero length is not valid JSON, yet it has to count as a plan without
        // entries.
        File.WriteAllText(Path.Combine(m_dataDir, "xpromo.json"), "");
        var plan = await WithServerAsync(async (wire, _) => await wire.SendAsync(WireRequest.Get("xpromo/query") with { Player = await wire.CreatePlayerAsync() }));

        Assert.Equal(200, plan.Code);
        Assert.Empty(plan.Resources!["order"]!.AsArray());
    }

    /// <summary>
    /// The first case proves that files are served at all; the others must give 404. settings.json
    /// lies in the data folder, outside "content", and is asked for with plain and with
    /// percent-encoded dots.
    /// </summary>
    [Theory]
    [InlineData("content/xpromo/fizz_picture.png", 200)]
    [InlineData("content/xpromo/../settings.json", 404)]
    [InlineData("content/xpromo/%2e%2e/settings.json", 404)]
    [InlineData("content/.hidden", 404)]
    [InlineData("content/xpromo/missing.png", 404)]
    public async Task OnlyFilesBelowTheContentFolderAreServed(string path, int status)
    {
        var code = await WithServerAsync(async (_, baseUrl) =>
        {
            // No player and no signature: content files are open to any client.
            using var http = new HttpClient();
            using var answer = await http.GetAsync(baseUrl + path);
            return (int)answer.StatusCode;
        });
        Assert.Equal(status, code);
    }
}
