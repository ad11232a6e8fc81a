/*
 * Checks how DataAssets turns JSON resources into typed records. The nested types are sample
 * records that cover scalars, enums, vectors, curves, references and collections, and the
 * constructor writes a few linked files for the tests to load. The central rule is identity: one
 * path yields one instance, whether loaded directly, listed or reached through a $ref, until Clear
 * is called. The remaining tests fix the failure rule, a null answer plus a log line that helps to
 * find the cause.
 */
using System.Numerics;
using Engine.Content;
using Engine.Services;

namespace Engine.Tests.Content;

public sealed class DataAssetsTests : ContentFixture
{
    public enum Temperature
    {
        Cold,
        Hot,
    }

    public sealed class Liquid : DataAsset
    {
        public string DisplayName { get; init; } = "";

        public Temperature Temperature { get; init; }

        public Vector3 Tint { get; init; }
    }

    /// <summary>
    /// Liquid is itself a record, so JSON must name it by $ref, while Froth is a plain value
    /// written in place. Both may be left out and are then null.
    /// </summary>
    public sealed class Ingredient : DataAsset
    {
        public Liquid? Liquid { get; init; }

        public int Price { get; init; }

        public AnimationCurve? Froth { get; init; }
    }

    /// <summary>
    /// Not a DataAsset, so a step is written inline in its recipe and only the ingredient inside it
    /// is a reference.
    /// </summary>
    public sealed class Step
    {
        public Ingredient? Ingredient { get; init; }

        public float Amount { get; init; }
    }

    /// <summary>
    /// Puts references into a list of plain objects, an array and a dictionary, with Next for links
    /// between records of the same type. The initial values keep the collections non-null when the
    /// JSON omits them.
    /// </summary>
    public sealed class Recipe : DataAsset
    {
        public List<Step> Steps { get; init; } = new();

        public Ingredient[] Garnish { get; init; } = Array.Empty<Ingredient>();

        public IReadOnlyDictionary<string, Liquid> Bases { get; init; } = new Dictionary<string, Liquid>();

        public Recipe? Next { get; init; }
    }

    /// <summary>
    /// Serves only as a second record type to ask for at a path that is already loaded as something
    /// else.
    /// </summary>
    public sealed class Empty : DataAsset
    {
    }

    /// <summary>
    /// The base constructor has already set the resources root, so these files land where
    /// DataAssets looks. They are written anew for each test.
    /// </summary>
    public DataAssetsTests()
    {
        WriteFile("Data/Liquids/Milk.json", """
            { "displayName": "Milk", "temperature": "Cold", "tint": { "x": 1, "y": 0.9, "z": 0.8 } }
            """);
        WriteFile("Data/Liquids/Coffee.json", """{ "displayName": "Coffee", "temperature": "Hot" }""");
        WriteFile("Data/Ingredients/Latte.json", """
            {
              // Authored by hand: comments and trailing commas are fine.
              "liquid": { "$ref": "Data/Liquids/Milk" },
              "price": 12,
              "froth": { "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 2, "inTangent": 0.5 }, ] },
            }
            """);
        WriteFile("Data/Ingredients/Espresso.json", """{ "liquid": { "$ref": "Data/Liquids/Coffee" }, "price": 8 }""");
    }

    [Fact]
    public void LoadingAPathTwiceGivesTheSameRecord()
    {
        // Neither load gives the .json extension; the path without it is the record's key and
        // comes back as AssetPath.
        var first = DataAssets.Load<Liquid>("Data/Liquids/Milk");
        var second = DataAssets.Load<Liquid>("Data/Liquids/Milk");

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal("Milk", first.DisplayName);
        Assert.Equal(Temperature.Cold, first.Temperature);
        Assert.Equal(new Vector3(1f, 0.9f, 0.8f), first.Tint);
        Assert.Equal("Data/Liquids/Milk", first.AssetPath);
    }

