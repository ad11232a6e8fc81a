namespace Engine.Services;

/// <summary>The application's own folders; each exists once its path has been read.</summary>
public interface IFolders
{
    /// <summary>Data that must survive restarts (preferences, caches of the backend, downloaded resources).</summary>
    string PersistentDataPath { get; }

    /// <summary>Data that may be thrown away at any time (downloaded images).</summary>
    string TemporaryCachePath { get; }
}
