/*
 * Checks how Color reads and writes JSON with the serializer's default options, so the leniency
 * and strictness seen here come with the type itself.
 */
using System.Text.Json;

namespace Engine.Tests.Runtime;

public class ColorJsonTests
{
    /// <summary>
    /// The first row leaves out alpha and gets 1; the second shows that upper-case names are
    /// accepted too.
    /// </summary>
    [Theory]
    [InlineData("{\"r\":0.5,\"g\":0.25,\"b\":1}", 0.5f, 0.25f, 1f, 1f)]
    [InlineData("{\"R\":1,\"G\":0,\"B\":0,\"A\":0.5}", 1f, 0f, 0f, 0.5f)]
    public void ColoursReadWithOpaqueAlphaByDefault(string json, float r, float g, float b, float a)
    {
        Assert.Equal(new Color(r, g, b, a), JsonSerializer.Deserialize<Color>(json));
    }

    [Fact]
    public void ColoursRoundTripAndUnknownMembersAreRefused()
    {
        var colour = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        Assert.Equal(colour, JsonSerializer.Deserialize<Color>(JsonSerializer.Serialize(colour)));
        // By default the serializer skips unknown members, so this refusal has to come from Color.
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Color>("{\"x\":1}"));
    }
}
