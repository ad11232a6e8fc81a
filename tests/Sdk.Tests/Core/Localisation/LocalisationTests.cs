/*
 * Checks how language files are chosen, parsed and looked up by LocalisationManager, then the same
 * texts through TextManager, Zorvane and the UITextLookup component. Tests register JSON under the
 * resource path of a language and then build a manager, which reads and selects it. A lookup that
 * fails gives a marker text instead of throwing, so many assertions compare with that marker. The
 * last theory goes through the shipped languages and holds each to the full set of keys and to the
 * English placeholders.
 */
using System.Reflection;
using Engine.Content;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using ZVCore;
using ZVLocalisation.Localisation;

namespace Sdk.Tests.Core.Localisation;

public sealed class LocalisationTests
{
    private const string FOLDER = "Configs/Localisation/Localisation_";

    private readonly TestLogger m_logger;

    public LocalisationTests()
    {
        // Only the effect of making a new world is wanted, so the instance is not kept.
        _ = new World();
        // Kept so that tests can check which errors and warnings were logged.
        m_logger = (TestLogger)TestPlatform.ForThisTest().Logger;
    }

    /// <summary>Registers a language file over the shipped ones.</summary>
    private void Language(string id, string text, int version = 1, string? locale = null) =>
        File(id, $"{{\"locale\": \"{locale ?? id}\", \"version\": {version}, \"text\": {text}}}");

    /// <summary>
    /// Takes the content as it is, which lets a test register something that is not JSON.
    /// </summary>
    private static void File(string id, string content) => Resources.Register(FOLDER + id, content);

    /// <summary>
    /// Files have to be registered before this call to be used; one that is registered later needs
    /// ReadLanguageFile.
    /// </summary>
    private static LocalisationManager Manager(string? device)
    {
        var manager = new LocalisationManager();
        manager.Initialize();
        manager.SetLanguage(device);
        return manager;
    }

    [Theory]
    [InlineData("pt_BR", "pt")] // the region's file is missing: its base language
    [InlineData("fr_CA", "fr_CA")] // the region's own file wins over its base language
    [InlineData("fr", "fr")]
    [InlineData("_x", "en")] // an underscore at the start names no base language
    [InlineData("de_DE", "en")] // neither the region nor the base language: English
    [InlineData(null, "en")]
    public void TheDeviceLanguageFallsBackToItsBaseLanguageThenToEnglish(string? device, string current)
    {
        // There is no file for pt_BR, de_DE or de, so those devices have to step down: pt_BR to
        // pt, and de_DE past de to en.
        Language("pt", "{\"Hello\": \"Olá\"}");
        Language("fr", "{\"Hello\": \"Bonjour\"}");
        Language("fr_CA", "{\"Hello\": \"Allô\"}");
        Language("en", "{\"Hello\": \"Hello\"}");

        var manager = Manager(device);

        Assert.Equal(current, manager.CurrentLanguageID);
        Assert.Equal(current, manager.CurrentLanguage!.ID);
    }

    [Fact]
    public void WithoutEvenAnEnglishFileEveryLookupGivesTheMarker()
    {
        // Replaces the shipped English, so the fallback from xx ends at a file that cannot be read
        // and no language is selected.
        File("en", "not json at all");

        var manager = Manager("xx");

        Assert.Null(manager.CurrentLanguage);
        Assert.Equal(LocalisationManager.FALLBACK_TEXT, manager.GetString("PopUpSettings.Title"));
        Assert.False(manager.ContainsKey("PopUpSettings"));
        // Lists have no marker of their own: a missing one is empty and counts 0, while a single
        // entry drawn from it is the marker.
        Assert.Empty(manager.GetArray("List"));
        Assert.Equal(0, manager.GetArrayCount("List"));
        Assert.Equal(LocalisationManager.FALLBACK_TEXT, manager.GetArrayRandomEntry("List"));
        Assert.True(m_logger.Contains(LogLevel.Error, "The text file is not in JSON format, "));
    }

