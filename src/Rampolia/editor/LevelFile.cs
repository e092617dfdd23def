using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Text.Json.Nodes;
using Rampolia.Content;

namespace Rampolia.Editor;

/// <summary>
/// One level in one file: the fields of a levels.json entry, plus <c>"format"</c> (the version of this layout) and
/// <c>"checksum"</c> (SHA-256 of the level's fields, so a file damaged on its way from another machine is noticed).
/// Writing the same level gives the same bytes. Reading never throws: a file that is too large, not JSON, of
/// another format version, with a wrong field or a hostile name gives its problem in words instead.
/// </summary>
public static class LevelFile
{
    public const int Format = 1;
    public const string Extension = ".json";

    /// <summary>A 200-piece level takes well under a tenth of this.</summary>
    public const int MaxBytes = 1 << 20;

    public const int MaxNameLength = 60;
    /// <summary>The most things (pieces, trenches, objects, checkpoints, path points) a level file may hold.</summary>
    public const int MaxThings = 4000;

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly JsonWriterOptions s_indented = new() { Indented = true };
    private static readonly Regex s_numberArray = new(@"\[((?:\s*-?[0-9][0-9.eE+-]*\s*,)*\s*-?[0-9][0-9.eE+-]*\s*)\]", RegexOptions.Compiled);

    public static byte[] Serialize(LevelDefinition level)
    {
        var fields = JsonSerializer.SerializeToNode(level, ContentJsonContext.Default.LevelDefinition)!.AsObject();
        var checksum = Checksum(fields);
        var file = new JsonObject { ["format"] = Format };
        foreach (var (name, value) in fields.ToList())
        {
            fields.Remove(name);
            file[name] = value;
        }
        file["checksum"] = checksum;
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, s_indented)) file.WriteTo(w);
        // Vectors read best on one line, as in levels.json; the checksum does not see layout.
        var text = s_numberArray.Replace(Encoding.UTF8.GetString(ms.ToArray()), m => "[" + Regex.Replace(m.Groups[1].Value, @"\s+", " ").Trim() + "]");
        return Encoding.UTF8.GetBytes(text + "\n");
    }

    /// <param name="verifyChecksum">Refuse a file whose checksum does not match its fields (a file without one is taken as written by hand).</param>
    public static LevelFileRead Read(ReadOnlySpan<byte> bytes, bool verifyChecksum = false)
    {
        if (bytes.Length == 0) return Fail("it is empty");
        if (bytes.Length > MaxBytes) return Fail($"it is larger than {MaxBytes >> 20} MB");
        string text;
        try
        {
            text = s_strictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return Fail("it is not UTF-8 text");
        }
        JsonObject file;
        try
        {
            var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 });
            if (node is not JsonObject o) return Fail("it is not a level: it holds no JSON object");
            file = o;
        }
        catch (JsonException e)
        {
            return Fail($"it is not valid JSON (line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}), perhaps cut short");
        }

        if (!file.TryGetPropertyValue("format", out var formatNode) || formatNode is not JsonValue formatValue || !formatValue.TryGetValue<int>(out var format))
            return Fail("it has no format version, so it is not a Rampolia level file");
        if (format != Format)
            return Fail(format > Format
                ? $"it was made by a newer version of the game (format {format}; this one reads format {Format})"
                : $"its format version {format} is not one this game reads (format {Format})");
        file.Remove("format");
        string? checksum = null;
        if (file.TryGetPropertyValue("checksum", out var checksumNode))
        {
            if (checksumNode is not JsonValue cv || !cv.TryGetValue(out checksum)) return Fail("its checksum is not a text");
            file.Remove("checksum");
        }

        LevelDefinition? level;
        try
        {
            level = file.Deserialize(ContentJsonContext.Default.LevelDefinition);
        }
        catch (JsonException e)
        {
            return Fail($"field '{ContentLoader.FieldOf(e.Path)}' {ContentLoader.Reason(e)}");
        }
        if (level is null) return Fail("it is not a level");
        var check = new EntryCheck();
        level.Check(check, draft: true);
        if (check.Problems.Count > 0) return Fail(check.Problems[0]);
        if (NameProblem(level.Name) is { } nameProblem) return Fail(nameProblem);
        var things = level.Track.Length + level.Terrain.Trenches.Length + level.Obstacles.Length + level.Explosives.Length + level.Loose.Length
            + level.Props.Length + level.Checkpoints.Length + (level.Path?.Length ?? 0);
        if (things > MaxThings) return Fail($"it holds {things} things; a level holds at most {MaxThings}");
        if (verifyChecksum && checksum is not null && checksum != Checksum(file))
            return Fail("its checksum does not match its contents: the file was changed or damaged after it was saved");
        level.Path ??= [];
        return new LevelFileRead(level, null);
    }

    /// <summary>What is wrong with a level's name for showing it in menus and lists, or null.</summary>
    public static string? NameProblem(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "field 'name': must not be empty";
        if (name.Length > MaxNameLength) return $"field 'name': is longer than {MaxNameLength} characters";
        foreach (var c in name)
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u200e' or '\u200f' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069'))
                return "field 'name': holds control or direction characters";
        return null;
    }

    private static LevelFileRead Fail(string problem) => new(null, problem);

    /// <summary>SHA-256 of the level's fields as one compact line, as "sha256:" and hex.</summary>
    private static string Checksum(JsonObject fields)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms)) fields.WriteTo(w);
        return "sha256:" + Convert.ToHexStringLower(SHA256.HashData(ms.ToArray()));
    }
}
