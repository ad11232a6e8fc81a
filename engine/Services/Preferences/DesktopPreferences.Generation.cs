/*
 * Turns one preferences file into a result that callers inspect instead of handling I/O or JSON
 * exceptions. Read checks existence and size, parses the text, then sorts the entries into Values
 * or Dropped through ReadEntry. A fault of the whole file sets Problem and leaves both collections
 * empty, so a lookup in Values simply misses; a bad entry costs only itself.
 */
using System.Text.Json;

namespace Engine.Services;

public sealed partial class DesktopPreferences
{
    /// <summary>One preferences file as read: its entries, the entries it could not give, or what is wrong with it as a whole.</summary>
    private sealed class Generation
    {
        /// <summary>
        /// A constant, so Load can use it as a case label and start empty without reporting damage.
        /// </summary>
        public const string ABSENT = "no file";

        private Generation(string? problem, DateTimeOffset writtenAt)
        {
            Problem = problem;
            WrittenAt = writtenAt;
        }

        /// <summary>Null when the file is a preferences file; <see cref="ABSENT"/> when there is none.</summary>
        public string? Problem { get; }

        /// <summary>
        /// The file's last write time in UTC, or the default value when it is absent or unreadable.
        /// </summary>
        public DateTimeOffset WrittenAt { get; }

        public Dictionary<string, PreferenceValue> Values { get; } = new(StringComparer.Ordinal);

        /// <summary>
        /// Load seeks these keys in the previous generation; Write rejects a new file that has any.
        /// </summary>
        public List<(string Key, string Problem)> Dropped { get; } = new();

        public static Generation Read(string path)
        {
            byte[] bytes;
            DateTimeOffset writtenAt;
            try
            {
                var file = new FileInfo(path);
                if (!file.Exists)
                {
                    return new Generation(ABSENT, default);
                }
                writtenAt = file.LastWriteTimeUtc;
                // Checked before reading, so an oversized file is not pulled into memory; exactly
                // MAX_FILE_BYTES still passes.
                if (file.Length > MAX_FILE_BYTES)
                {
                    return new Generation($"{file.Length} bytes, more than the {MAX_FILE_BYTES} a preferences file may hold", writtenAt);
                }
                bytes = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new Generation($"it could not be read: {e.Message}", default);
            }
            try
            {
                using var document = JsonDocument.Parse(bytes);
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var entries)
                    || entries.ValueKind != JsonValueKind.Object)
                {
                    return new Generation("no \"entries\" object", writtenAt);
                }
                var generation = new Generation(null, writtenAt);
                foreach (var entry in entries.EnumerateObject())
                {
                    var value = ReadEntry(entry.Value);
                    // An int or float has a null String, which fails this pattern and falls
                    // through to the next branch.
                    if (value is { String.Length: > PreferenceStore.MAX_STRING_LENGTH })
                    {
                        generation.Dropped.Add((entry.Name, $"a text of {value.Value.String.Length} characters, more than {PreferenceStore.MAX_STRING_LENGTH}"));
                    }
                    else if (value is { } read)
                    {
                        // For a repeated key the last readable value wins, where Add would throw.
                        generation.Values[entry.Name] = read;
                    }
                    else
                    {
                        generation.Dropped.Add((entry.Name, "not a value of a known kind"));
                    }
                }
                return generation;
            }
            catch (JsonException e)
            {
                return new Generation(e.Message, writtenAt);
            }
        }
    }
}
