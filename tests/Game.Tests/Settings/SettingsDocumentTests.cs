/*
 * Checks how settings JSON becomes typed blocks, whether the shipped documents are complete and
 * consistent, and when the object cache replaces its copy. Parse turns a JSON text into a document
 * for the parsing tests, while the tests of the built-in document load it as an asset. Two
 * recursive helpers do the broad checks: Blocks walks the typed objects, and AssertHolds compares
 * raw JSON with the table generated from them. The cache tests use bare documents with only a game
 * id and a date.
 */
using Engine.Content;
using ZVGameSettings.GameSettings;
using ZVServer.Requests;
using ZVServer.Server;
using BackendClient = ZVServer.Server.Server;
using SettingsDocument = ZVGameSettings.GameSettings.GameSettings;

namespace Game.Tests.Settings;

/// <summary>How a settings document is read from JSON and which copy the object cache keeps.</summary>
public class SettingsDocumentTests
{
    /// <summary>
    /// The JSON must be an object at its top, or the type assertion fails before any parsing. With
    /// populateNow the fields are filled before the call returns, so callers can read them at once.
    /// </summary>
    internal static SettingsDocument Parse(string json)
    {
        var document = new SettingsDocument();
        document.ParseResponse(Assert.IsType<Dictionary<string, object?>>(JSON.JsonDecode(json)), populateNow: true);
        return document;
    }

    [Fact]
    public void ABlockIsMadeWithItsDefaultsOnceItsKeyIsPresentEvenWithoutATable()
    {
        // Three cases at once: an empty table, a value that is no table, and a table with one
        // entry. Presence of the key alone makes the block; only the missing xPromoSettings stays
        // null.
        var document = Parse("""{"adSettings": {}, "links": "not a table", "idfaSettings": {"enabled": false}}""");

        Assert.True(document.adSettings!.regularBannersEnabled);
        Assert.Equal(0, document.adSettings.interstitialGlobalCoolDown);
        Assert.NotNull(document.links);
        Assert.Null(document.links!.publishingLink);
        // Only the first value, enabled, comes from the JSON; the other six are the block's
        // defaults.
        Assert.Equal([false, false, true, true, true, true, true],
            [document.idfaSettings!.enabled, document.idfaSettings.delayGDPRshow, document.idfaSettings.showOnBoot, document.idfaSettings.softForceAccept,
                document.idfaSettings.showSoftMessage, document.idfaSettings.useZorvaneStyleOnSoft, document.idfaSettings.showOnOldOS]);
        Assert.Null(document.xPromoSettings);
    }

    [Fact]
    public void KeysDifferingFromTheirFieldsAreReadByTheKeyOnly()
    {
        // Decoys stand beside the real keys. "analyticsSampling" fills the field
        // analitycsSamplingSettings with "a", while the key spelled like the field, holding "b",
        // is ignored. In the same way "customEventsSettings" is read and the empty
        // "customEventSettings" does not overwrite it.
        var document = Parse("""
            {"crossPromotionGlobalSettings": {"imageBackupDisplayTime": 7, "ambientImageBackupDisplayTime": 9},
             "analyticsSampling": {"ostrelMandatoryEvents": ["a"]}, "analitycsSamplingSettings": {"ostrelMandatoryEvents": ["b"]},
             "appsFlyerAttributionSettings": {"customEventsSettings": [{"eventName": "e", "enabled": true}], "customEventSettings": []}}
            """);

        Assert.Equal(7, document.crossPromotionSettings!.ambientImageBackupDisplayTime);
        Assert.Equal(["a"], document.analitycsSamplingSettings!.ostrelMandatoryEvents!);
        Assert.Equal("e", Assert.Single(document.appsFlyerAttributionSettings!.customEventSettings!).eventName);
    }

    [Fact]
    public void TheGameBlocksAreAbsentUntilTheirKeysArriveAndListsKeepTheirOrder()
    {
        Assert.Null(Parse("{}").tazzoloSettings);
        // An empty table makes the block, but its inner blocks stay null until their own keys
        // arrive, so code that reads them has to allow for null.
        var empty = Parse("""{"tazzoloSettings": {}}""").tazzoloSettings!;
        Assert.All(new object?[] { empty.undoSettings, empty.minigameUnlockSettings, empty.levelCompleteSettings, empty.vipSettings,
            empty.startScreenSettings, empty.ingredientSettings, empty.tipJarSettings }, Assert.Null);

        var filled = Parse("""
            {"tazzoloSettings": {"ingredientSettings": {"categories": []},
              "minigameUnlockSettings": {"minigameUnlocks": [{"clientID": "heating", "unlockOnLevelX": 4}, {"clientID": "pouring"}, {"clientID": "blending", "unlockOnLevelX": 2}]}},
             "gameplaySettings": {"prizeBoxSettings": {"enabled": true}, "cosmeticSettings": {"unlockEveryLevel": 5}}}
            """).tazzoloSettings!;
        // An empty list is read as null, not as an array of length 0.
        Assert.Null(filled.ingredientSettings!.categories);
        // The entries keep the order of the document, 4, 0, 2, and are not sorted by level;
        // "pouring" has no number and so gets 0.
        Assert.Equal(["heating 4", "pouring 0", "blending 2"], filled.minigameUnlockSettings!.minigameUnlocks!.Select(u => $"{u.clientID} {u.unlockOnLevelX}"));
    }

