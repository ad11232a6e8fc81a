/*
 * Converts between a material written in a record's JSON and a live Material, passing through a
 * private plain description in both directions. Reading resolves the shader first, because the
 * material is built on it, then applies the named colours and floats. Writing gathers the same
 * parts back from the material's properties.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using Engine.Rendering;

/// <summary>
/// Reads a material as {"shader": "UnlitColor", "transparent": false, "colors": {"LiquidColor": {...}},
/// "floats": {"Glossiness": 0.5}}: a new material of that shader with those parameters. A shader
/// missing from the resources falls back to the plain colour shader, so the record still loads.
/// </summary>
public sealed class MaterialJsonConverter : JsonConverter<Material>
{
    public override Material Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A JSON null does not get here: the serializer assigns it itself, since HandleNull is not
        // overridden.
        var description = JsonSerializer.Deserialize<MaterialDescription>(ref reader, options)
            ?? throw new JsonException("expected a material object");
        var shader = Shader.Find(description.shader);
        if (shader is null)
        {
            Engine.Services.Log.Warning($"A material names the shader \"{description.shader}\", which is not in the resources; it draws with {Shader.UNLIT_COLOR}.");
            shader = Shader.Find(Shader.UNLIT_COLOR) ?? throw new JsonException($"neither \"{description.shader}\" nor {Shader.UNLIT_COLOR} is in the resources");
        }
        var material = new Material(shader) { Transparent = description.transparent };
        foreach ((var name, var colour) in description.colors)
        {
            material.SetColor(name, colour);
        }
        foreach ((var name, var value) in description.floats)
        {
            material.SetFloat(name, value);
        }
        return material;
    }

    public override void Write(Utf8JsonWriter writer, Material value, JsonSerializerOptions options)
    {
        // After a fallback this writes the substitute shader's name, as the material does not
        // carry the one first asked for.
        var description = new MaterialDescription { shader = value.Shader.Name, transparent = value.Transparent };
        foreach ((var name, var property) in value.Properties)
        {
            if (property.Kind == MaterialPropertyKind.Color)
            {
                description.colors[name] = value.GetColor(name);
            }
            else if (property.Kind == MaterialPropertyKind.Float)
            {
                // Properties of other kinds are skipped, so they are lost in a write and read
                // back.
                description.floats[name] = value.GetFloat(name);
            }
        }
        JsonSerializer.Serialize(writer, description, options);
    }

    /// <summary>
    /// Its members are fields, which the serializer fills only when the options include fields; an
    /// empty object {} keeps these defaults and gives an opaque plain-colour material.
    /// </summary>
    private sealed class MaterialDescription
    {
        public string shader = Shader.UNLIT_COLOR;

        public bool transparent;

        public Dictionary<string, Color> colors = new(StringComparer.Ordinal);

        public Dictionary<string, float> floats = new(StringComparer.Ordinal);
    }
}
