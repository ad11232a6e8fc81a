using System.Globalization;
using System.Text;
using Engine.Services;

namespace ZVCore.Utils;

/// <summary>Whole-file text reads and writes.</summary>
public static class FileUtils
{
    private const string TEXT_EXTENSION = ".txt";

    private static readonly UTF8Encoding s_utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The file's text (falling back to the name with ".txt"), or null when neither exists or reading fails.</summary>
    public static string? ReadTextFile(string sFileName)
    {
        try
        {
            var path = File.Exists(sFileName) ? sFileName : sFileName + TEXT_EXTENSION;
            return File.Exists(path) ? File.ReadAllText(path, s_utf8NoBom) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Replaces the file with UTF-8 text; a failure is logged and raised again.</summary>
    public static void CreateWriteTextFile(string sFilePath, string sFileName, string sTextContents)
    {
        var fullPath = Path.Combine(sFilePath, sFileName);
        try
        {
            Directory.CreateDirectory(sFilePath);
            if (File.Exists(fullPath))
            {
                File.Delete(fullPath);
            }
            File.WriteAllText(fullPath, sTextContents, s_utf8NoBom);
        }
        catch (Exception e)
        {
            Log.Error($"Could not write the text file \"{fullPath}\": {e.Message}");
            throw;
        }
    }

    public static void CreateWriteTextFile(string sFilePath, string sFileName, long sTextContents) =>
        CreateWriteTextFile(sFilePath, sFileName, sTextContents.ToString(CultureInfo.InvariantCulture));
}
