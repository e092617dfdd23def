using System.Globalization;
using System.Numerics;

namespace Rampolia.Content;

/// <summary>Collects what is wrong with one content entry, each problem naming its field by its JSON path.</summary>
internal sealed class EntryCheck
{
    private readonly List<string> _problems;
    private readonly string _prefix;

    public EntryCheck() : this(new List<string>(), "")
    {
    }

    private EntryCheck(List<string> problems, string prefix)
    {
        _problems = problems;
        _prefix = prefix;
    }

    public IReadOnlyList<string> Problems => _problems;

    /// <summary>The same list, for the fields of a nested object or an array element.</summary>
    public EntryCheck In(string field) => new(_problems, Path(field));

    public void Fail(string field, string message) => _problems.Add($"field '{Path(field)}': {message}");

    /// <summary>Checks a nested object; a JSON null there is reported instead of failing later.</summary>
    public void Object<T>(string field, T? value, Action<T, EntryCheck> check) where T : class
    {
        if (value is null) Fail(field, "is missing");
        else check(value, In(field));
    }

    /// <summary>Checks each element of an array field, reporting a null array or element.</summary>
    public void Each<T>(string field, T[]? items, Action<T, EntryCheck> check) where T : class
    {
        if (items is null)
        {
            Fail(field, "is missing");
            return;
        }
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] is null) Fail($"{field}[{i}]", "must be an object");
            else check(items[i], In($"{field}[{i}]"));
        }
    }

    public void Text(string field, string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) Fail(field, "must not be empty");
    }

    public void Range(string field, float value, float min, float max)
    {
        if (!float.IsFinite(value) || value < min || value > max)
            Fail(field, $"{value.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>Every component finite and within ±<paramref name="limit"/>.</summary>
    public void Vector(string field, Vector3 value, float limit)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)
            || MathF.Abs(value.X) > limit || MathF.Abs(value.Y) > limit || MathF.Abs(value.Z) > limit)
            Fail(field, $"each of x, y, z must lie within ±{limit.ToString(CultureInfo.InvariantCulture)}");
    }

    public void Colour(string field, string? value)
    {
        if (!ContentColour.TryParse(value, out _)) Fail(field, $"\"{value}\" is not a colour like \"#a1b2c3\"");
    }

    private string Path(string field) => _prefix.Length == 0 ? field : field.StartsWith('[') ? _prefix + field : _prefix + "." + field;
}
