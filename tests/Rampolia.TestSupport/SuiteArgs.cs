/*
 * Options are looked up by exact name on each call, and the first occurrence of a repeated name
 * wins.
 */
using System.Globalization;

namespace Rampolia.TestSupport;

/// <summary>The "--name value" options of the reliability commands.</summary>
public sealed class SuiteArgs(string[] args)
{
    public string? Text(string name)
    {
        var i = Array.IndexOf(args, name);
        // A name in last place has no value after it and reads as absent.
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    public int Int(string name, int fallback) => Text(name) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

    public double Double(string name, double fallback) => Text(name) is { } v ? double.Parse(v, CultureInfo.InvariantCulture) : fallback;

    public bool Flag(string name) => Array.IndexOf(args, name) >= 0;
}
