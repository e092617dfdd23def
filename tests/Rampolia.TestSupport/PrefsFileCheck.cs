using System.Globalization;
using System.Text.Json;
using Rampolia.Services;

namespace Rampolia.TestSupport;

/// <summary>
/// Checks a prefs.json as a player's tools would read it: one flat JSON object, every game key of its own type,
/// and every stored value inside the range its writers keep.
/// </summary>
public static class PrefsFileCheck
{
    /// <summary>
    /// The problems found; empty when the file is valid or absent (a first launch that wrote nothing). Without
    /// <paramref name="checkRanges"/> only the form is checked, for stores that were hand-edited out of range on purpose.
    /// </summary>
    public static List<string> Problems(string path, bool checkRanges = true)
    {
        var problems = new List<string>();
        if (!File.Exists(path)) return problems;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllBytes(path));
        }
        catch (JsonException e)
        {
            problems.Add("not valid JSON: " + e.Message);
            return problems;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add("not a JSON object");
                return problems;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind is JsonValueKind.Object or JsonValueKind.Array) problems.Add($"{p.Name} is nested ({p.Value.ValueKind})");
                else if (checkRanges) CheckEntry(p.Name, p.Value, problems);
            }
        }
        return problems;
    }

    private static void CheckEntry(string key, JsonElement value, List<string> problems)
    {
        if (key == ProgressKeys.Bought)
        {
            if (value.ValueKind != JsonValueKind.String) problems.Add($"{key} is not text");
            else if (value.GetString() is { } bought && (bought.Any(c => c is < '1' or > '7') || bought.Distinct().Count() != bought.Length))
                problems.Add($"{key} = \"{bought}\" holds a digit outside 1-7 or twice");
            return;
        }
        if (Range(key) is not var (min, max)) return;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var v) || value.GetRawText().IndexOfAny(['.', 'e', 'E']) >= 0)
            problems.Add($"{key} = {value.GetRawText()} is not an integer");
        else if (v < min || v > max)
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"{key} = {v} is outside {min}..{max}"));
    }

    private static (int Min, int Max)? Range(string key)
    {
        switch (key)
        {
            case ProgressKeys.Coins or ProgressKeys.UnlockLevels: return (0, int.MaxValue);
            case ProgressKeys.LevelNo: return (0, ProgressKeys.LevelCount);
            case ProgressKeys.CarNo: return (0, ProgressKeys.TruckCount - 1);
            case ProgressKeys.CarControls: return (0, 3);
            case ProgressKeys.BFX or ProgressKeys.SFX or ProgressKeys.ShowConsent or ProgressKeys.SetConsent or ProgressKeys.ComingFromOtherScene:
                return (0, 1);
        }
        if (key.StartsWith(ProgressKeys.StarLevelPrefix, StringComparison.Ordinal)
            && int.TryParse(key.AsSpan(ProgressKeys.StarLevelPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            && n is >= 1 and <= ProgressKeys.LevelCount)
            return (0, 3);
        return null;
    }
}
