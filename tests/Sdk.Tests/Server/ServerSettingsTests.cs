/*
 * Checks which backend address and environment a client starts with, what it remembers between
 * starts, and which upgrade links may be opened. The start-up tests boot one ClientFixture
 * repeatedly: its preferences outlive each boot, so a second boot sees what the first stored.
 * xUnit creates the class anew for each case, which gives every case its own fixture.
 */
using Engine.Services;
using Sdk.Tests.Server.Support;
using ZVServer.Server;
using ZVServer.UI;
using BackendClient = ZVServer.Server.Server;

namespace Sdk.Tests.Server;

public sealed class ServerSettingsTests : IDisposable
{
    private readonly ClientFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    [Theory]
    [InlineData(null, BackendClient.ServerEnviromentID.LIVE, ServerSettings.DEFAULT_LIVE_BASE_URL)]
    [InlineData(null, BackendClient.ServerEnviromentID.UAT, ServerSettings.DEFAULT_ACCEPTANCE_BASE_URL)]
    [InlineData(null, BackendClient.ServerEnviromentID.STAGING, ServerSettings.DEFAULT_ACCEPTANCE_BASE_URL)]
    [InlineData("http://127.0.0.1:5123", BackendClient.ServerEnviromentID.LIVE, "http://127.0.0.1:5123/")]
    [InlineData("http://localhost:5123/api/", BackendClient.ServerEnviromentID.UAT, "http://localhost:5123/api/")]
    [InlineData("https://backend.example/", BackendClient.ServerEnviromentID.LIVE, "https://backend.example/")]
    [InlineData("http://backend.example/", BackendClient.ServerEnviromentID.LIVE, ServerSettings.DEFAULT_LIVE_BASE_URL)]
    [InlineData("ftp://127.0.0.1/", BackendClient.ServerEnviromentID.LIVE, ServerSettings.DEFAULT_LIVE_BASE_URL)]
    [InlineData("https://backend.example/?x=1", BackendClient.ServerEnviromentID.LIVE, ServerSettings.DEFAULT_LIVE_BASE_URL)]
    [InlineData("not a url", BackendClient.ServerEnviromentID.LIVE, ServerSettings.DEFAULT_LIVE_BASE_URL)]
    public void TheOverrideReplacesEveryEnvironmentWhenItIsSafe(string? baseUrlOverride, BackendClient.ServerEnviromentID environment, string expected) =>
        Assert.Equal(expected, new ServerSettings { BaseUrlOverride = baseUrlOverride }.BaseUrlFor(environment));

    [Fact]
    public void TheFirstStartStoresTheLiveEnvironment()
    {
        var client = m_fixture.Boot();

        Assert.Equal((int)BackendClient.ServerEnviromentID.LIVE, Platform.Preferences.GetInt(BackendClient.ENVIRONMENT_KEY));
        Assert.True(client.IsCurrentEnvironmentLive());
        Assert.True(client.IsNewInstallation);
        Assert.True(client.IsNewVersion);
    }

    [Fact]
    public void AnApplicationUpdateIsNoticedOnceAndTheVersionStored()
    {
        m_fixture.Boot();
        // The first boot counts as a new version and stores it, so an unchanged second boot does
        // not.
        Assert.False(m_fixture.Boot().IsNewVersion);

        // The version belongs to each start's world: the later starts run the new build.
        m_fixture.EachBoot(static () => ZVCore.Utils.Application.VersionOverride = "9.9.9.9");
        var updated = m_fixture.Boot();
        Assert.True(updated.IsNewVersion);
        Assert.False(updated.IsNewInstallation);
        Assert.Equal("9.9.9.9", Platform.Preferences.GetString(AuthDetails.AUTH_GAME_EDITION_VERSION));
    }

    [Theory]
    [InlineData("https://store.example/app?id=1", true)]
    [InlineData("http://store.example/app", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void TheForceUpgradeLinkOpensOnlyOverHttps(string? url, bool opened)
    {
        // A fresh opener per case: the process's own keeps what an earlier case opened.
        new Engine.Runtime.World().Services.Platform = PlatformServices.ForTests();
        // Has to follow the new world above, so that the settings and the opener belong to the
        // same run.
        Sdk.Tests.Settings.SettingsModule.Start(new ZVGameSettings.GameSettings.GameSettings { links = new() { appstoreAndroidURL = url } });
        var popup = new Engine.Runtime.SceneObject("ForceUpgradePopup").AddComponent<PopupForceUpgrade>();

        popup.OnUpgradePressed();

        // A refused link must leave the opener uncalled, not merely fail to open; an accepted one
        // arrives unchanged and once.
        Assert.Equal(opened ? [url!] : [], ((TestUrlOpener)Platform.UrlOpener).Opened);
    }
}
