/*
 * Pins how QueryString decodes form-escaped text and splits a query into entries, calling it
 * directly with no server running.
 */
using Backend.Protocol;

namespace Backend.Tests;

public sealed class QueryStringTests
{
    [Theory]
    [InlineData("a+b", "a b")]
    [InlineData("a%2bb", "a+b")]
    [InlineData("%7b%22k%22%3a1%7d", "{\"k\":1}")]
    [InlineData("%C3%A9", "é")]
    [InlineData("plain", "plain")]
    public void EscapesComeBackAsTheClientWroteThem(string escaped, string text)
    {
        Assert.True(QueryString.TryUnescape(escaped, out var result));
        Assert.Equal(text, result);
    }

    /// <summary>
    /// The cases differ: %zz has no hex digits, %4 stops one digit short, %ff gives a byte that is
    /// not valid UTF-8, and é stands unescaped outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("%zz")]
    [InlineData("%4")]
    [InlineData("%ff")]
    [InlineData("é")]
    public void ABrokenEscapeIsRefused(string escaped) => Assert.False(QueryString.TryUnescape(escaped, out _));

    [Fact]
    public void ARepeatedKeyRefusesTheWholeQuery()
    {
        Assert.True(QueryString.TryParse("?a=1&b=&c", out var entries, out _));
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "", ["c"] = "" }, entries);
        Assert.False(QueryString.TryParse("?a=1&a=2", out _, out var error));
        Assert.Contains("repeats", error);
    }
}
