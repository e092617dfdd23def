using System.Text.Json;
using Rampolia.Engine.Core;

namespace Rampolia.Platform;

/// <summary>
/// The outbound addresses the game opens: its rating page, the maker's games, the privacy policy and three
/// cross-promoted games. Shipped defaults (content/links.json, the project's own pages) are overridden key by
/// key by a links.json in the data directory. A relative value names a page shipped in content/ and becomes a
/// file address. A file that cannot be read, or a value that is not text, is reported in the log and the
/// default stays. Read once per run; the splash's consent dialog and the main menu share it.
/// </summary>
public sealed class LinkSettings
{
    public const string FileName = "links.json";

    // A handful of addresses: the limit only stops an endless file; a long address is refused on its own, by name.
    private const long MaxFileBytes = 16 << 20;

    private static readonly string[] s_keys = ["rateLink", "moreLink", "privacyLink", "adoneLink", "adtwoLink", "adthreeLink", "feedbackLink"];

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    private LinkSettings()
    {
        foreach (var key in s_keys) _values[key] = "";
    }

    /// <summary>The settings of the running game: shipped defaults, then the data directory's file.</summary>
    public static LinkSettings Current => EngineContext.Current.GetOrAddService(static ctx =>
        Load(ShippedContentDirectory, Path.Combine(ctx.DataDirectory, FileName)));

    /// <summary>Where the game's content files are installed.</summary>
    public static string ShippedContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The game's own store page, for rating it.</summary>
    public string RateLink => _values["rateLink"];

    /// <summary>The page listing the maker's games.</summary>
    public string MoreLink => _values["moreLink"];

    public string PrivacyLink => _values["privacyLink"];

    public string AdOneLink => _values["adoneLink"];

    public string AdTwoLink => _values["adtwoLink"];

    public string AdThreeLink => _values["adthreeLink"];

    /// <summary>Where a player who rated the game low can say what to make better.</summary>
    public string FeedbackLink => _values["feedbackLink"];

    public static LinkSettings Load(string contentDirectory, string userFile)
    {
        var settings = new LinkSettings();
        settings.Read(Path.Combine(contentDirectory, FileName), contentDirectory, required: true);
        settings.Read(userFile, contentDirectory, required: false);
        return settings;
    }

    private void Read(string path, string contentDirectory, bool required)
    {
        var read = SafeFile.Read(path, MaxFileBytes);
        if (read.Missing)
        {
            if (required) Log.Warning($"Link settings {path} are missing; those links open nothing.");
            return;
        }
        if (read.Bytes is not { } bytes)
        {
            Log.Warning($"Link settings {path} could not be read ({read.Problem}); the defaults stay.");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Link settings {path} are not a JSON object of addresses; ignored.");
                return;
            }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (!_values.ContainsKey(entry.Name))
                    Log.Warning($"Link settings {path}: unknown key \"{entry.Name}\" ignored (known: {string.Join(", ", s_keys)}).");
                else if (entry.Value.ValueKind != JsonValueKind.String)
                    Log.Warning($"Link settings {path}: \"{entry.Name}\" must be a text address; the default stays.");
                else
                    _values[entry.Name] = Resolve(entry.Value.GetString()!.Trim(), contentDirectory);
            }
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            Log.Warning($"Link settings {path} could not be read ({e.Message}); the defaults stay.");
        }
    }

    // Addresses with a scheme are kept as written; a bare relative path is a page shipped with the game.
    private static string Resolve(string value, string contentDirectory)
    {
        if (value.Length == 0 || Uri.TryCreate(value, UriKind.Absolute, out _)) return value;
        var hash = value.IndexOf('#');
        var page = hash < 0 ? value : value[..hash];
        var fragment = hash < 0 ? "" : value[hash..];
        return new Uri(Path.GetFullPath(Path.Combine(contentDirectory, page))).AbsoluteUri + fragment;
    }
}
