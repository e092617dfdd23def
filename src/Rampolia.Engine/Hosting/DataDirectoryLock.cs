using Rampolia.Engine.Core;

namespace Rampolia.Engine.Hosting;

/// <summary>
/// Keeps a second copy of the game off a data directory in use: two copies would overwrite each other's progress.
/// The lock is the kernel's lock on rampolia.lock, which goes with the process, so a copy that crashed or was
/// killed never leaves it stale.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "rampolia.lock";

    private readonly FileStream _file;

    private DataDirectoryLock(FileStream file) => _file = file;

    /// <summary>Takes the directory's lock; null when another process holds it.</summary>
    /// <exception cref="IOException">The directory or its lock file cannot be used.</exception>
    /// <exception cref="UnauthorizedAccessException">The directory is not writable.</exception>
    public static DataDirectoryLock? TryTake(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        var path = Path.Combine(dataDirectory, FileName);
        var stream = SafeFile.OpenAppend(path);
        try
        {
            if (UnixFiles.TryLock(stream.SafeFileHandle)) return new DataDirectoryLock(stream);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        stream.Dispose();
        return null;
    }

    public void Dispose() => _file.Dispose();
}
