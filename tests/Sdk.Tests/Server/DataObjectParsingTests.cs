/*
 * Exercises the reflection-like mapping between JSON tables and object fields: conversion of
 * values, filling of arrays, blocks and dictionaries, serialising, cloning and the choice between
 * two copies. Sample maps one field of each supported shape and Block serves as its nested type,
 * so most tests parse a short JSON text through the Parse helper and look at the fields. The rule
 * running through them is that a value which cannot be converted leaves a plain field as it was.
 * Key tables belong to the type and are shared by all its instances.
 */
using ZVServer.Requests;
using ZVServer.Server;

namespace Sdk.Tests.Server;

/// <summary>The generic parser and serialiser of data objects, on a sample type holding every field kind.</summary>
public sealed class DataObjectParsingTests
{
    // The fields are filled by the parser, through the key tables.
#pragma warning disable CS0649
    private sealed class Block : ServerObjectBase
    {
        /// <summary>
        /// The default is not zero so that a newly made block (7) can be told from one filled with
        /// zeros.
        /// </summary>
        public int value = 7;
        public string? name;
        public int[]? items;

        protected override void AddMappings()
        {
            AddMapping("value", nameof(value));
            // The only key here marked for upload, which the serialising test relies on.
            AddMapping("name", nameof(name), uploadable: true);
            AddMapping("items", nameof(items));
        }
    }

    private sealed class Sample : ServerObjectDocument
    {
        /// <summary>
        /// Counts how often the mappings are declared; static because the key table is built per
        /// type, not per instance.
        /// </summary>
        public static int s_mappingRuns;

        public int number;
        public long big;
        public float ratio;
        public bool flag;
        public string? text;
        public int[]? numbers;
        public int[][]? grid;
        public Block? block;
        public Block[]? blocks;
        public Dictionary<string, int>? counts;
        public Dictionary<string, Block>? blockMap;
        public Dictionary<string, int[]>? lists;
        public Dictionary<string, object?>? free;

        protected override void AddMappings()
        {
            s_mappingRuns++;
            // Adds the document keys; without it object_id and updated_on would not be mapped for
            // Sample.
            base.AddMappings();
            AddMapping("number", nameof(number));
            // A deliberate second use of "number": the first mapping must win, so text never
            // receives this key.
            AddMapping("number", nameof(text));
            AddMapping("big", nameof(big));
            AddMapping("ratio", nameof(ratio));
            AddMapping("flag", nameof(flag));
            AddMapping("text", nameof(text));
            AddMapping("numbers", nameof(numbers));
            AddMapping("grid", nameof(grid));
            AddMapping("block", nameof(block));
            AddMapping("blocks", nameof(blocks));
            AddMapping("counts", nameof(counts));
            AddMapping("block_map", nameof(blockMap));
            AddMapping("lists", nameof(lists));
            AddMapping("free", nameof(free));
        }
    }

#pragma warning restore CS0649

    /// <summary>
    /// Its refusal lets the last test check that the flag outweighs the timestamps.
    /// </summary>
    private sealed class LockedDocument : ServerObjectDocument
    {
        public override bool DisableOverwriteCache() => true;
    }

    /// <summary>
    /// Passing an existing sample parses on top of it, which is how the tests see what an
    /// incomplete answer leaves untouched.
    /// </summary>
    private static Sample Parse(string json, Sample? into = null, bool initEmptyArrays = false)
    {
        var sample = into ?? new Sample();
        sample.ParseResponseInternal((Dictionary<string, object?>)JSON.JsonDecode(json)!, initEmptyArrays);
        return sample;
    }

