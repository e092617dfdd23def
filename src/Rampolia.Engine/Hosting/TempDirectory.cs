namespace Rampolia.Engine.Hosting;

/// <summary>
/// A fresh directory under the system's temp folder that its owner deletes by disposing it, for data shared by
/// several launches of a game in one test or run.
/// </summary>
public sealed class TempDirectory : IDisposable
{
    public string Path { get; } = TestHost.NewTempDirectory();

    public static implicit operator string(TempDirectory dir) => dir.Path;

    public override string ToString() => Path;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
            // Already gone.
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
