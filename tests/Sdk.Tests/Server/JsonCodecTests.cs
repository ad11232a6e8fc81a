/*
 * Pins how JSON.JsonDecode and JSON.JsonEncode treat single documents and values, one case at a
 * time. Decoded trees go through JsonShape.Of, which renders them as text with i:, l: and f:
 * prefixes, so a case checks the kind of a number as well as its value. The reader reports failure
 * through its success flag together with a null result, and the writer reports it by returning
 * null. The last tests join the two directions and try input that could recurse without end.
 */
using System.Text;
using Sdk.Tests.Server.Support;

namespace Sdk.Tests.Server;

public class JsonCodecTests
{
    /// <summary>
    /// The reader is lenient: commas may be missing or repeated, a later duplicate key replaces the
    /// earlier one, and text after the first complete value is ignored. The value alone does not
    /// decide the kind of a number: -2147483648 reads as l: although it fits an int, and twelve
    /// digits worth 5 read as l:5.
    /// </summary>
    [Theory]
    [InlineData("[1 2,,3,]", "[i:1,i:2,i:3]")]
    [InlineData("{\"a\":1 \"a\":2}", "{a:i:2}")]
    [InlineData("{,\"a\":1,,}", "{a:i:1}")]
    [InlineData("12345678901", "l:12345678901")]
    [InlineData("2147483647", "i:2147483647")]
    [InlineData("2147483648", "l:2147483648")]
    [InlineData("-2147483647", "i:-2147483647")]
    [InlineData("-2147483648", "l:-2147483648")]
    [InlineData("123456789", "i:123456789")]
    [InlineData("000000000005", "l:5")]
    [InlineData("200", "i:200")]
    [InlineData("1704110400000", "l:1704110400000")]
    [InlineData("1.0", "f:1")]
    [InlineData("0.99", "f:0.99")]
    [InlineData("1e5", "f:100000")]
    [InlineData("1E5", "f:100000")]
    [InlineData("1E+21", "f:1E+21")]
    [InlineData("-2.5E-3", "f:-0.0025")]
    [InlineData("\"\\q\"", "\"\"")]
    [InlineData("\"\\u00e9\"", "\"\u00e9\"")]
    [InlineData("\"\\ud83d\\ude00\"", "\"\U0001F600\"")]
    [InlineData("\"a\\/b\\\"c\\\\\"", "\"a/b\"c\\\"")]
    [InlineData("\"\\b\\f\\n\\r\\t\"", "\"\b\f\n\r\t\"")]
    [InlineData("nullx", "null")]
    [InlineData(" \t\r\n{} trailing", "{}")]
    [InlineData("[true,false,null]", "[true,false,null]")]
    [InlineData("{1\":2}", "{:i:2}")]
    public void ReadsTheValueModel(string text, string expected)
    {
        var value = JSON.JsonDecode(text, out var success);

        Assert.True(success);
        Assert.Equal(expected, JsonShape.Of(value));
    }

    /// <summary>
    /// Number cases fail when they leave the range: 1e39 is above the largest float, about 3.4e38,
    /// and twenty nines exceed a long. An escaped high surrogate needs an escaped low one right
    /// after it, literals are case-sensitive, and a form feed does not count as white space.
    /// </summary>
    [Theory]
    [InlineData("tru")]
    [InlineData("TRUE")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("1e39")]
    [InlineData("-1E+39")]
    [InlineData("--5")]
    [InlineData("1.2.3")]
    [InlineData("-")]
    [InlineData("99999999999999999999")]
    [InlineData("\"abc")]
    [InlineData("\"abc\\")]
    [InlineData("\"\\u12\"")]
    [InlineData("\"\\u00zz\"")]
    [InlineData("\"\\ud83d\"")]
    [InlineData("\"\\ud83d\\u0041\"")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{\"a\":}")]
    [InlineData("{\"a\":1")]
    [InlineData("[1,2")]
    [InlineData("\f1")]
    public void MalformedTextFailsWithoutThrowing(string text)
    {
        var value = JSON.JsonDecode(text, out var success);

        // The flag has to be checked besides the value, because the valid text null also decodes
        // to a null value.
        Assert.False(success);
        Assert.Null(value);
    }

    [Fact]
    public void NullTextIsNoneAndSucceeds()
    {
        Assert.Null(JSON.JsonDecode((string?)null, out var success));
        Assert.True(success);
    }

