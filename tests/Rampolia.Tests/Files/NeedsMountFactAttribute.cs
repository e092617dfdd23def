namespace Rampolia.Tests.Files;

/// <summary>A test that mounts a small file system of its own: run as root only, skipped elsewhere.</summary>
public sealed class NeedsMountFactAttribute : FactAttribute
{
    public NeedsMountFactAttribute()
    {
        if (!SpecialFiles.IsRoot || !File.Exists("/bin/mount") && !File.Exists("/usr/bin/mount")) Skip = "needs root to mount a small file system";
    }
}
