namespace Rampolia.Tests.Reliability;

/// <summary>A table of reliability cases, skipped like <see cref="ReliabilityFactAttribute"/> unless RAMPOLIA_RELIABILITY=1.</summary>
public sealed class ReliabilityTheoryAttribute : TheoryAttribute
{
    public ReliabilityTheoryAttribute()
    {
        if (!ReliabilityFactAttribute.Enabled) Skip = $"reliability suite: set {ReliabilityFactAttribute.Variable}=1 to run";
    }
}
