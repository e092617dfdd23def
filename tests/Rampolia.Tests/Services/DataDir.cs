using Rampolia.Engine.Hosting;

namespace Rampolia.Tests.Services;

/// <summary>A data directory shared by several launches of the game in one test; removed afterwards.</summary>
public sealed class DataDir : IDisposable
{
    public string Path { get; } = TestHost.NewTempDirectory();

    public static implicit operator string(DataDir dir) => dir.Path;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
