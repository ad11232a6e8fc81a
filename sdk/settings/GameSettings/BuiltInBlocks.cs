using System.Collections;
using Engine.Services;
using ZVServer.Server;

namespace ZVGameSettings.GameSettings;

/// <summary>
/// Completes an arriving settings document from the built-in one, block by block: a block the
/// document does not hold keeps the built-in block, and a block that is not a table (an array of
/// blocks that is not a list) is refused with a log line and the built-in block used, so that a
/// partial document never leaves the game without what it needs to play.
/// </summary>
internal static class BuiltInBlocks
{
    /// <summary>The document itself when it needs nothing; otherwise a completed copy (the cached copy stays as it arrived).</summary>
    public static GameSettings Complete(GameSettings arrived, GameSettings? builtIn)
    {
        if (builtIn == null || ReferenceEquals(arrived, builtIn))
        {
            return arrived;
        }
        arrived.Populate();
        var type = typeof(GameSettings);
        var raw = arrived.m_responseData;
        GameSettings? completed = null;
        foreach (var key in ServerObjectMappings.GetKeys(type) ?? [])
        {
            var field = ServerObjectMappings.GetValue(type, key);
            var isBlock = ServerValueKinds.IsDataObject(field.FieldType);
            if (!isBlock && !(field.FieldType.IsArray && ServerValueKinds.IsDataObject(field.FieldType.GetElementType()!)))
            {
                continue;
            }
            var value = raw?.GetValueOrDefault(key);
            var missing = raw != null ? value == null : field.GetValue(arrived) == null;
            var malformed = !missing && raw != null && !(isBlock ? value is Dictionary<string, object?> : value is IList);
            var fallback = field.GetValue(builtIn);
            if (!malformed && (!missing || fallback == null))
            {
                continue;
            }
            if (malformed)
            {
                Log.Warning($"The settings block \"{key}\" is not a {(isBlock ? "table" : "list")}; it was refused and the built-in block is used.");
            }
            if (completed == null)
            {
                completed = new GameSettings();
                completed.Clone(arrived);
            }
            field.SetValue(completed, fallback);
        }
        return completed ?? arrived;
    }
}
