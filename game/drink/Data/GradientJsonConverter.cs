using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using Engine.Rendering;

/// <summary>
/// Reads a gradient as {"colorKeys": [{"color": {...}, "time": t}], "alphaKeys": [{"alpha": a, "time": t}]};
/// a gradient without alpha keys takes the alphas of its colour keys.
/// </summary>
public sealed class GradientJsonConverter : JsonConverter<Gradient>
{
    public override Gradient Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var keys = JsonSerializer.Deserialize<GradientKeys>(ref reader, options)
            ?? throw new JsonException("expected a gradient object");
        var alphas = keys.alphaKeys.Length > 0
            ? keys.alphaKeys
            : keys.colorKeys.Select(k => new GradientAlphaKey(k.Color.A, k.Time)).ToArray();
        var gradient = new Gradient();
        gradient.SetKeys(keys.colorKeys, alphas);
        return gradient;
    }

    public override void Write(Utf8JsonWriter writer, Gradient value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, new GradientKeys { colorKeys = value.ColorKeys, alphaKeys = value.AlphaKeys }, options);

    private sealed class GradientKeys
    {
        public GradientColorKey[] colorKeys = [];

        public GradientAlphaKey[] alphaKeys = [];
    }
}
