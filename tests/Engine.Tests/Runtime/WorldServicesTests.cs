/*
 * Checks that static names such as Screen, Layers, Templates and Platform read the services of the
 * current world. Worlds start from what the process's set holds and then go their own way; making
 * or stepping one also makes it current, so the order of calls decides what the static names show.
 * Some tests write to the process's set and to environment variables, which outlive a test, so
 * they restore them in a finally block and the class joins a shared collection that keeps its
 * members from running side by side.
 */
using Engine.Content;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;

namespace Engine.Tests.Runtime;

/// <summary>What the static entry points read comes from the current world's services.</summary>
[Collection(ProcessWideCollection.NAME)]
public sealed class WorldServicesTests
{
    /// <summary>
    /// Nothing registers this type: Get makes an instance for a world on the first request, which
    /// is why the second world reads 0.
    /// </summary>
    private sealed class Counter
    {
        public int Value { get; set; }
    }

    /// <summary>
    /// The field has the same name as the key in the registered JSON, from which loading fills it.
    /// </summary>
    private sealed class Record : DataAsset
    {
        public string name = "";
    }

    [Fact]
    public void TwoWorldsKeepTheirOwnServices()
    {
        using var first = new TestHost();
        Templates.Register("Prefabs/Only", root => root.AddComponent<Canvas>());
        Screen.Set(320, 480);
        Cursor.Visible = false;
        Layers.SetName(20, "FirstOnly");
        Tags.Add("FirstTag");
        SortingLayer.Add("FirstLayer");
        Resources.Register("Data/Thing", """{"name": "first"}""");
        var firstRecord = DataAssets.Load<Record>("Data/Thing");
        Platform.Preferences.SetString("who", "first");
        first.World.Services.Get<Counter>().Value = 1;

        // Becomes the current world while the first host is still alive, so the checks below read
        // the second set and the first can be returned to.
        using var second = new TestHost();

        Assert.False(Templates.Exists("Prefabs/Only"));
        Assert.Null(Templates.Instantiate("Prefabs/Only"));
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
        Assert.True(Cursor.Visible);
        Assert.Equal(-1, Layers.NameToLayer("FirstOnly"));
        Assert.False(Tags.Exists("FirstTag"));
        Assert.False(SortingLayer.Exists("FirstLayer"));
        Assert.Null(Resources.LoadText("Data/Thing"));
        Assert.False(Platform.Preferences.HasKey("who"));
        Assert.Equal(0, second.World.Services.Get<Counter>().Value);
        // The same path now has a different text in each world. Loading it here must not return
        // the record the first world has already loaded.
        Resources.Register("Data/Thing", """{"name": "second"}""");
        Assert.Equal("second", DataAssets.Load<Record>("Data/Thing")!.name);

        first.World.MakeCurrent();

        Assert.NotNull(Templates.Instantiate("Prefabs/Only"));
        Assert.Equal((320, 480), (Screen.Width, Screen.Height));
        Assert.False(Cursor.Visible);
        Assert.Equal(20, Layers.NameToLayer("FirstOnly"));
        Assert.True(Tags.Exists("FirstTag") && SortingLayer.Exists("FirstLayer"));
        // The very same object comes back, so loaded assets are kept per world and the second
        // world's load did not displace this one.
        Assert.Same(firstRecord, DataAssets.Load<Record>("Data/Thing"));
        Assert.Equal("first", firstRecord!.name);
        Assert.Equal("first", Platform.Preferences.GetString("who"));
        Assert.Equal(1, WorldServices.Current.Get<Counter>().Value);
    }