    [Fact]
    public void TheBuiltInAssetReadsEveryValueItHolds()
    {
        // The raw JSON is decoded separately and compared with the table generated from the parsed
        // document. The check runs one way: the document may hold more than the source, such as
        // defaults, but must not have lost anything.
        var source = Assert.IsType<Dictionary<string, object?>>(JSON.JsonDecode(Resources.LoadText(GameSettingsScriptable.PATH)));
        var document = DataAssets.Load<GameSettingsScriptable>(GameSettingsScriptable.PATH)!.gameSettings!;

        AssertHolds(Assert.IsType<Dictionary<string, object?>>(source["gameSettings"]), document.GenerateHashTable(false), "gameSettings");
        Assert.True(document.IsForThisGame());
    }

    [Fact]
    public void TheBuiltInDocumentHasEveryBlock()
    {
        var document = DataAssets.Load<GameSettingsScriptable>(GameSettingsScriptable.PATH)!.gameSettings!;

        foreach (var block in Blocks(document))
        {
            foreach (var key in ServerObjectMappings.GetKeys(block.GetType())!)
            {
                var kind = ServerObjectMappings.GetValue(block.GetType(), key).FieldType;
                // Only nested blocks and arrays are examined, since null there means that a part
                // is missing from the asset.
                if (typeof(ServerObjectBase).IsAssignableFrom(kind) || kind.IsArray)
                {
                    Assert.True(ServerObjectMappings.GetValue(block.GetType(), key).GetValue(block) is not null, $"{block.GetType().Name} lacks \"{key}\"");
                }
            }
        }
    }

    [Fact]
    public void TheBuiltInIngredientListsOfferEveryAuthoredItemAndLevelOneIsPlayable()
    {
        var document = DataAssets.Load<GameSettingsScriptable>(GameSettingsScriptable.PATH)!.gameSettings!;
        var catalogue = DrinkCatalogue.Load();
        var categories = catalogue.Categories;
        var settings = document.tazzoloSettings!.ingredientSettings!.categories!;

        // Both sides are sorted, so the order is free, but a missing, extra or repeated id on
        // either side fails.
        Assert.Equal(categories.Select(c => c.clientID).Order(), settings.Select(s => s.clientID!).Order());
        foreach (var entry in settings)
        {
            var category = categories.Single(c => c.clientID == entry.clientID);
            Assert.Equal(category.ingredients.Select(i => i.clientID).Order(), entry.ingredients!.Select(i => i.clientID!).Order());
            // A category needs at least one ingredient that costs nothing and asks for neither RV
            // nor VIP, or a new player would have nothing to pick from it.
            Assert.Contains(entry.ingredients!, i => i.moneyRequiredForUnlock == 0 && !i.isRV && !i.isVIP);
        }

        var unlocks = document.tazzoloSettings.minigameUnlockSettings!.minigameUnlocks!;
        Assert.Equal(catalogue.Minigames.Select(m => m.clientID).Order(), unlocks.Select(u => u.clientID!).Order());
        // These two minigames must be open from level 0, as a new player needs them at once.
        Assert.All(unlocks.Where(u => u.clientID is "select_glass" or "pouring"), u => Assert.Equal(0, u.unlockOnLevelX));
    }

