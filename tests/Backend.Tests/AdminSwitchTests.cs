/*
 * Starts a backend with no options set and checks that each admin command answers 404 and changes
 * nothing a player can see.
 */
using Backend.Tests.Support;

namespace Backend.Tests;

public sealed class AdminSwitchTests : IAsyncLifetime
{
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("backend-tests-").FullName;
    private readonly BackendServer m_server = new();
    private Wire m_wire = null!;

    public async Task InitializeAsync() => m_wire = new Wire(await m_server.StartAsync(m_dataDir));

    public async Task DisposeAsync()
    {
        // The client goes first and the server stops before its data directory is deleted, since
        // it may still hold files there.
        m_wire.Dispose();
        await m_server.StopAsync();
        Directory.Delete(m_dataDir, recursive: true);
    }

    [Theory]
    [InlineData("faults", """{"kind": "drop", "count": 0}""")]
    [InlineData("freeze", null)]
    [InlineData("reset", null)]
    public async Task WithoutTheTestSwitchTheAdminSurfaceIsAnUnknownAddress(string command, string? body)
    {
        var player = await m_wire.CreatePlayerAsync();

        Assert.Equal(404, await m_wire.AdminAsync(command, body));
        // An ordinary request after the refused command shows that no fault, freeze or reset took
        // effect: the player still exists and is answered normally.
        var fetched = await m_wire.SendAsync(WireRequest.Get("users/" + player.Id) with { Player = player });

        Assert.Equal(200, fetched.Code);
        Assert.Null(fetched.Resources!["extra_data"]);
        using var list = await m_wire.Http.GetAsync("_admin/requests");
        Assert.Equal(404, (int)list.StatusCode);
        Assert.DoesNotContain("users", await list.Content.ReadAsStringAsync());
    }
}