    [Fact]
    public void AReferenceResolvesToTheSameInstanceAsLoadingItsPath()
    {
        var latte = DataAssets.Load<Ingredient>("Data/Ingredients/Latte")!;

        Assert.Same(DataAssets.Load<Liquid>("Data/Liquids/Milk"), latte.Liquid);
        Assert.Equal(12, latte.Price);
        // Halfway between the keys, the value 2 contributes 0.5 * 2 = 1 and the in-tangent 0.5
        // contributes -0.125 * 0.5 = -0.0625, hence 0.9375. This shows that the tangent was read
        // too.
        Assert.Equal(0.9375f, latte.Froth!.Evaluate(0.5f), 5);
    }

    [Fact]
    public void ReferencesInListsArraysDictionariesAndNestedObjectsKeepOneIdentity()
    {
        WriteFile("Data/Recipes/Morning.json", """
            {
              "steps": [
                { "ingredient": { "$ref": "Data/Ingredients/Espresso" }, "amount": 0.3 },
                { "ingredient": { "$ref": "Data/Ingredients/Latte" }, "amount": 0.7 }
              ],
              "garnish": [ { "$ref": "Data/Ingredients/Latte" } ],
              "bases": { "dark": { "$ref": "Data/Liquids/Coffee" } }
            }
            """);

        var recipe = DataAssets.Load<Recipe>("Data/Recipes/Morning")!;
        var latte = DataAssets.Load<Ingredient>("Data/Ingredients/Latte")!;

        // The latte is loaded after the recipe, so these checks show that resolving a reference
        // stores the record under its own path.
        Assert.Same(latte, recipe.Steps[1].Ingredient);
        Assert.Same(latte, recipe.Garnish[0]);
        Assert.Same(DataAssets.Load<Liquid>("Data/Liquids/Coffee"), recipe.Bases["dark"]);
        // Coffee is reached here by two routes, directly from the recipe and through the espresso,
        // and must still be one object.
        Assert.Same(recipe.Bases["dark"], recipe.Steps[0].Ingredient!.Liquid);
    }

    [Fact]
    public void RecordsMayReferToEachOtherInACycle()
    {
        WriteFile("Data/Recipes/A.json", """{ "next": { "$ref": "Data/Recipes/B" } }""");
        WriteFile("Data/Recipes/B.json", """{ "next": { "$ref": "Data/Recipes/A" } }""");

        // Reading A needs B, and B points back to A before A is finished. The loop must close on
        // the same A instead of reading the files without end.
        var a = DataAssets.Load<Recipe>("Data/Recipes/A")!;

        Assert.Same(a, a.Next!.Next);
        Assert.Same(a.Next, DataAssets.Load<Recipe>("Data/Recipes/B"));
    }

    [Fact]
    public void LoadAllGivesTheFolderInPathOrderWithTheSameInstances()
    {
        // Loaded ahead of the listing, so that LoadAll has to reuse this instance while it reads
        // the espresso for the first time.
        var latte = DataAssets.Load<Ingredient>("Data/Ingredients/Latte")!;

        var all = DataAssets.LoadAll<Ingredient>("Data/Ingredients");

        Assert.Equal(new[] { "Data/Ingredients/Espresso", "Data/Ingredients/Latte" }, all.Select(i => i.AssetPath));
        Assert.Same(latte, all[1]);
    }

    [Fact]
    public void ClearingMakesTheNextLoadReadAgain()
    {
        var before = DataAssets.Load<Liquid>("Data/Liquids/Milk")!;

        DataAssets.Clear();

        Assert.NotSame(before, DataAssets.Load<Liquid>("Data/Liquids/Milk"));
    }

