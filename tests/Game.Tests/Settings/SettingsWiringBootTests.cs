/*
 * Boots the game's first scene and checks that numbers, links and lists from the settings document
 * change what the game does. A test uses either the built-in document or JSON placed in
 * m_testSettings, which FirstSceneWithTestSettings registers as an asset and hands to the scene's
 * GameSettingsInterface. That text is read while a boot builds its scene, so it has to be assigned
 * before BootRun.StartWith. Each test then runs the scene for a moment before it reads Current or
 * touches a module. Expected values come from Current where the built-in document is used, so they
 * follow edits to it.
 */
using Engine.Content;
using Engine.Runtime;
using Engine.Services;
using Game.Tests.Core.Startup;
using Sdk.Tests.Core.Web;
using ZVCore;
using ZVCore.UI;
using ZVCore.Utils;
using ZVGameSettings.GameSettings;
using ZVGameSettings.Interface;
using ZVUserInterface;
using SettingsDocument = ZVGameSettings.GameSettings.GameSettings;

namespace Game.Tests.Settings;

/// <summary>
/// The game's first scene, offline, with the built-in settings document (or a test asset in its
/// place): the values of the document reach the modules that read them, with nothing set by hand.
/// </summary>
public sealed class SettingsWiringBootTests
{
    /// <summary>
    /// Read when the scene is built, so a change after the boot has no effect on that run. The test
    /// framework makes a new instance for each test, so one test's text does not reach another.
    /// </summary>
    private string m_testSettings = "{}";

    private const string TEST_SETTINGS = "Configs/TestWiringSettings";

    /// <summary>
    /// Looked up again at each use, so it follows the boot that is running; it throws if no
    /// settings are loaded yet.
    /// </summary>
    private static SettingsDocument Current => Umbrella.GameSettings!.GetGameSettings()!;

    [Fact]
    public void ThePrivacyButtonOpensTheLinkOfTheConsentBlock()
    {
        using var run = BootRun.Start();
        run.RunSeconds(0.1f);

        var settings = PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.PREFAB_NAME, null)!;
        settings.OnPrivacyPolicyPressed();

