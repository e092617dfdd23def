using Rampolia.Engine.Rendering;

namespace Rampolia.Engine.Tests.Rendering;

public class RasterHandoffTests
{
    // Draws of so many triangles each, and after which of them the pass is flushed.
    [Theory]
    [InlineData(3, new long[] { 100, 100, 100, 100, 100, 100 }, new[] { 1, 3, 5 })]
    [InlineData(3, new long[] { 10, 10, 10 }, new[] { 0, 1, 2 })]
    [InlineData(3, new long[] { 900, 50, 50 }, new[] { 0, 2 })] // one draw ending two parts flushes once
    [InlineData(3, new long[] { 0, 0, 300, 0 }, new[] { 2 })] // empty draws end nothing; the last is counted at the end
    [InlineData(2, new long[] { 1, 1, 1, 1, 1 }, new[] { 2, 4 })]
    [InlineData(1, new long[] { 5, 5 }, new[] { 1 })]
    [InlineData(0, new long[] { 5, 5 }, new int[0])]
    public void APassIsHandedOffInPartsOfAboutEqualTriangles_TheLastAtItsEnd(int parts, long[] draws, int[] flushedAfter)
    {
        var handoff = new RasterHandoff();
        handoff.Begin(draws.Sum(), parts);
        var flushed = draws.Select((t, i) => (Flush: handoff.After(t), i)).Where(d => d.Flush).Select(d => d.i);
        Assert.Equal(flushedAfter, flushed);
    }

    [Fact]
    public void EachPassStartsAfresh()
    {
        var handoff = new RasterHandoff();
        handoff.Begin(10, 1);
        Assert.True(handoff.After(10));
        handoff.Begin(20, 2);
        Assert.Equal(new[] { false, true, false, true }, new long[] { 5, 5, 5, 5 }.Select(handoff.After));
    }
}