    [Theory]
    [InlineData("A.B", "text")]
    [InlineData("A.B.C", LocalisationManager.FALLBACK_TEXT)] // A.B is a text, not a section
    [InlineData("A", LocalisationManager.FALLBACK_TEXT)] // a section, not a text
    [InlineData("A.Missing", LocalisationManager.FALLBACK_TEXT)]
    [InlineData("Missing.B", LocalisationManager.FALLBACK_TEXT)]
    [InlineData("Top", "top")]
    [InlineData("Sec.Deep.Er", "deeper")]
    [InlineData("Names", LocalisationManager.FALLBACK_TEXT)] // a text list is not a text
    public void KeysWalkTheSectionsAndEndOnAText(string key, string expected)
    {
        // Holds a text at the top level, at one section deep and at two, and a list, so each row
        // can stop at a different kind of node.
        Language("en", "{\"A\": {\"B\": \"text\"}, \"Top\": \"top\", \"Sec\": {\"Deep\": {\"Er\": \"deeper\"}}, \"Names\": [\"x\"]}");

        Assert.Equal(expected, Manager("en").GetString(key));
    }

    [Fact]
    public void TextListsAreFoundByTheirFullPath()
    {
        // S1 and S2 stand before Sec so that the reader has to leave each finished section, one
        // ending in a text and one in a list; a name left over in the path would keep Sec.List
        // from being found.
        Language("en", "{\"Names\": [\"Ann\", \"Bo\", \"Cy\"], \"S1\": {\"X\": \"x\"}, \"S2\": {\"Y\": [\"y\"]}, \"Sec\": {\"List\": [\"a\", \"b\"]}}");
        var manager = Manager("en");

        Assert.Equal(3, manager.GetArrayCount("Names"));
        Assert.Equal(["a", "b"], manager.GetArray("Sec.List"));
        Assert.Equal("b", manager.GetArrayEntry("Sec.List", 1));
        // The last part of a path is not enough to find the list.
        Assert.Equal(LocalisationManager.FALLBACK_TEXT, manager.GetArrayEntry("List", 0));
        Assert.Contains(manager.GetArrayRandomEntry("Names"), new[] { "Ann", "Bo", "Cy" });
        Assert.True(manager.ContainsKey("Sec"));
        // A section counts as a key but a list does not, although its entries can be read.
        Assert.False(manager.ContainsKey("Names"));
        Assert.False(manager.ContainsKey("Sec.List"));
    }

    [Fact]
    public void AnOlderVersionOfALoadedLanguageIsIgnoredAndANewerOneReplacesIt()
    {
        Language("en", "{\"T\": \"two\"}", version: 2);
        var manager = Manager("en");

        Language("en", "{\"T\": \"one\"}", version: 1);
        // Version 1 is below the loaded 2, so the file is refused and the old text stays.
        Assert.False(manager.ReadLanguageFile("en"));
        Assert.Equal("two", manager.GetString("T"));

        Language("en", "{\"T\": \"three\"}", version: 3);
        Assert.True(manager.ReadLanguageFile("en"));
        // Selects the language again, so that the lookups below go to the version 3 data.
        manager.SetLanguage("en");
        Assert.Equal("three", manager.GetString("T"));
        Assert.Equal(3, manager.GetCurrentVersion());
    }

    [Fact]
    public void AValueOfAnotherKindEndsTheWalkButKeepsWhatCameBefore()
    {
        // The number 5 is neither a text, a section nor a list. Reading stops there: Before is
        // already stored, After is never reached, and the logged error names Bad.
        Language("en", "{\"Before\": \"kept\", \"Bad\": 5, \"After\": \"lost\"}");
        var manager = Manager("en");

        Assert.Equal("kept", manager.GetString("Before"));
        Assert.Equal(LocalisationManager.FALLBACK_TEXT, manager.GetString("After"));
        Assert.True(m_logger.Contains(LogLevel.Error, "The text file is not in JSON format, \"Bad\""));
    }

