namespace Rampolia.Platform;

/// <summary>
/// Which load attempts of the simulated ad layer fill: every one, none, or every n-th (attempts are counted
/// from 1 per ad kind, so <c>EveryNth(3)</c> fills the third, sixth, ... attempt).
/// </summary>
public readonly record struct AdFill
{
    private AdFill(int every) => Every = every;

    /// <summary>0 = never; n = every n-th attempt.</summary>
    public int Every { get; }

    public static AdFill Always => new(1);

    public static AdFill Never => new(0);

    public static AdFill EveryNth(int n) =>
        n >= 1 ? new AdFill(n) : throw new ArgumentOutOfRangeException(nameof(n), n, "fill must be every 1st attempt or rarer");

    public bool Fills(int attempt) => Every > 0 && attempt % Every == 0;

    public override string ToString() => Every switch { 0 => "never", 1 => "always", _ => $"every {Every}th" };
}