        var link = Current.gdpr!.privacyPolicyLink!;
        Assert.StartsWith("https://", link);
        // Comparing the whole list also proves that the link was opened once and nothing else was.
        Assert.Equal([link], ((TestUrlOpener)run.Services.UrlOpener).Opened);
    }

    [Fact]
    public void OfflinePlayIsRefusedOnceTheForceConnectionRulesOfTheSettingsApply()
    {
        // With showAfterXBoots at 2 the first boot may still play offline and the second may not,
        // which is why the test needs two runs.
        m_testSettings =
            """{"gameSettings": {"gameID": "tazzolo", "forceConnectionSettings": {"enabled": true, "showAfterXBoots": 2}}}""";
        // Both boots share this install, so what the first one stores, such as a count of boots,
        // is there for the second.
        var install = BootRun.NewInstall();
        using (var first = BootRun.StartWith(FirstSceneWithTestSettings, install))
        {
            first.RunSeconds(0.1f);
            Assert.True(Zorvane.CheckCanPlay(null));
            first.Quit();
        }

        using var second = BootRun.StartWith(FirstSceneWithTestSettings, install);
        second.RunSeconds(0.1f);
        var closed = 0;

        Assert.False(Zorvane.CheckCanPlay(() => closed++));
        Assert.NotNull(SceneObject.FindFirstComponent<PopUpForceConnection>());
        // The callback must not have run yet: the refusal leaves the pop-up open, and closed would
        // be 1 if it had been reported as closed already.
        Assert.Equal(0, closed);
    }

    [Fact]
    public void LosingFocusSchedulesTheSettingsNotificationsWithTheirLocalisedTexts()
    {
        using var run = BootRun.Start();
        run.RunSeconds(0.1f);
        var infos = Current.pushNotificationInfos!;
        Assert.NotEmpty(infos);

        run.World.SendFocus(false);

        foreach (var info in infos)
        {
            var title = Zorvane.GetLocalisedText(info.title!)!;
            // A title whose key is missing would carry this marker, and the log check below could
            // then match the marker instead of a real text.
            Assert.DoesNotContain("KEY NOT FOUND", title);
            // The document holds milliseconds and the log line seconds, so 60000 in the document
            // would be looked up as 60.
            Assert.True(run.Logger.Contains(LogLevel.Warning, $"Set NOTIFICATION {info.timeInMilliSeconds / 1000}"));
            Assert.True(run.Logger.Contains(LogLevel.Info, $"\"{title}\" due at"), $"no notification titled \"{title}\"");
        }

        run.World.SendFocus(true);
        // The count equals the number of entries in the document, so one notification too few or
        // too many fails here.
        Assert.True(run.Logger.Contains(LogLevel.Info, $"{infos.Length} local notification(s) cancelled."));
    }

    [Fact]
    public void ADownloadedImageStaysFreshForTheSettingsTimeOutWhenThatIsLongerThanTheDefault()
    {
        using var server = new LoopbackServer();
        using var run = BootRun.Start();
        run.RunSeconds(0.1f);
        var limitSeconds = Current.webImageSettings!.imageCacheTimeout / 1000;
        // Guards the test's own premise: the file below is made 5000 seconds old, and it counts as
        // fresh only while the time-out is above that.
        Assert.True(limitSeconds > 5000, "the built-in time-out is longer than the default");
        var url = server.Url("banner.png");
        server.Serve("banner.png", WebTestRun.Png(red: 10));
        // The cache file is named from a hash of the address, so the file has to be written under
        // the path WebImage itself works out.
        var path = WebImage.GetDiskPath(WebImage.GetHashCodeInt64(url));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, WebTestRun.Png(2, 2));
        // The age is set against the run's clock, not the machine's, so the cached file is 5000
        // seconds old in the game's own time.
        File.SetLastWriteTimeUtc(path, run.Services.Clock.UtcNow.UtcDateTime.AddSeconds(-5000));
        var images = new List<WebImage.ServerImage>();

        WebImage.Request(url, images.Add, null, null, "wiring", -1f);
        run.RunSeconds(0.5f);

        // The cached picture is 2 wide, so this width together with zero requests to the server
        // shows that the disk copy was used.
        Assert.Equal(2, Assert.Single(images).texture!.Width);
        Assert.Equal(0, server.Gets("banner.png"));
    }

    [Fact]
    public void TheRecipeTakesTheIngredientSettingsOfTheDocumentAndFollowsItsUpdates()
    {
        m_testSettings = """
            {"gameSettings": {"gameID": "tazzolo", "tazzoloSettings": {"ingredientSettings": {"categories": [
                {"clientID": "glass", "ingredients": [
                    {"clientID": "mug", "moneyRequiredForUnlock": 999, "isRV": true},
                    {"clientID": "tumbler"}]}]}}}}
            """;
        using var run = BootRun.StartWith(FirstSceneWithTestSettings);
        run.RunSeconds(0.1f);

        var recipe = new SceneObject("Recipe").AddComponent<CoffeeManager>();
        // The category is fetched once and kept, so the checks after the update also prove that
        // this same object follows the document.
        var glasses = recipe.GetCategoryOfClientID("glass")!;

        Assert.Equal(["mug", "tumbler"], glasses.orderedIngredients.Select(i => i.clientID));
        Assert.Equal((999, true), (glasses.orderedIngredients[0].moneyRequiredForUnlock, glasses.orderedIngredients[0].isRV));

        // Edits the live document in place: after the swap entries[0] is the tumbler and
        // entries[1] the mug, so the price of 5 below goes to the mug.
        var entries = Current.tazzoloSettings!.ingredientSettings!.categories![0].ingredients!;
        (entries[0], entries[1]) = (entries[1], entries[0]);
        entries[1].moneyRequiredForUnlock = 5;
        // Changing the array tells nobody; the recipe is brought up to date by this event.
        GameSettingsEvents.SendGameSettingsUpdatedEvent();

        Assert.Equal(["tumbler", "mug"], glasses.orderedIngredients.Select(i => i.clientID));
        Assert.Equal(5, glasses.orderedIngredients[1].moneyRequiredForUnlock);
    }

    /// <summary>The game's first scene reading the test's settings document, registered with each boot's world.</summary>
    private void FirstSceneWithTestSettings(Scene scene)
    {
        // The asset has to be registered before the Load at the end of this method asks for it by
        // the same name.
        Resources.Register(TEST_SETTINGS, m_testSettings);
        FirstScene.Build(scene);
        // The settings component sits on the root object that holds Bootstrap and exists only
        // after Build; Single throws unless exactly one root matches.
        var bootstrapObject = scene.GetRootObjects().Single(root => root.GetComponent<Bootstrap>() is not null);
        bootstrapObject.GetComponent<GameSettingsInterface>()!.m_gameSettingsScriptable = DataAssets.Load<GameSettingsScriptable>(TEST_SETTINGS);
    }
}