    [Fact]
    public void RecordsRegisteredInMemoryLoadLikeFiles()
    {
        // Nothing is written to disk for this path, so the record can come only from the
        // registration.
        Resources.Register("Data/Liquids/Tea", """{ "displayName": "Tea" }""");

        Assert.Equal("Tea", DataAssets.Load<Liquid>("Data/Liquids/Tea")!.DisplayName);
        Assert.Contains(DataAssets.Load<Liquid>("Data/Liquids/Tea"), DataAssets.LoadAll<Liquid>("Data/Liquids"));
    }

    /// <summary>
    /// The columns are a label shown when the test fails, the JSON, and a text the error line must
    /// contain. A misspelt member must be named in the log rather than ignored, and the word null
    /// is valid JSON but holds no object.
    /// </summary>
    public static TheoryData<string, string, string> BadRecords => new()
    {
        { "not json", "{ displayName: ", "Data/Bad" },
        { "unknown member", """{ "displayNam": "Typo" }""", "displayNam" },
        { "wrong type", """{ "displayName": 5 }""", "Data/Bad" },
        { "null document", "null", "no JSON object" },
        { "unknown enum name", """{ "temperature": "Lukewarm" }""", "Data/Bad" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void AnUnreadableRecordAnswersNullWithAnErrorLine(string name, string json, string inMessage)
    {
        Resources.Register("Data/Bad", json);

        Assert.Null(DataAssets.Load<Liquid>("Data/Bad"));
        Assert.True(Logger.Contains(LogLevel.Error, inMessage), name);

        // A failure must not stick to the path: once good content is registered there, the next
        // load succeeds without a call to Clear.
        Resources.Register("Data/Bad", """{ "displayName": "Fixed" }""");
        Assert.Equal("Fixed", DataAssets.Load<Liquid>("Data/Bad")!.DisplayName);
    }

    /// <summary>
    /// A reference must be an object with $ref as its only member, and its target must exist and
    /// have the member's type. Each row breaks one of these conditions.
    /// </summary>
    public static TheoryData<string, string> BadReferences => new()
    {
        { "missing target", """{ "liquid": { "$ref": "Data/Liquids/Nothing" } }""" },
        { "inline record", """{ "liquid": { "displayName": "Inline" } }""" },
        { "extra member", """{ "liquid": { "$ref": "Data/Liquids/Milk", "x": 1 } }""" },
        { "plain string", """{ "liquid": "Data/Liquids/Milk" }""" },
        { "wrong target type", """{ "liquid": { "$ref": "Data/Ingredients/Espresso" } }""" },
    };

    [Theory]
    [MemberData(nameof(BadReferences))]
    public void ABrokenReferenceFailsTheRecordThatHoldsIt(string name, string json)
    {
        // Loads the espresso as an Ingredient first, so that the row with the wrong target type
        // meets a path already held by another record type.
        DataAssets.Load<Ingredient>("Data/Ingredients/Espresso");
        Resources.Register("Data/Ingredients/Broken", json);

        // The whole record is refused, instead of being returned with an empty Liquid, and the
        // error names the record that holds the reference.
        Assert.Null(DataAssets.Load<Ingredient>("Data/Ingredients/Broken"));
        Assert.True(Logger.Contains(LogLevel.Error, "Data/Ingredients/Broken"), name);
    }

    [Fact]
    public void APathHoldsOneRecordTypeOnly()
    {
        // This first load ties the path to Liquid. Asking for another type later must not convert
        // or replace the cached record.
        DataAssets.Load<Liquid>("Data/Liquids/Milk");

        Assert.Null(DataAssets.Load<Empty>("Data/Liquids/Milk"));
        Assert.True(Logger.Contains(LogLevel.Error, "was loaded as Liquid, so it cannot be read as Empty"));
    }

    [Fact]
    public void AMissingRecordAnswersNull()
    {
        Assert.Null(DataAssets.Load<Liquid>("Data/Liquids/Nothing"));
        // A missing record is logged as a warning, whereas one that exists but cannot be read is
        // an error.
        Assert.True(Logger.Contains(LogLevel.Warning, "Data/Liquids/Nothing"));
    }
}
