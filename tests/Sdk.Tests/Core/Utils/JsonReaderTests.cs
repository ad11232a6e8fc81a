/*
 * Pins what `JsonSerializer.JsonDecode` accepts, which is looser than standard JSON in some places
 * and strict in others, and which .NET type each value becomes. Objects become `Dictionary<string,
 * object?>`, arrays `List<object?>`, and numbers int, long, ulong or float. A failure returns
 * null, as the literal `null` does, so callers need the `success` flag to tell them apart. Several
 * tests feed `JsonEncode` output back in to hold the writer and reader together.
 */
using ZVCore.Utils;

namespace Sdk.Tests.Core.Utils;

public class JsonReaderTests
{
    /// <summary>
    /// Integers take the first of int, long and ulong that fits: 2147483647 stays int and
    /// 2147483648 becomes long. A fraction or exponent gives float even for a whole value, as in
    /// "1.0" and "5e3". The zero-padded "000000000005" comes back as long, so the value alone does
    /// not decide the type.
    /// </summary>
    public static TheoryData<string, object> Numbers => new()
    {
        { "0", 0 },
        { "-0", 0 },
        { "123456789", 123456789 },
        { "2147483647", int.MaxValue },
        { "-2147483648", int.MinValue },
        { "2147483648", 2147483648L },
        { "-2147483649", -2147483649L },
        { "000000000005", 5L },
        { "1652245609206", 1652245609206L },
        { "9007199254740993", 9007199254740993L },
        { "-9223372036854775808", long.MinValue },
        { "18446744073709551615", ulong.MaxValue },
        { "1.0", 1f },
        { "-0.5", -0.5f },
        { "0.100000001490116", 0.1f },
        { "1.5E-05", 1.5e-5f },
        { "1E+15", 1e15f },
        { "5e3", 5000f },
        { "NaN", float.NaN },
        { "Infinity", float.PositiveInfinity },
        { "-Infinity", float.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void NumbersComeBackAsTheNarrowestKind(string text, object expected)
    {
        var value = JsonSerializer.JsonDecode(text, out var success);

        Assert.True(success);
        // Checks the exact runtime type, since callers that unbox the value need the right one: an
        // int cannot be unboxed as a long.
        Assert.IsType(expected.GetType(), value);
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// The floats here are all written with a fraction, an exponent or a special name, which lets
    /// them return as float. Whole floats that are written as plain digits belong in the next test.
    /// </summary>
    public static TheoryData<object> WrittenNumbers => new()
    {
        int.MinValue,
        int.MaxValue,
        -1,
        9007199254740993L,
        long.MinValue,
        long.MaxValue,
        ulong.MaxValue,
        0.1f,
        -123.456f,
        1.5e-5f,
        1e20f,
        3.4028235e38f,
        float.Epsilon,
        float.NaN,
        float.PositiveInfinity,
    };

    [Theory]
    [MemberData(nameof(WrittenNumbers))]
    public void EveryWrittenNumberReadsBackAsTheSameKindAndValue(object number)
    {
        var table = new Dictionary<string, object?> { ["n"] = number };
        foreach (var isPretty in new[] { false, true })
        {
            var read = Assert.IsType<Dictionary<string, object?>>(JsonSerializer.JsonDecode(JsonSerializer.JsonEncode(table, isPretty)));
            Assert.IsType(number.GetType(), read["n"]);
            Assert.Equal(number, read["n"]);
        }
    }

    /// <summary>
    /// The writer gives 2.0f as "2" and 1e10f as "10000000000", which carry no sign of a float, so
    /// the kind changes while the value holds.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 2)]
    [InlineData(1e10f, 10000000000L)]
    public void WholeFloatsReadBackAsIntegersOfTheSameValue(float written, object expected)
    {
        var read = JsonSerializer.JsonDecode(JsonSerializer.JsonEncode(written, false));
        Assert.Equal(expected, read);
    }

    [Theory]
    [InlineData("\"caf\\u00e9\"", "caf\u00e9")]
    [InlineData("\"caf\\u00E9\"", "caf\u00e9")]
    [InlineData("\"\\ud83d\\ude00!\"", "\U0001F600!")]
    [InlineData("\"\\\"\\\\\\/\\b\\f\\n\\r\\t\"", "\"\\/\b\f\n\r\t")]
    [InlineData("\"a\\qb\"", "ab")]
    [InlineData("\"raw \u00e9 \t\"", "raw \u00e9 \t")]
    [InlineData("\"\"", "")]
    public void StringEscapes(string text, string expected)
    {
        Assert.Equal(expected, JsonSerializer.JsonDecode(text));
    }

    [Fact]
    public void CommasAreOptionalAndLaterMembersWin()
    {
        // Commas count as blanks between items: repeated, leading and trailing ones add no null
        // entries.
        Assert.Equal(new List<object?> { 1, 2, 3 }, JsonSerializer.JsonDecode("[1 2,,3,]"));
        var table = Assert.IsType<Dictionary<string, object?>>(JsonSerializer.JsonDecode("{,\"a\":1 \"a\":2,}"));
        // "a" occurs twice; the table keeps one entry, with the later value 2.
        Assert.Equal(2, Assert.Single(table).Value);
    }

    [Fact]
    public void TextAfterTheFirstValueIsIgnored()
    {
        // Reading stops once the first value is complete, so "xyz" neither fails the call nor is
        // reported.
        Assert.Empty(Assert.IsType<Dictionary<string, object?>>(JsonSerializer.JsonDecode("{}xyz", out var success)));
        Assert.True(success);
    }

    [Fact]
    public void KeywordsAndNesting()
    {
        var table = Assert.IsType<Dictionary<string, object?>>(JsonSerializer.JsonDecode(
            " {\r\n\t\"t\" : true, \"f\":false, \"n\":null, \"l\":[[], {\"k\":\"v\"}]}"));

        Assert.Equal(true, table["t"]);
        Assert.Equal(false, table["f"]);
        Assert.Null(table["n"]);
        var list = Assert.IsType<List<object?>>(table["l"]);
        Assert.Empty(Assert.IsType<List<object?>>(list[0]));
        Assert.Equal("v", Assert.IsType<Dictionary<string, object?>>(list[1])["k"]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("[1,")]
    [InlineData("[1 2")]
    [InlineData("{\"a\"")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{\"a\":}")]
    [InlineData("{\"a\":1")]
    [InlineData("{#}")]
    [InlineData("[#]")]
    [InlineData("\"abc")]
    [InlineData("\"abc\\")]
    [InlineData("\"\\u12\"")]
    [InlineData("\"\\u12G4\"")]
    [InlineData("\"\\udc00\"")]
    [InlineData("\"\\ud83d\"")]
    [InlineData("\"\\ud83dxxxxxx\"")]
    [InlineData("\"\\ud83d\\u0041\"")]
    [InlineData("tru")]
    [InlineData("True")]
    [InlineData("nul")]
    [InlineData("+1")]
    [InlineData(".5")]
    [InlineData("-")]
    [InlineData("--1")]
    [InlineData("1.2.3")]
    [InlineData("1e")]
    [InlineData("99999999999999999999999")]
    public void MalformedTextFailsCleanly(string text)
    {
        Assert.Null(JsonSerializer.JsonDecode(text, out var success));
        Assert.False(success);
    }

    [Fact]
    public void DeepNestingFailsInsteadOfOverflowingTheStack()
    {
        // A stack overflow cannot be caught in .NET and would end the whole test process, so the
        // reader must stop at a depth limit. That limit has to lie above the 500 levels accepted
        // below.
        Assert.Null(JsonSerializer.JsonDecode(new string('[', 200_000), out var success));
        Assert.False(success);

        var deepButLegal = new string('[', 500) + new string(']', 500);
        Assert.IsType<List<object?>>(JsonSerializer.JsonDecode(deepButLegal));
    }

    [Fact]
    public void NullTextAndTheNullLiteral()
    {
        // The cast picks the string overload over the byte one. Null text counts as success,
        // unlike empty text, which fails.
        Assert.Null(JsonSerializer.JsonDecode((string?)null, out var nullTextSuccess));
        Assert.True(nullTextSuccess);
        Assert.Null(JsonSerializer.JsonDecode("null", out var literalSuccess));
        Assert.True(literalSuccess);
    }

    [Fact]
    public void BytesAreReadAsAscii()
    {
        // The two middle bytes are "é" in UTF-8. ASCII decoding replaces each separately, hence
        // two question marks.
        byte[] bytes = { (byte)'"', 0xC3, 0xA9, (byte)'"' };
        Assert.Equal("??", JsonSerializer.JsonDecode(bytes));
    }

    [Fact]
    public void MixedDocumentSurvivesBothForms()
    {
        // Every value is one that returns as its own type; 0.75f, for example, is exact in binary
        // and keeps its fraction in text.
        var document = new Dictionary<string, object?>
        {
            ["name"] = "Caf\u00e9 \"Tazzolo\"\n",
            ["level"] = 12,
            ["installed"] = 1652245609206L,
            ["ratio"] = 0.75f,
            ["flags"] = new List<object?> { true, false, null },
            ["nested"] = new Dictionary<string, object?> { ["deep"] = new List<object?> { "a", 1, new Dictionary<string, object?> { ["x"] = -1 } } },
        };

        foreach (var isPretty in new[] { false, true })
        {
            var read = JsonSerializer.JsonDecode(JsonSerializer.JsonEncode(document, isPretty));
            // The pretty form sorts its keys, so this relies on dictionaries being compared by key
            // and not by order.
            Assert.Equal(document, read);
        }
    }
}