    /// <summary>
    /// In UTF-8 the accented letter takes two bytes, both above 0x7F, and each becomes its own
    /// question mark, hence two of them.
    /// </summary>
    [Fact]
    public void BytesAreReadAsSevenBitAscii() =>
        Assert.Equal("\"caf??\"", JsonShape.Of(JSON.JsonDecode(Encoding.UTF8.GetBytes("\"caf\u00e9\""))));

    [Fact]
    public void NestingBeyondTheLimitFailsInsteadOfOverflowingTheStack()
    {
        // A stack overflow cannot be caught in .NET and would end the whole test process, so the
        // reader must stop by its own depth count. The last assertion shows that exactly MAX_DEPTH
        // levels are still accepted.
        var deep = new string('[', 100_000) + new string(']', 100_000);

        Assert.Null(JSON.JsonDecode(deep, out var success));
        Assert.False(success);
        Assert.NotNull(JSON.JsonDecode(new string('[', JSON.MAX_DEPTH) + new string(']', JSON.MAX_DEPTH)));
    }

    /// <summary>
    /// A null in the second column means that the writer refuses the value, while a null value
    /// itself is written as the text null. One bad element refuses the whole tree. 0.1f shows its
    /// widened value to 15 significant digits, and an unpaired surrogate is written as the
    /// replacement character.
    /// </summary>
    public static TheoryData<object?, string?> Written => new()
    {
        { new Dictionary<string, object?> { ["a"] = 1, ["b"] = new List<object?> { true, null } }, "{\"a\":1, \"b\":[true, null]}" },
        { "\u00e9", "\"\\u00e9\"" },
        { "\U0001F600", "\"\\ud83d\\ude00\"" },
        { "a\uD83D", "\"a\\ufffd\"" },
        { "\uDE00b\uDE00\uD83D", "\"\\ufffdb\\ufffd\\ufffd\"" },
        { "q\"b\\s/\b\f\n\r\t\u007f\u0001~", "\"q\\\"b\\\\s/\\b\\f\\n\\r\\t\\u007f\\u0001~\"" },
        { 200, "200" },
        { 0.5, "0.5" },
        { 0.1f, "0.100000001490116" },
        { 1e15, "1E+15" },
        { 1704110400000L, "1704110400000" },
        { -3, "-3" },
        { false, "false" },
        { null, "null" },
        { new object?[] { 1, "x" }, "[1, \"x\"]" },
        { new[] { "a", "b" }, "[\"a\", \"b\"]" },
        { new List<int> { 1, 2 }, "[1, 2]" },
        { new Dictionary<string, object?>(), "{}" },
        { new int[] { 1, 2 }, null },
        { float.NaN, null },
        { double.PositiveInfinity, null },
        { new object(), null },
        { new Dictionary<int, object?> { [1] = 2 }, null },
        { new Dictionary<string, object?> { ["ok"] = 1, ["bad"] = new object() }, null },
        { new List<object?> { 1, new object() }, null },
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void WritesCompactTextOrNoneOutsideTheValueModel(object? value, string? expected) =>
        Assert.Equal(expected, JSON.JsonEncode(value));

    // Halves of a pair are given escaped: the test runner cannot carry them in a case's data.
    [Theory]
    [InlineData("\\uD83D", "\uFFFD")]
    [InlineData("x\\uDE00", "x\uFFFD")]
    [InlineData("\\uDE00\\uD83D\U0001F600", "\uFFFD\uFFFD\U0001F600")]
    public void EveryStringTheWriterWritesReadsBack(string escaped, string expected)
    {
        var text = System.Text.RegularExpressions.Regex.Unescape(escaped);
        // The same text serves as key and value, so both ways of writing a string are covered, and
        // "n" shows that the entry beside it survives.
        var map = new Dictionary<string, object?> { [text] = text, ["n"] = 1 };

        var read = Assert.IsType<Dictionary<string, object?>>(JSON.JsonDecode(JSON.JsonEncode(map)));

        Assert.Equal(expected, read[expected]);
        Assert.Equal(1, read["n"]);
    }

    [Fact]
    public void ACyclicTreeFailsTheWrite()
    {
        var list = new List<object?>();
        // The list contains itself, so a plain recursive walk would never reach an end.
        list.Add(list);

        Assert.Null(JSON.JsonEncode(list));
    }
}
