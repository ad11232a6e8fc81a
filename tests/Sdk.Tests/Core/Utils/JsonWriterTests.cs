/*
 * Pins the exact text `JsonSerializer.JsonEncode` produces, down to spaces and line breaks. The
 * compact form keeps table order, while the pretty form sorts keys and indents, but only along a
 * chain of tables: inside an array everything is compact again. Values outside the supported
 * model, and tables that contain themselves, make the whole call return null instead of partial
 * text. What is written here must stay readable by `JsonDecode`, and one test checks that
 * directly.
 */
using ZVCore.Utils;

namespace Sdk.Tests.Core.Utils;

public class JsonWriterTests
{
    /// <summary>
    /// Floating-point values are written with up to 15 significant digits after widening to double,
    /// so 0.1f shows its binary error as 0.100000001490116. The same magnitude differs by type: the
    /// double 1e15 becomes "1E+15", while the long is spelled out in full.
    /// </summary>
    public static TheoryData<object, string> Numbers => new()
    {
        { 5, "5" },
        { 0.5, "0.5" },
        { -0.25f, "-0.25" },
        { 0.1f, "0.100000001490116" },
        { 2.0f, "2" },
        { 1e15, "1E+15" },
        { 1.5e-5, "1.5E-05" },
        { 0.0001, "0.0001" },
        { 123456789012345.0, "123456789012345" },
        { 1.25m, "1.25" },
        { (byte)7, "7" },
        { (short)-300, "-300" },
        { int.MinValue, "-2147483648" },
        { 1652245609206L, "1652245609206" },
        // Integers keep every digit: no loss above 2^53 and no exponent form.
        { 9007199254740993L, "9007199254740993" },
        { 1_000_000_000_000_000L, "1000000000000000" },
        { long.MinValue, "-9223372036854775808" },
        { ulong.MaxValue, "18446744073709551615" },
        { double.NaN, "NaN" },
        { float.NegativeInfinity, "-Infinity" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void NumbersAreWrittenInTheInvariantGeneralForm(object value, string expected)
    {
        Assert.Equal(expected, JsonSerializer.JsonEncode(value, false));
    }

    [Fact]
    public void NumbersIgnoreTheCurrentCulture()
    {
        // German formatting uses a decimal comma, which would turn 1.5 into "1,5" and read as two
        // items.
        using var culture = new CultureScope("de-DE");
        var list = new List<object?> { 1.5, -3, 1234567.0 };
        Assert.Equal("[1.5, -3, 1234567]", JsonSerializer.JsonEncode(list, false));
    }

    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("caf\u00e9", "\"caf\\u00e9\"")]
    [InlineData("a\tb", "\"a\\tb\"")]
    [InlineData("\b\f\n\r", "\"\\b\\f\\n\\r\"")]
    [InlineData("\u000b\u0000\u001f\u007f", "\"\\u000b\\u0000\\u001f\\u007f\"")]
    [InlineData("say \"hi\" \\o/", "\"say \\\"hi\\\" \\\\o/\"")]
    [InlineData("\U0001F600", "\"\\ud83d\\ude00\"")]
    [InlineData("~ ", "\"~ \"")]
    public void StringsEscapeEverythingOutsidePrintableAscii(string value, string expected)
    {
        Assert.Equal(expected, JsonSerializer.JsonEncode(value, false));
    }

    // Halves of a pair are given escaped: the test runner cannot carry them in a case's data.
    [Theory]
    [InlineData("a\\uD83D", "\"a\\ufffd\"")]
    [InlineData("\\uDE00b", "\"\\ufffdb\"")]
    [InlineData("\\uDE00\\uD83D\U0001F600", "\"\\ufffd\\ufffd\\ud83d\\ude00\"")]
    public void HalfASurrogatePairIsWrittenAsTheReplacementCharacter(string escaped, string expected)
    {
        // Turns the escaped text into real UTF-16 units, which may include a lone half.
        var text = System.Text.RegularExpressions.Regex.Unescape(escaped);

        Assert.Equal(expected, JsonSerializer.JsonEncode(text, false));
        // Strips the outer quotes and unescapes the expected text, then checks that the reader
        // gets the same string. In the third case the two stray halves become U+FFFD and the valid
        // pair survives.
        Assert.Equal(System.Text.RegularExpressions.Regex.Unescape(expected[1..^1]), JsonSerializer.JsonDecode(expected));
    }

    [Fact]
    public void CompactObjectsKeepTableOrderAndSeparateWithCommaSpace()
    {
        var table = new Dictionary<string, object?>
        {
            ["b"] = 1,
            ["a"] = new List<object?> { 1, 2 },
            ["t"] = true,
            ["f"] = false,
            ["n"] = null,
            ["arr"] = new object?[] { "x", new Dictionary<string, object?>() },
        };

        // A comma is followed by a space but a colon is not. The `object?[]` is written like a
        // list.
        Assert.Equal("{\"b\":1, \"a\":[1, 2], \"t\":true, \"f\":false, \"n\":null, \"arr\":[\"x\", {}]}", JsonSerializer.JsonEncode(table, false));
    }

    /// <summary>
    /// An empty pretty table still writes its opening and closing line breaks, leaving a blank
    /// line; an empty list is "[]" in both forms.
    /// </summary>
    [Theory]
    [InlineData(false, "{}")]
    [InlineData(true, "{\n\n}")]
    public void EmptyTable(bool isPretty, string expected)
    {
        Assert.Equal(expected, JsonSerializer.JsonEncode(new Dictionary<string, object?>(), isPretty));
        Assert.Equal("[]", JsonSerializer.JsonEncode(new List<object?>(), isPretty));
    }

    [Fact]
    public void PrettyObjectsSortKeysAndIndentThreeSpacesPerLevel()
    {
        var table = new Dictionary<string, object?>
        {
            ["b"] = 2,
            ["a"] = new Dictionary<string, object?> { ["x"] = 1 },
        };

        // "a" moves ahead of "b" although it was added second, and the nested key sits at 6
        // spaces, two levels of 3. Unlike the compact form, a space follows the colon.
        Assert.Equal("{\n   \"a\": {\n      \"x\": 1\n   },\n   \"b\": 2\n}", JsonSerializer.JsonEncode(table, true));
    }

    [Fact]
    public void ArraysInsidePrettyObjectsAreCompactAndSoAreTheirTables()
    {
        var table = new Dictionary<string, object?>
        {
            ["list"] = new List<object?> { new Dictionary<string, object?> { ["z"] = 1, ["y"] = 2 }, 3 },
            ["empty"] = new Dictionary<string, object?>(),
        };

        // Within the list, "z" stays before "y": tables there keep their own order as well as
        // losing the indentation.
        Assert.Equal(
            "{\n   \"empty\": {\n\n   },\n   \"list\": [{\"z\":1, \"y\":2}, 3]\n}",
            JsonSerializer.JsonEncode(table, true));
    }

    /// <summary>
    /// Element types matter, not just the container: `List&lt;int&gt;` and `int[]` are refused
    /// although their numbers could be written from a `List&lt;object?&gt;`. A char is not taken as
    /// a string, nor an enum as its number.
    /// </summary>
    public static TheoryData<object> Unserialisable => new()
    {
        new Dictionary<string, object?> { ["ids"] = new List<int> { 1, 2 } },
        new Dictionary<string, int> { ["a"] = 1 },
        new List<object?> { 1, new Uri("https://example.org") },
        new List<object?> { 'c' },
        new int[] { 1, 2 },
        DayOfWeek.Monday,
    };

    [Theory]
    [MemberData(nameof(Unserialisable))]
    public void AnythingOutsideTheValueModelFailsTheWholeText(object value)
    {
        Assert.Null(JsonSerializer.JsonEncode(value, false));
        // Wrapping the value in a valid table shows that a failure deep inside also discards the
        // text around it.
        Assert.Null(JsonSerializer.JsonEncode(new Dictionary<string, object?> { ["v"] = value }, true));
    }

    [Fact]
    public void ATableThatHoldsItselfFailsInsteadOfOverflowingTheStack()
    {
        var table = new Dictionary<string, object?>();
        // The loop passes through a list, so a check that looked only at a table's direct values
        // would miss it.
        table["me"] = new List<object?> { table };

        Assert.Null(JsonSerializer.JsonEncode(table, false));
        Assert.Null(JsonSerializer.JsonEncode(table, true));
    }
}