    /// <summary>
    /// Columns are the target type, the input, whether it converts, and the result. Halves round to
    /// the even neighbour: 2.5 gives 2, 3.5 gives 4. Numbers outside the target's range fail
    /// instead of wrapping, as 1L &lt;&lt; 40 does for an int. The text "1.5" is refused for an int
    /// although the float 1.5 would be rounded, and a double is refused altogether.
    /// </summary>
    public static TheoryData<Type, object, bool, object?> Casts => new()
    {
        { typeof(int), 2.5f, true, 2 },
        { typeof(int), 3.5f, true, 4 },
        { typeof(int), -2.5f, true, -2 },
        { typeof(long), 1500.5f, true, 1500L },
        { typeof(float), 7, true, 7f },
        { typeof(float), 1L << 40, true, (float)(1L << 40) },
        { typeof(long), 5, true, 5L },
        { typeof(int), 5L, true, 5 },
        { typeof(int), 1L << 40, false, null },
        { typeof(string), 12, true, "12" },
        { typeof(string), 1704110400000L, true, "1704110400000" },
        { typeof(string), 0.1f, true, "0.1" },
        { typeof(string), 1234567.8f, true, "1234568" },
        { typeof(int), "12", true, 12 },
        { typeof(long), "99999999999", true, 99999999999L },
        { typeof(float), "1.5", true, 1.5f },
        { typeof(int), "twelve", false, null },
        { typeof(int), "99999999999", false, null },
        { typeof(int), "1.5", false, null },
        { typeof(int), true, false, null },
        { typeof(bool), 1, false, null },
        { typeof(bool), "true", false, null },
        { typeof(int), 1.0d, false, null },
        { typeof(string), new List<object?>(), false, null },
        { typeof(Dictionary<string, object?>), new List<object?>(), false, null },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void TryToCastFollowsTheTableOfConversions(Type expected, object value, bool converts, object? result)
    {
        Assert.Equal(converts, ServerValueKinds.TryToCast(expected, value, out var converted));
        Assert.Equal(result, converted);
    }

    [Fact]
    public void AKeyTableIsBuiltOnceAndADuplicateKeyKeepsItsFirstField()
    {
        // Makes sure the table exists before the count is read. Other tests may have built it
        // already, so the count is compared with itself and not with 1.
        _ = new Sample();
        var runs = Sample.s_mappingRuns;
        var second = Parse("{\"number\": 3}");

        Assert.Equal(runs, Sample.s_mappingRuns);
        Assert.Equal(3, second.number);
        Assert.Null(second.text);
        Assert.Single(ServerObjectMappings.GetKeys(typeof(Sample))!, key => key == "number");
        Assert.NotNull(ServerObjectMappings.GetKeys(typeof(Block)));
    }

    /// <summary>
    /// 1704110400123 must arrive digit for digit, which a detour through float would spoil. The
    /// float 1.5e3 becomes 1500, while null and text leave the initial 0.
    /// </summary>
    [Theory]
    [InlineData("{\"updated_on\": 1704110400123}", 1704110400123L)]
    [InlineData("{\"updated_on\": 12}", 12L)]
    [InlineData("{\"updated_on\": 1.5e3}", 1500L)]
    [InlineData("{\"updated_on\": null}", 0L)]
    [InlineData("{\"updated_on\": \"soon\"}", 0L)]
    public void UpdatedOnTakesIntegersExactlyAndRoundsFloats(string json, long expected) =>
        Assert.Equal(expected, Parse(json).updatedOn);

    /// <summary>
    /// The field starts at 9, so a 9 afterwards means that the conversion failed and nothing was
    /// written.
    /// </summary>
    [Theory]
    [InlineData("{\"number\": \"12\"}", 12)]
    [InlineData("{\"number\": \"twelve\"}", 9)]
    [InlineData("{\"number\": true}", 9)]
    [InlineData("{\"number\": 2.5}", 2)]
    [InlineData("{\"number\": 3.5}", 4)]
    [InlineData("{\"number\": 99999999999}", 9)]
    public void APlainFieldKeepsItsValueWhenTheConversionFails(string json, int expected) =>
        Assert.Equal(expected, Parse(json, new Sample { number = 9 }).number);

    [Fact]
    public void BooleansComeOnlyFromJsonBooleans()
    {
        Assert.False(Parse("{\"flag\": 1}").flag);
        Assert.False(Parse("{\"flag\": \"true\"}").flag);
        Assert.True(Parse("{\"flag\": true}").flag);
    }

    [Fact]
    public void AnEmptyArrayLeavesTheFieldUnlessEmptyArraysAreAsked()
    {
        var sample = new Sample { numbers = [1, 2] };

        // By default an empty array does not clear the field; only initEmptyArrays, two lines
        // below, does.
        Assert.Equal([1, 2], Parse("{\"numbers\": []}", sample).numbers!);
        Assert.Equal([1, 2], Parse("{\"numbers\": \"1,2\"}", sample).numbers!);
        Assert.Empty(Parse("{\"numbers\": []}", sample, initEmptyArrays: true).numbers!);
        // An element that cannot be converted keeps its slot with the default value, so later
        // elements do not shift: "x" becomes 0 and 2.4 becomes 2.
        Assert.Equal([4, 0, 2], Parse("{\"numbers\": [4, \"x\", 2.4]}").numbers!);
    }

    [Fact]
    public void ArraysOfArraysLeaveEmptyInnerArraysUnsetUnlessAsked()
    {
        // The empty inner array leaves null in its slot, so code that walks a grid has to expect
        // null rows.
        Assert.Null(Parse("{\"grid\": [[], [1]]}").grid![0]);
        Assert.Equal([1], Parse("{\"grid\": [[], [1]]}").grid![1]);
        Assert.Empty(Parse("{\"grid\": [[], [1]]}", initEmptyArrays: true).grid![0]);
    }

    [Fact]
    public void ANestedBlockIsMadeWhenItsKeyIsPresentAndAnExistingBlockKeepsUnsentKeys()
    {
        // The mere presence of the key creates the block, even with a value that is no table; the
        // 7 is the block's default.
        var fresh = Parse("{\"block\": \"not a block\"}");
        Assert.Equal(7, fresh.block!.value);

        var kept = new Block { value = 3, name = "kept" };
        var existing = Parse("{\"block\": \"not a block\"}", new Sample { block = kept });
        Assert.Same(kept, existing.block);
        Assert.Equal(3, kept.value);

        // An existing block is filled in place: value changes, while the name, which was not sent,
        // stays.
        Parse("{\"block\": {\"value\": 5}}", existing);
        Assert.Equal(5, kept.value);
        Assert.Equal("kept", kept.name);
        Assert.True(kept.IsPopulated);
    }

    [Fact]
    public void ADictionaryTakesConvertibleEntriesAndKeepsTheOthersOnTheNextParse()
    {
        var sample = Parse("{\"counts\": {\"a\": 1, \"b\": \"2\", \"c\": true, \"d\": null}}");
        // "2" converts and is taken; true and null do not fit an int and their entries are left
        // out.
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, sample.counts);

        Parse("{\"counts\": {\"a\": 5}}", sample);
        // Parsing merges into the existing dictionary: a is replaced and b remains, so a key
        // missing from a later answer is not removed.
        Assert.Equal(new Dictionary<string, int> { ["a"] = 5, ["b"] = 2 }, sample.counts);
    }

