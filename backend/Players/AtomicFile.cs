using System.Text;

namespace Backend.Players;

/// <summary>Whole-file writes that a crash cannot leave half done: a temporary file beside the target, flushed, then moved over it.</summary>
internal static class AtomicFile
{
    public const string TEMP_SUFFIX = ".tmp";
    public const UnixFileMode OWNER_ONLY = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void WriteAllText(string path, string text, bool ownerOnly = false) =>
        WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text), ownerOnly);

    public static void WriteAllBytes(string path, byte[] bytes, bool ownerOnly = false)
    {
        var temp = path + "." + Guid.NewGuid().ToString("N") + TEMP_SUFFIX;
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        // The mode is set at creation so the file is never readable by others, not even briefly.
        if (ownerOnly && !OperatingSystem.IsWindows())
            options.UnixCreateMode = OWNER_ONLY;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
    }

    public static void CreateDirectory(string path, bool ownerOnly = false)
    {
        if (ownerOnly && !OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // An existing folder keeps its mode on creation; tighten it.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        else
            Directory.CreateDirectory(path);
    }
}
