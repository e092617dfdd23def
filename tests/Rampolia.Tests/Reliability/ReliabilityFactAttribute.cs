namespace Rampolia.Tests.Reliability;

/// <summary>
/// A long-running reliability test: skipped unless RAMPOLIA_RELIABILITY=1, so the default test run stays fast.
/// Run them with <c>RAMPOLIA_RELIABILITY=1 dotnet test --filter Category=Reliability</c>.
/// </summary>
public sealed class ReliabilityFactAttribute : FactAttribute
{
    public const string Variable = "RAMPOLIA_RELIABILITY";

    public ReliabilityFactAttribute()
    {
        if (!Enabled) Skip = $"reliability suite: set {Variable}=1 to run";
    }

    public static bool Enabled => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>A size read from the environment (RAMPOLIA_MONKEY_SEEDS and the like), else the default.</summary>
    public static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var v) && v > 0 ? v : fallback;
}