    [Fact]
    public void DictionariesOfBlocksAndOfArraysAreFilled()
    {
        var sample = Parse("{\"block_map\": {\"x\": {\"value\": 1}, \"y\": 4}, \"lists\": {\"p\": [1, 2], \"q\": []}}");

        Assert.Equal(1, sample.blockMap!["x"].value);
        // The 4 is no table, but the entry is still created as a block with its defaults.
        Assert.Equal(7, sample.blockMap["y"].value);
        Assert.Equal([1, 2], sample.lists!["p"]);
        // Inside a dictionary an empty array is stored as empty even without initEmptyArrays,
        // unlike an array field.
        Assert.Empty(sample.lists["q"]);
    }

    [Fact]
    public void AFreeFormTableIsStoredAsDecodedAndAListIsNotTakenForIt()
    {
        var sample = Parse("{\"free\": {\"k\": [1, \"two\"]}}");
        Assert.Equal(new List<object?> { 1, "two" }, sample.free!["k"]);

        // A list does not fit a table field, so the earlier table stays in place.
        Parse("{\"free\": [1]}", sample);
        Assert.True(sample.free.ContainsKey("k"));
    }

    [Fact]
    public void SerialisingGivesNullForEmptyArraysAndEmptyTablesForMissingBlocks()
    {
        var table = new Sample { numbers = [], grid = [[1, 2]] }.GenerateHashTable(false);

        Assert.Null(table["numbers"]);
        // A null block or dictionary is written as an empty table, whereas an empty array is
        // written as null.
        Assert.Empty((Dictionary<string, object?>)table["block"]!);
        Assert.Empty((Dictionary<string, object?>)table["counts"]!);
        Assert.Equal(new List<object?> { 1, 2 }, ((List<object?>)table["grid"]!)[0]);
        // Sample marks no key as uploadable, so its upload table is empty whatever it holds.
        Assert.Empty(new Sample().GenerateHashTable(true));
        Assert.Equal(["name"], new Block { name = "n" }.GenerateHashTable(true).Keys);
    }

    [Fact]
    public void ADeferredParseFillsOnlyTheIdentityUntilFirstUse()
    {
        var sample = new Sample();
        sample.ParseResponse((Dictionary<string, object?>)JSON.JsonDecode("{\"object_id\": \"s1\", \"number\": 4}")!, populateNow: false);

        Assert.Equal("s1", sample.objectID);
        // Reading a field directly does not trigger the pending parse, so number is still 0. This
        // check has to come before the next line, where GenerateHashTable completes the parse and
        // returns 4.
        Assert.Equal(0, sample.number);
        Assert.Equal(4, sample.GenerateHashTable(false)["number"]);
        Assert.True(sample.IsPopulated);
    }

    [Fact]
    public void ACloneTakesEveryMappedValue()
    {
        var source = Parse("{\"object_id\": \"s\", \"number\": 2, \"block\": {\"name\": \"b\"}, \"numbers\": []}", initEmptyArrays: true);
        var clone = new Sample();

        clone.Clone(source);

        Assert.Equal("s", clone.objectID);
        Assert.Equal("b", clone.block!.name);
        Assert.Equal(2, clone.number);
    }

    /// <summary>
    /// Equal timestamps do not count as newer, so receiving the same version again keeps the cached
    /// copy.
    /// </summary>
    [Theory]
    [InlineData(5, 4, true)]
    [InlineData(5, 5, false)]
    [InlineData(4, 5, false)]
    public void OnlyAStrictlyLaterUpdateReplacesTheCachedCopy(long incoming, long cached, bool newer) =>
        Assert.Equal(newer, new Sample { updatedOn = incoming }.IsNewer(new Sample { updatedOn = cached }));

    [Fact]
    public void ACopyThatRefusesOverwritingIsNeverReplacedAndAMissingOrPlainCopyAlwaysIs()
    {
        // By time alone 9 would beat the cached 0; the cached copy's refusal decides first.
        Assert.False(new Sample { updatedOn = 9 }.IsNewer(new LockedDocument()));
        Assert.True(new Sample().IsNewer(null));
        // A Block is not a document and has no update time to compare, so it is replaced even by a
        // sample whose own time is 0.
        Assert.True(new Sample().IsNewer(new Block()));
    }
}
