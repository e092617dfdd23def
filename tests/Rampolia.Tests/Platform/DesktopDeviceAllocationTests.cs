using Rampolia.Platform;
using Rampolia.Tests.Reliability;

namespace Rampolia.Tests.Platform;

/// <summary>Alone, since the thread pool's queue is shared: other tests' work filling it makes an enqueue grow it.</summary>
[Collection(RunsAloneCollection.Name)]
public class DesktopDeviceAllocationTests
{
    [Fact]
    public void ReadingReachability_WhileChecksAreDue_AllocatesNothing()
    {
        // Frames read the answer and start the next check: that must not allocate, or a slow machine's frames do.
        var device = new DesktopDevice(_ => { }, refreshEvery: TimeSpan.Zero);
        _ = device.internetReachability;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 2000; i++)
        {
            _ = device.internetReachability;
            Thread.SpinWait(2000);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
