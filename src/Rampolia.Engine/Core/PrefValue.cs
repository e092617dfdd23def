namespace Rampolia.Engine.Core;

/// <summary>One stored preference: an int, a float or a text.</summary>
public readonly record struct PrefValue
{
    public PrefKind Kind { get; private init; }
    public int Int { get; private init; }
    public float Float { get; private init; }
    public string? Text { get; private init; }

    public static PrefValue Of(int v) => new() { Kind = PrefKind.Int, Int = v };
    public static PrefValue Of(float v) => new() { Kind = PrefKind.Float, Float = v };
    public static PrefValue Of(string v) => new() { Kind = PrefKind.Text, Text = v };

    /// <summary>The value as an integer: an int, or a float that is exactly one (5000.0, as a hand edit may write it).</summary>
    public bool TryGetWhole(out int value)
    {
        switch (Kind)
        {
            case PrefKind.Int:
                value = Int;
                return true;
            case PrefKind.Float when Float == MathF.Round(Float) && Float is >= int.MinValue and < 2147483648f:
                value = (int)Float;
                return true;
            default:
                value = 0;
                return false;
        }
    }

    public override string ToString() => Kind switch
    {
        PrefKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PrefKind.Float => Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => Text ?? "",
    };
}