    /// <summary>What start-up registers before it makes its world (into the process's set) reaches every world; what a world registers stays in it.</summary>
    [Fact]
    public void RegistrationsMadeBeforeAnyWorldReachEachNewWorld()
    {
        // Written to directly, because the static calls would write to the current world's set
        // whenever there is one.
        var process = WorldServices.Process;
        process.Templates["Prefabs/StartUp"] = root => root.AddComponent<Canvas>();
        process.LayerNames[21] = "StartUpLayer";
        process.SortingLayers.Add("StartUpPopUps");
        try
        {
            _ = new World();
            Templates.Register("Prefabs/FirstOnly", _ => { });
            // Changes this world's copy only; the world made next still finds layer 21 under its
            // start-up name.
            Layers.SetName(21, "Renamed");

            Assert.NotNull(Templates.Instantiate("Prefabs/StartUp"));
            Assert.True(SortingLayer.Exists("StartUpPopUps"));
            Assert.False(process.Templates.ContainsKey("Prefabs/FirstOnly"));

            // Made while the first world is current, yet it starts from the process's set:
            // "FirstOnly" does not carry over.
            _ = new World();
            Assert.True(Templates.Exists("Prefabs/StartUp"));
            Assert.False(Templates.Exists("Prefabs/FirstOnly"));
            Assert.Equal(21, Layers.NameToLayer("StartUpLayer"));
        }
        finally
        {
            // The process's set outlives the test, so its entries have to be taken out even when
            // an assertion fails.
            process.Templates.Remove("Prefabs/StartUp");
            process.LayerNames[21] = "";
            process.SortingLayers.Remove("StartUpPopUps");
        }
    }

    [Fact]
    public void AHostsScreenSizeReachesOnlyItsOwnWorld()
    {
        using var small = new TestHost(renderer: new NullRenderBackend(200, 300));
        using var large = new TestHost(renderer: new NullRenderBackend(1080, 1920));

        // The host made last is current at this point, so Step must both make its own world
        // current and pass the renderer's size to Screen.
        small.Step();
        Assert.Equal((200, 300), (Screen.Width, Screen.Height));
        large.Step();
        Assert.Equal((1080, 1920), (Screen.Width, Screen.Height));
        // No step follows, so the size read next is the one this world kept while the larger host
        // was stepping.
        small.World.MakeCurrent();
        Assert.Equal((200, 300), (Screen.Width, Screen.Height));
    }

    /// <summary>Without anything installed, a world runs on the desktop forms (here under a temporary home).</summary>
    [Fact]
    public void ABareWorldRunsOnTheDesktopFormsByDefault()
    {
        // Declared outside the try block, so the folder is disposed only after the finally block
        // has pointed the variables away from it.
        using var home = new TempFolder();
        var installed = WorldServices.Process.InstalledPlatform;
        string?[] saved = [Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("XDG_CACHE_HOME")];
        try
        {
            // With no platform installed for the process, the world made below falls back to the
            // desktop forms. Both this and the variables must be set before that world is made.
            WorldServices.Process.InstalledPlatform = null;
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(home.Path, "data"));
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", Path.Combine(home.Path, "cache"));

            var world = new World();

            Assert.IsType<DesktopFolders>(Platform.Folders);
            Assert.IsType<DesktopPreferences>(Platform.Preferences);
            Assert.IsType<DesktopClock>(Platform.Clock);
            Assert.IsType<DesktopLogger>(Platform.Logger);
            Assert.StartsWith(home.Path, Platform.Folders.PersistentDataPath, StringComparison.Ordinal);
            Assert.Same(Platform.Services, world.Services.Platform);
        }
        finally
        {
            WorldServices.Process.InstalledPlatform = installed;
            // A variable that was not set was saved as null, and setting null removes it again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved[0]);
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", saved[1]);
        }
    }

    [Fact]
    public void ServicesInstalledForTheProcessReachWorldsThatInstallNone()
    {
        var installed = WorldServices.Process.InstalledPlatform;
        try
        {
            var process = TestPlatform.Install();
            using var host = new TestHost();
            // The host brought its own services; this bare world, now current, has none and so
            // takes the process's.
            _ = new World();

            Assert.Same(process, Platform.Services);
            host.World.MakeCurrent();
            Assert.Same(host.Services, Platform.Services);
            Assert.NotSame(process, host.Services);
        }
        finally
        {
            WorldServices.Process.InstalledPlatform = installed;
        }
    }
}
