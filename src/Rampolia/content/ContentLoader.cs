using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Rampolia.Engine.Core;

namespace Rampolia.Content;

/// <summary>
/// Reads one content file: a JSON object holding one array of entries. Players and the content team edit
/// these files, so nothing in them stops the game: a missing or unreadable file falls back to the copy
/// built into the game, and an entry with a bad field is replaced by the built-in entry at the same place
/// (or left out past the built-in ones), with one warning per problem naming the file, the entry and the field.
/// </summary>
internal static class ContentLoader
{
    // Bytes that are not UTF-8 are reported instead of turning silently into replacement characters.
    private const long MaxFileBytes = 16 << 20;

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static List<T> Load<T>(string directory, string fileName, string arrayName, string entryKind,
        JsonTypeInfo<T> info, Action<T, EntryCheck> check) where T : class
    {
        var builtIn = BuiltIn(fileName, arrayName, entryKind, info, check);
        var path = Path.Combine(directory, fileName);
        var read = SafeFile.Read(path, MaxFileBytes);
        if (read.Bytes is not { } bytes)
        {
            Log.Warning($"{fileName}: cannot be read ({read.Problem ?? "it does not exist"}); using the built-in {arrayName}.");
            return builtIn;
        }
        string text;
        try
        {
            text = s_strictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            Log.Warning($"{fileName}: is not UTF-8 text; using the built-in {arrayName}.");
            return builtIn;
        }
        var result = Parse(text, fileName, arrayName, entryKind, info, check, builtIn);
        return result ?? builtIn;
    }

    /// <summary>The entries of a file's text; null (after a warning) when the file as a whole is unusable.</summary>
    public static List<T>? Parse<T>(string text, string fileName, string arrayName, string entryKind,
        JsonTypeInfo<T> info, Action<T, EntryCheck> check, IReadOnlyList<T> fallback) where T : class
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Warning($"{fileName}: not valid JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}; using the built-in {arrayName}.");
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty(arrayName, out var array) || array.ValueKind != JsonValueKind.Array)
            {
                Log.Warning($"{fileName}: needs an object with an array \"{arrayName}\"; using the built-in {arrayName}.");
                return null;
            }
            var list = new List<T>();
            var i = 0;
            foreach (var element in array.EnumerateArray())
            {
                var (entry, problems) = ReadEntry(element, info, check);
                if (problems.Count == 0)
                {
                    list.Add(entry!);
                }
                else
                {
                    var replaced = i < fallback.Count;
                    var name = element.ValueKind == JsonValueKind.Object && element.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                        ? $" \"{n.GetString()}\"" : "";
                    foreach (var problem in problems)
                        Log.Warning($"{fileName}: {entryKind} {i}{name}: {problem}; {(replaced ? "using the built-in one" : "left out")}.");
                    if (replaced) list.Add(fallback[i]);
                }
                i++;
            }
            if (list.Count == 0)
            {
                Log.Warning($"{fileName}: holds no usable {arrayName}; using the built-in ones.");
                return null;
            }
            return list;
        }
    }

    private static (T? Entry, IReadOnlyList<string> Problems) ReadEntry<T>(JsonElement element, JsonTypeInfo<T> info, Action<T, EntryCheck> check)
        where T : class
    {
        var checker = new EntryCheck();
        T? entry;
        try
        {
            entry = element.Deserialize(info);
        }
        catch (JsonException e)
        {
            checker.Fail(FieldOf(e.Path), Reason(e));
            return (null, checker.Problems);
        }
        if (entry is null)
        {
            checker.Fail("(entry)", "must be an object");
            return (null, checker.Problems);
        }
        check(entry, checker);
        return (entry, checker.Problems);
    }

    /// <summary>"$.wheels.radius" becomes "wheels.radius"; a missing path is the entry itself.</summary>
    internal static string FieldOf(string? jsonPath) =>
        jsonPath is null or "$" ? "(entry)" : jsonPath.StartsWith("$.", StringComparison.Ordinal) ? jsonPath[2..] : jsonPath.TrimStart('$');

    internal static string Reason(JsonException e)
    {
        var message = e.Message;
        // The serializer appends the path and position, which the field name already gives.
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        if (message.Contains("could not be mapped", StringComparison.Ordinal)) return "is not a known field";
        if (message.Contains("could not be converted", StringComparison.Ordinal)) return "has the wrong type";
        if (message.Contains("missing required properties", StringComparison.Ordinal))
            return message[(message.IndexOf("including:", StringComparison.Ordinal) is var k and >= 0 ? k : 0)..].Replace("including:", "is missing:");
        return message.TrimEnd('.');
    }

    private static List<T> BuiltIn<T>(string fileName, string arrayName, string entryKind, JsonTypeInfo<T> info, Action<T, EntryCheck> check)
        where T : class
    {
        using var stream = typeof(ContentLoader).Assembly.GetManifestResourceStream("Rampolia.Content." + fileName)
            ?? throw new InvalidOperationException($"the built-in {fileName} is missing from the game");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), fileName, arrayName, entryKind, info, check, [])
            ?? throw new InvalidOperationException($"the built-in {fileName} is broken");
    }
}
