namespace Rampolia.Content;

/// <summary>The hard-landing kick: when a wheel's contact force passes the threshold, an upward impulse between the two bumpiness values.</summary>
public sealed record TruckLanding
{
    /// <summary>Lower and upper end of the landing impulse, newton seconds.</summary>
    public float[] Bumpiness { get; set; } = [2000f, 5000f];

    /// <summary>Wheel contact force above which a landing is hard, newtons.</summary>
    public int Threshold { get; set; } = 60000;

    /// <summary>The response curve over 0..1 as [input, output] keys; straight by default.</summary>
    public float[][] Curve { get; set; } = [[0f, 0f], [1f, 1f]];

    internal void Check(EntryCheck check)
    {
        if (Bumpiness is not { Length: 2 }) check.Fail("bumpiness", "needs two numbers [low, high]");
        else
        {
            check.Range("bumpiness[0]", Bumpiness[0], 0f, 1e6f);
            check.Range("bumpiness[1]", Bumpiness[1], 0f, 1e6f);
        }
        check.Range("threshold", Threshold, 0f, 1e8f);
        if (Curve is not { Length: >= 1 }) check.Fail("curve", "needs at least one [input, output] key");
        else
            for (var i = 0; i < Curve.Length; i++)
            {
                if (Curve[i] is not { Length: 2 }) check.Fail($"curve[{i}]", "needs two numbers [input, output]");
                else if (i > 0 && Curve[i - 1] is { Length: 2 } prev && Curve[i][0] <= prev[0]) check.Fail($"curve[{i}]", "inputs must rise from key to key");
            }
    }
}
