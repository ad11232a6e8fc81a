namespace App;

/// <summary>
/// The running copy's hold on its data folder: an exclusive lock on a file in it, taken before
/// anything there is read. A second copy on the same folder would run its own local backend on the
/// same state, and whichever quit last would overwrite the other's progress. The lock belongs to
/// the open file, so the system lets go of it when the process ends, however it ends.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "in-use.lock";

    private readonly FileStream m_file;

    private DataFolderLock(FileStream file)
    {
        m_file = file;
    }

    /// <summary>Takes the folder; throws <see cref="IOException"/> saying so when another copy holds it.</summary>
    public static DataFolderLock Take(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FILE_NAME);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            throw new IOException($"the data folder {folder} is in use by another copy of the game; quit that one first");
        }
    }

    public void Dispose() => m_file.Dispose();
}
