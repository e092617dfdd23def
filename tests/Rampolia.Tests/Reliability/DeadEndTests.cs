using Rampolia.TestSupport;

namespace Rampolia.Tests.Reliability;

/// <summary>
/// The dead-end finder's quick form: a few seeds, one starting in each scene. The full form is
/// <c>bench dead-ends</c>; a failing seed prints the script that reproduces its dead end.
/// </summary>
public class DeadEndTests
{
    [Theory]
    [InlineData(0)]   // from the splash
    [InlineData(1)]   // from the main menu
    [InlineData(2)]   // from a level
    public void AfterBurstsOfRandomInput_APlayerCanAlwaysGetBackToPlaying(int seed)
    {
        var result = DeadEndRun.Run(seed, bursts: 2);
        Assert.True(result.Passed, result.Summary() + "\n" + string.Join("\n", result.Errors) + "\nreproducing script:\n" + result.Script);
        Assert.Equal(2, result.Escapes);
    }
}
