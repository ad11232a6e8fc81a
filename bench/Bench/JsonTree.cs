using System.Text.Json.Nodes;

namespace Bench;

/// <summary>
/// A System.Text.Json tree built whole. <see cref="JsonNode.Parse(string, JsonNodeOptions?, System.Text.Json.JsonDocumentOptions)"/>
/// defers making the child nodes until they are first visited, so visiting every one makes the
/// comparison with readers that build their whole tree fair.
/// </summary>
internal static class JsonTree
{
    public static int Build(string text) => Visit(JsonNode.Parse(text));

    private static int Visit(JsonNode? node)
    {
        var count = 1;
        switch (node)
        {
            case JsonObject table:
                foreach (var member in table)
                {
                    count += Visit(member.Value);
                }
                break;
            case JsonArray list:
                foreach (var element in list)
                {
                    count += Visit(element);
                }
                break;
            case JsonValue value:
                _ = value.GetValueKind();
                break;
        }
        return count;
    }
}
