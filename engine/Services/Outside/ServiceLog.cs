using System.Collections;
using Engine.Runtime;

namespace Engine.Services;

/// <summary>
/// The local log of an outside service's desktop form: one time-stamped line per call it was given,
/// appended to a file of the data folder that a maintainer can read. Without a folder the lines go
/// to the game's log at debug level.
/// </summary>
public sealed class ServiceLog
{
    private readonly IFolders? m_folders;
    private readonly string m_fileName;

    public ServiceLog(IFolders? folders, string fileName)
    {
        m_folders = folders;
        m_fileName = fileName;
    }

    /// <summary>The file the lines go to, or none without a folder.</summary>
    public string? FilePath => m_folders is null ? null : Path.Combine(m_folders.PersistentDataPath, "services", m_fileName);

    public void Write(string line)
    {
        if (FilePath is not { } path)
        {
            Log.Debug($"{m_fileName}: {line}");
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, $"{DateTimeOffset.UtcNow:O} {line}{Environment.NewLine}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The service log {path} cannot be written ({e.Message}).");
        }
    }

    /// <summary>Runs <paramref name="action"/> on the next frame of the current world, as an outside SDK's callback arrives.</summary>
    public static void NextFrame(Action action)
    {
        if (World.Current is not { } world)
        {
            Log.Warning("An outside service's callback has no running world; it is dropped.");
            return;
        }
        world.Tasks.Start(Deferred());

        IEnumerator Deferred()
        {
            yield return null;
            action();
        }
    }
}