    [Fact]
    public void TheNotificationsOfBothShippedDocumentsNameTextsOfEveryLanguage()
    {
        var documents = new[]
        {
            DataAssets.Load<GameSettingsScriptable>(GameSettingsScriptable.PATH)!.gameSettings!,
            Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "settings.json"))),
        };
        var languages = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "resources", "Configs", "Localisation"), "Localisation_*.json");
        // Without this check an empty folder would leave the loop below with nothing to do and the
        // test would pass.
        Assert.NotEmpty(languages);

        foreach (var language in languages)
        {
            var texts = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(language))!["text"]!;
            foreach (var info in documents.SelectMany(d => d.pushNotificationInfos!))
            {
                foreach (var key in new[] { info.title!, info.message! })
                {
                    // A key has exactly two parts: "A.b" looks up table "A" and in it the text
                    // "b". A key with no dot or with two fails, as does one whose table or text is
                    // missing.
                    var parts = key.Split('.');
                    Assert.True(parts.Length == 2 && texts[parts[0]]?[parts[1]] is not null, $"{Path.GetFileName(language)} has no text \"{key}\"");
                }
            }
        }
    }

    /// <summary>
    /// A cached copy of this game gives way only to a later one of this game: 200 replaces 100, but
    /// not 200 or 300. A document with another game id or none never replaces it here, however
    /// late. A cached copy of another game gives way even to an older date, 200 against 300.
    /// </summary>
    [Theory]
    [InlineData("tazzolo", 100, "tazzolo", 200, true)]
    [InlineData("tazzolo", 200, "tazzolo", 200, false)]
    [InlineData("tazzolo", 300, "tazzolo", 200, false)]
    [InlineData("tazzolo", 100, "another_game", 200, false)]
    [InlineData("tazzolo", 100, null, 200, false)]
    [InlineData("another_game", 300, "tazzolo", 200, true)]
    public void TheCacheKeepsItsCopyUnlessALaterOneOfThisGameArrives(string? cachedGame, long cachedOn, string? incomingGame, long incomingOn, bool replaces)
    {
        var cache = new ServerCache(new BackendClient(new ServerSettings()));
        // The first store into an empty cache takes any document, which is how the rows with
        // another game's cached copy are set up.
        cache.SetObject(SettingsDocument.OBJECT_ID, Document(cachedGame, cachedOn));
        var incoming = Document(incomingGame, incomingOn);

        cache.SetObject(SettingsDocument.OBJECT_ID, incoming);

        // Compared by reference, because the question is which of the two objects is kept, not
        // whether their contents agree.
        Assert.Equal(replaces, ReferenceEquals(incoming, cache.GetObject(SettingsDocument.OBJECT_ID)!.objectData));
    }

    [Fact]
    public void ADocumentOfAnotherGameIsStillStoredWhenNothingIsCached()
    {
        var cache = new ServerCache(new BackendClient(new ServerSettings()));
        var incoming = Document("another_game", 1);

        cache.SetObject(SettingsDocument.OBJECT_ID, incoming);

        Assert.Same(incoming, cache.GetObject(SettingsDocument.OBJECT_ID)!.objectData);
    }

    private static SettingsDocument Document(string? gameID, long updatedOn) => new() { gameID = gameID, updatedOn = updatedOn };

    /// <summary>The document and every block reachable from it.</summary>
    private static IEnumerable<ServerObjectBase> Blocks(ServerObjectBase root)
    {
        // The root comes first, then the blocks below it, depth first. The recursion ends only
        // because blocks form a tree; a block that led back to its parent would never finish.
        yield return root;
        foreach (var key in ServerObjectMappings.GetKeys(root.GetType())!)
        {
            var value = ServerObjectMappings.GetValue(root.GetType(), key).GetValue(root);
            // A single block and an array are brought to the same shape, and any other value gives
            // no children. The OfType call below then drops nulls and array elements that are not
            // blocks.
            var children = value switch
            {
                ServerObjectBase block => [block],
                Array array => array.Cast<object?>(),
                _ => [],
            };
            foreach (var child in children.OfType<ServerObjectBase>())
            {
                foreach (var nested in Blocks(child))
                {
                    yield return nested;
                }
            }
        }
    }

    /// <summary>Every value of the source is in the parsed table, numbers compared as the field stored them.</summary>
    private static void AssertHolds(object? source, object? parsed, string path)
    {
        // Recurses along the source, so entries found only in the parsed table are not looked at.
        // The path grows with each level, as in gameSettings.links or a list's [0], and names the
        // place in a failure.
        switch (source)
        {
            case Dictionary<string, object?> table:
                var parsedTable = Assert.IsType<Dictionary<string, object?>>(parsed);
                foreach ((var key, var value) in table)
                {
                    Assert.True(parsedTable.ContainsKey(key), $"{path}.{key} is not read");
                    AssertHolds(value, parsedTable[key], path + "." + key);
                }
                break;
            case List<object?> list:
                var parsedList = Assert.IsType<List<object?>>(parsed);
                // Equal counts are checked first, so that the loop can index both lists.
                Assert.Equal(list.Count, parsedList.Count);
                for (var i = 0; i < list.Count; i++)
                {
                    AssertHolds(list[i], parsedList[i], $"{path}[{i}]");
                }
                break;
            case int or long or float:
                Assert.True(parsed is int or long or float, $"{path} is {parsed?.GetType().Name}, not a number");
                // The number types may differ between the two sides, so both are compared as
                // double to six decimals: 0.1 held in a float becomes about 0.1000000015 and still
                // matches.
                Assert.Equal(Convert.ToDouble(source), Convert.ToDouble(parsed), 6);
                break;
            // Strings, booleans and null have to match exactly.
            default:
                Assert.Equal(source, parsed);
                break;
        }
    }
}
