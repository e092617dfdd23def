using System.Globalization;

namespace Rampolia.Hud;

/// <summary>Decimal texts of the small numbers the HUD counts with (speed, the coin reward), formed once, so
/// readouts that change every frame build no strings.</summary>
public static class NumberText
{
    public const int Max = 1000;

    private static readonly string[] s_texts = Build();

    /// <summary>The number in decimal without separators; values outside 0..<see cref="Max"/> are clamped.</summary>
    public static string Of(int value) => s_texts[Math.Clamp(value, 0, Max)];

    private static string[] Build()
    {
        var texts = new string[Max + 1];
        for (var i = 0; i <= Max; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
