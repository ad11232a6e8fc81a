/*
 * Runs in three stages: Run reads the options, parses the levels file, then hands the levels to
 * Write. Nothing is written until the first two have succeeded, so a wrong option or a bad levels
 * file leaves the output folder untouched. The exit code tells the stages apart: 2 for the command
 * line, 1 for a file that cannot be read, parsed or written, 0 for success. Write takes the
 * documents from the same LevelList for each output, so the binary form, the JSON form and the
 * diff hold the same levels.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Backend.Levels;
using Backend.Players;

namespace Backend.Tools;

/// <summary>
/// "build-seed": writes the game's shipped cache seed from a levels file, so that a first start
/// without the network has the levels. Into the output folder go "ostrel_cache_serialized.bytes"
/// (the cache-file form) and "ostrel_cache.json" (the JSON form); with --diff-version, also the diff
/// "Diffs/VERSION.json" that brings a frozen player's cache up to these levels, listed in
/// "Diffs/DiffVersions.txt".
/// </summary>
internal static class BuildSeedCommand
{
    public const string NAME = "build-seed";
    public const string USAGE = "usage: Backend build-seed --out DIR [--levels FILE] [--diff-version VERSION]";

    private static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? outDir = null;
        var levelsFile = BackendOptions.DefaultLevelsFile;
        string? diffVersion = null;
        for (var i = 0; i < args.Length; i++)
        {
            // The next argument is the value, whatever it looks like. With "--out --levels x" the
            // folder becomes "--levels", and then "x" is refused as an unknown option.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--out" when value != null:
                    outDir = value;
                    break;
                case "--levels" when value != null:
                    levelsFile = value;
                    break;
                // IsVersion lets "12.3.1" through. It refuses "1..2", whose split has an empty
                // part, and "../x", so the name cannot lead out of the Diffs folder.
                case "--diff-version" when value != null && IsVersion(value):
                    diffVersion = value;
                    break;
                // Also reached by a known option whose guard failed, either because it came last
                // without a value or because its version was refused.
                default:
                    error.WriteLine($"unknown or incomplete option {args[i]}\n{USAGE}");
                    return 2;
            }
            // Skips the value just used; together with the loop's own step this moves on by two.
            i++;
        }
        if (outDir == null)
        {
            error.WriteLine(USAGE);
            return 2;
        }

        LevelList? levels;
        try
        {
            levels = LevelList.Parse(File.ReadAllText(levelsFile), out var fault);
            if (levels == null)
            {
                error.WriteLine($"{levelsFile} is not a levels file: {fault}");
                return 1;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"cannot read {levelsFile}: {e.Message}");
            return 1;
        }

        try
        {
            Write(levels, outDir, diffVersion, output);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"cannot write the seed: {e.Message}");
            return 1;
        }
        return 0;
    }

    private static void Write(LevelList levels, string outDir, string? diffVersion, TextWriter output)
    {
        Directory.CreateDirectory(outDir);
        var serialized = Path.Combine(outDir, "ostrel_cache_serialized.bytes");
        AtomicFile.WriteAllBytes(serialized, ClientCacheSeed.Build(levels.Objects()));
        output.WriteLine($"wrote {serialized} ({levels.Levels.Count} levels and their order)");

        var objects = CachedObjects(levels);
        var json = Path.Combine(outDir, "ostrel_cache.json");
        AtomicFile.WriteAllText(json, new JsonObject
        {
            ["cached_objects"] = objects,
            ["cached_queue"] = new JsonObject(),
            ["cached_requests"] = new JsonObject(),
        }.ToJsonString(s_indented) + "\n");
        output.WriteLine($"wrote {json}");

        if (diffVersion == null)
            return;
        var diffs = Path.Combine(outDir, "Diffs");
        Directory.CreateDirectory(diffs);
        var diff = Path.Combine(diffs, diffVersion + ".json");
        // Built anew, not reused from above: that object already belongs to the first document,
        // and a JSON node throws when it is given a second parent.
        AtomicFile.WriteAllText(diff, new JsonObject { ["cached_objects"] = CachedObjects(levels) }.ToJsonString(s_indented) + "\n");
        output.WriteLine($"wrote {diff}");

        var list = Path.Combine(diffs, "DiffVersions.txt");
        var versions = File.Exists(list) ? File.ReadAllLines(list).Where(line => line.Trim().Length > 0).ToList() : new List<string>();
        // The list is written after the diff, so a new entry names a file that is already there.
        // Running again with the same version replaces the diff and leaves the list as it is.
        if (!versions.Contains(diffVersion))
        {
            versions.Add(diffVersion);
            AtomicFile.WriteAllText(list, string.Join("\n", versions) + "\n");
            output.WriteLine($"listed {diffVersion} in {list}");
        }
    }

    private static JsonObject CachedObjects(LevelList levels)
    {
        var objects = new JsonObject();
        // Assigning a document gives it a parent, so Objects must hand out unattached documents at
        // each call. A repeated id would keep the last document.
        foreach ((var id, var document) in levels.Objects())
            objects[id] = document;
        return objects;
    }

    /// <summary>Dotted decimal numbers only: the version becomes a file name.</summary>
    private static bool IsVersion(string text) =>
        text.Length is > 0 and <= 32 && text.Split('.').All(part => part.Length > 0 && part.All(char.IsAsciiDigit));
}
