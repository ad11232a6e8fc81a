using System.Text.Json;
using System.Text.Json.Serialization;

namespace ZVGameSettings.GameSettings;

/// <summary>
/// Reads a settings document inside a data asset with the backend client's JSON codec and the
/// document's key table, so that the asset holds exactly what the backend would send.
/// </summary>
public sealed class SettingsDocumentJsonConverter : JsonConverter<GameSettings>
{
    public override GameSettings Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using var element = JsonDocument.ParseValue(ref reader);
        if (JSON.JsonDecode(element.RootElement.GetRawText()) is not Dictionary<string, object?> table)
        {
            throw new JsonException("the settings document is not a JSON object");
        }
        var document = new GameSettings();
        document.ParseResponse(table, populateNow: true);
        return document;
    }

    public override void Write(Utf8JsonWriter writer, GameSettings value, JsonSerializerOptions options) =>
        writer.WriteRawValue(JSON.JsonEncode(value.GenerateHashTable(false)) ?? throw new JsonException("the settings document cannot be written"));
}
