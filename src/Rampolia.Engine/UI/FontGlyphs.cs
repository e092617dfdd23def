namespace Rampolia.Engine.UI;

/// <summary>
/// The characters the interface's font atlases hold. A text may use only these: any other character is drawn as
/// the font's placeholder box, so a symbol added to a label must be added here too.
/// </summary>
public static class FontGlyphs
{
    internal static readonly int[] Codepoints = Build();

    private static readonly HashSet<int> s_set = [.. Codepoints];

    public static bool Contains(int codepoint) => s_set.Contains(codepoint);

    private static int[] Build()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2605, 0x2606, 0x2713, 0x2715, 0x2699, 0x266A, 0x270E]);
        return list.ToArray();
    }
}