    [Fact]
    public void TheTextManagerTakesTheDeviceLanguageAndSwitchesOnRequest()
    {
        // The text manager takes its language from the device settings, so the core module has to
        // hold them before Initialise runs.
        Umbrella.InitialiseCoreUmbrella(null, null, new SceneObject(ZVCore.Utils.DeviceSettingsManager.OBJECT_NAME).AddComponent<ZVCore.Utils.DeviceSettingsManager>(), null);
        var texts = new TextManager();
        texts.Initialise();
        Umbrella.InitialiseLocalisationUmbrella(texts);

        Assert.Equal("Settings", Zorvane.GetLocalisedText(LocalisationKeys.PopUpSettings_Title)); // the test device's en_GB: English
        // Shows the same step down from region to base language: it_IT gives the texts of it.
        Umbrella.Localisation!.SetCurrentLanguage("it_IT");
        Assert.Equal("Impostazioni", Zorvane.GetLocalisedText(LocalisationKeys.PopUpSettings_Title));
        // The 3 fills the placeholder in the Italian text.
        Assert.Equal("Livello 3", Zorvane.GetLocalisedText(LocalisationKeys.UI_LevelNumber, 3));
        Assert.Equal(LocalisationManager.FALLBACK_TEXT, texts.Get("Nope.Nothing"));
        Assert.Equal(LocalisationManager.FALLBACK_TEXT, texts.GetRandom("Nope"));

        // The flag is static and would outlast this test, so it is reset in finally even when the
        // assertion fails.
        TextManager.DEBUG_TEST_MISSING_STRINGS = true;
        try
        {
            Assert.Equal(TextManager.DEBUG_MISSING_STRING_TEXT, texts.Get(LocalisationKeys.PopUpSettings_Title));
        }
        finally
        {
            TextManager.DEBUG_TEST_MISSING_STRINGS = false;
        }
    }

    [Fact]
    public void ATextLookupShowsItsKeysTextWhenCreatedAndWhenGivenANewKeyOnly()
    {
        var texts = new TextManager();
        texts.Initialise();
        Umbrella.InitialiseLocalisationUmbrella(texts);
        var label = new SceneObject("label");
        // Kept inactive while it is put together, so that the key is set before activation makes
        // the component look it up.
        label.SetActive(false);
        var text = label.AddComponent<Text>();
        var lookup = label.AddComponent<UITextLookup>();
        lookup.m_stringKey = LocalisationKeys.LoadingScreen_Loading;

        label.SetActive(true);
        Assert.Equal("Loading...", text.Value);
        text.Value = "changed";
        // The key has not changed since the last lookup, so the text set by hand must survive;
        // only a new key replaces it.
        lookup.LookupText();
        Assert.Equal("changed", text.Value);
        lookup.SetText(LocalisationKeys.PopUpSettings_Title);
        Assert.Equal("Settings", text.Value);
    }

    public static TheoryData<string> ShippedLanguages => new() { "en", "it" };

    [Theory]
    [MemberData(nameof(ShippedLanguages))]
    public void EveryShippedLanguageHasEveryKeyOfTheSystemWithTheSamePlaceholdersAsEnglish(string id)
    {
        var english = Manager("en");
        var language = Manager(id);
        // Reads every public static field of the key class by reflection, so a new key is checked
        // without being listed here. The six added by hand are not among those fields.
        var keys = typeof(LocalisationKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (string)f.GetValue(null)!)
            .Concat(["Generic.MoneyFormat", "RatingWidget.Thanks", "RatingWidget.Dismiss", "SubscriptionPopup.CostMonth", "UpgradeButtons.Max", "VIP.Tryforfree"])
            .ToArray();

        // Pins the number of keys: adding or removing a field of the key class means changing 426
        // as well.
        Assert.Equal(426 + 6, keys.Length);
        // Without this check, a language that fell back to English would pass by being compared
        // with itself.
        Assert.Equal(id, language.CurrentLanguageID);
        foreach (var key in keys)
        {
            var text = language.GetString(key);
            Assert.True(text != LocalisationManager.FALLBACK_TEXT, $"{id} has no text for {key}");
            Assert.Equal(Placeholders(english.GetString(key)), Placeholders(text));
        }
        // Reading the shipped files must not log so much as a warning.
        Assert.DoesNotContain(m_logger.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Sorted, so a translation may change the order of its placeholders but not drop, add or
    /// repeat one: "{1} of {0}" and "{0} / {1}" both give {0}, {1}.
    /// </summary>
    private static string[] Placeholders(string text) =>
        System.Text.RegularExpressions.Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Order().ToArray();
}
