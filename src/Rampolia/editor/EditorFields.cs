/*
 * Translates between the fields of a level's things and the text the inspector shows. Get writes a
 * field as text and Parse reads it back, both keyed by the names that Names lists. Set trims the
 * text, parses it into a changed copy and lets Problem check that copy; Step works out the next
 * text from Get and hands it to Set, so stepping obeys the same limits as typing. The item passed
 * in is not altered: the caller has to store the returned copy, and null means that nothing should
 * change.
 */
using System.Globalization;
using System.Numerics;
using Rampolia.Content;

namespace Rampolia.Editor;

/// <summary>
/// The inspector's view of a thing or of the level's settings: every field by name, as text, changed from text
/// (with the content files' own checks, so a value a level file would refuse is refused here with the reason)
/// or stepped up and down (numbers by a sensible step, choices to the next one, switches on and off).
/// </summary>
public static class EditorFields
{
    /// <summary>
    /// Used for both writing and reading numbers, so the decimal sign is a point whatever the
    /// player's system language.
    /// </summary>
    private static readonly CultureInfo s_inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The fields in list order. A name added here also needs a case in Get, or it shows as empty,
    /// and one in Parse, or Set refuses it. An object with an empty kind offers no kind, move or
    /// period.
    /// </summary>
    public static IReadOnlyList<string> Names(object item) => item switch
    {
        TrackPiece => ["z", "length", "x", "width", "from", "to", "surface", "rails"],
        Trench => ["z", "length", "depth"],
        LevelObject o when o.Kind.Length == 0 => ["at", "size", "yaw"],
        LevelObject => ["kind", "at", "size", "yaw", "move", "period"],
        PathPoint => ["x", "z", "speed", "nitro"],
        LevelSettings => ["name", "theme", "brightness", "sky", "horizon", "grass", "soil", "fogEnd", "width", "corridor", "hills", "seed", "trees", "rocks"],
        _ => [],
    };

    /// <summary>
    /// Numbers are rounded to three decimals, so 1.23456 reads as 1.235. An unknown item or field
    /// gives an empty string, not an error.
    /// </summary>
    public static string Get(object item, string field) => item switch
    {
        TrackPiece p => field switch
        {
            "z" => F(p.Z), "length" => F(p.Length), "x" => F(p.X), "width" => F(p.Width), "from" => F(p.From), "to" => F(p.To),
            "surface" => p.Surface, "rails" => B(p.Rails), _ => "",
        },
        Trench t => field switch { "z" => F(t.Z), "length" => F(t.Length), "depth" => F(t.Depth), _ => "" },
        LevelObject o => field switch
        {
            "kind" => o.Kind, "at" => V(o.At), "size" => o.Size == Vector3.Zero ? DefaultSize : V(o.Size), "yaw" => F(o.Yaw), "move" => V(o.Move), "period" => F(o.Period), _ => "",
        },
        PathPoint p => field switch { "x" => F(p.X), "z" => F(p.Z), "speed" => F(p.Speed), "nitro" => B(p.Nitro), _ => "" },
        LevelSettings s => field switch
        {
            "name" => s.Name, "theme" => s.Look.Theme, "brightness" => F(s.Look.Brightness), "sky" => s.Look.Sky, "horizon" => s.Look.Horizon,
            "grass" => s.Look.Grass, "soil" => s.Look.Soil, "fogEnd" => F(s.Look.FogEnd), "width" => F(s.Terrain.Width),
            "corridor" => F(s.Terrain.Corridor), "hills" => F(s.Terrain.Hills), "seed" => s.Terrain.Seed.ToString(s_inv),
            "trees" => s.Terrain.Trees.ToString(s_inv), "rocks" => s.Terrain.Rocks.ToString(s_inv), _ => "",
        },
        _ => "",
    };

    /// <summary>The thing with one field set from text, or null with the reason when the text is not a value the field can hold.</summary>
    public static object? Set(object item, string field, string text, out string? problem)
    {
        problem = null;
        text = text.Trim();
        object? changed;
        try
        {
            // Two kinds of failure come out of Parse: a FormatException when the text cannot be
            // read as the field's type, and null when the item has no such field. Both become a
            // problem text here.
            changed = Parse(item, field, text);
        }
        catch (FormatException e)
        {
            problem = $"{field}: {e.Message}";
            return null;
        }
        if (changed is null)
        {
            problem = $"{field}: not a field of this thing";
            return null;
        }
        // The old item goes along because the kinds allowed for an object depend on the list its
        // former kind was in.
        problem = Problem(changed, field, item);
        return problem is null ? changed : null;
    }

    /// <summary>The field stepped once up (+1) or down (-1); a choice moves to the next kind, a switch flips.</summary>
    public static object? Step(object item, string field, int direction)
    {
        var current = Get(item, field);
        var choices = Choices(item, field);
        string next;
        if (choices is not null)
        {
            var list = choices.ToList();
            var i = list.IndexOf(current);
            // Wraps at both ends: in a list of four, one step down from index 0 gives (-1 % 4 + 4)
            // % 4 = 3, the last. A current value that is not in the list goes to the first choice.
            next = list[((i < 0 ? 0 : i + direction) % list.Count + list.Count) % list.Count];
        }
        else if (current is "true" or "false")
        {
            next = current == "true" ? "false" : "true";
        }
        else if (field is "at" or "size" or "move")
        {
            // Three numbers in one field have no single direction to step in, so these can only be
            // typed.
            return null;
        }
        else if (float.TryParse(current, NumberStyles.Float, s_inv, out var v))
        {
            // Starts from the rounded text, not the stored number: a z of 1.2346 shows as 1.235
            // and steps up to 2.235.
            next = F(v + direction * StepOf(field));
        }
        else
        {
            return null;
        }
        // The reason is dropped, so a step past a limit just returns null.
        return Set(item, field, next, out _);
    }

    /// <summary>The values a choice field offers, or null for a free field.</summary>
    public static IReadOnlyCollection<string>? Choices(object item, string field) => (item, field) switch
    {
        (TrackPiece, "surface") => TrackPiece.Surfaces,
        (LevelObject o, "kind") => EditorPalette.Kinds(KindList(o)),
        (LevelSettings, "theme") => LevelLook.Themes,
        _ => null,
    };

    /// <summary>
    /// The lists are tried in this order, and a kind found in none of them counts as a prop.
    /// </summary>
    private static EditorCategory KindList(LevelObject o) =>
        LevelObject.ObstacleKinds.Contains(o.Kind) ? EditorCategory.Obstacle
        : LevelObject.ExplosiveKinds.Contains(o.Kind) ? EditorCategory.Explosive
        : LevelObject.LooseKinds.Contains(o.Kind) ? EditorCategory.Loose
        : EditorCategory.Prop;

    /// <summary>
    /// Chosen by name alone, so a track piece's width and the terrain's width share a step. The
    /// steps for trees, rocks and seed must be whole numbers: Whole would refuse a text such as
    /// 12.5.
    /// </summary>
    private static float StepOf(string field) => field switch
    {
        "from" or "to" or "depth" or "hills" => 0.5f,
        "yaw" => 15f,
        "speed" => 5f,
        "brightness" => 0.1f,
        "fogEnd" => 20f,
        "width" or "corridor" or "trees" or "rocks" => 2f,
        _ => 1f,
    };

    /// <summary>
    /// Each case makes a copy with one value replaced. For the level's settings the inner look or
    /// terrain is copied too, so its other values carry over. An empty size, or the word for the
    /// default in any case, is stored as zero.
    /// </summary>
    private static object? Parse(object item, string field, string text) => item switch
    {
        TrackPiece p => field switch
        {
            "z" => p with { Z = N(text) }, "length" => p with { Length = N(text) }, "x" => p with { X = N(text) }, "width" => p with { Width = N(text) },
            "from" => p with { From = N(text) }, "to" => p with { To = N(text) }, "surface" => p with { Surface = text }, "rails" => p with { Rails = Bool(text) },
            _ => null,
        },
        Trench t => field switch { "z" => t with { Z = N(text) }, "length" => t with { Length = N(text) }, "depth" => t with { Depth = N(text) }, _ => null },
        LevelObject o => field switch
        {
            "kind" => o with { Kind = text }, "at" => o with { At = Vec(text) }, "size" => o with { Size = text.Length == 0 || text.Equals(DefaultSize, StringComparison.OrdinalIgnoreCase) ? Vector3.Zero : Vec(text) }, "yaw" => o with { Yaw = N(text) },
            "move" => o with { Move = Vec(text) }, "period" => o with { Period = N(text) }, _ => null,
        },
        PathPoint p => field switch { "x" => p with { X = N(text) }, "z" => p with { Z = N(text) }, "speed" => p with { Speed = N(text) }, "nitro" => p with { Nitro = Bool(text) }, _ => null },
        LevelSettings s => field switch
        {
            "name" => s with { Name = text },
            "theme" => s with { Look = s.Look with { Theme = text } },
            "brightness" => s with { Look = s.Look with { Brightness = N(text) } },
            "sky" => s with { Look = s.Look with { Sky = text } },
            "horizon" => s with { Look = s.Look with { Horizon = text } },
            "grass" => s with { Look = s.Look with { Grass = text } },
            "soil" => s with { Look = s.Look with { Soil = text } },
            "fogEnd" => s with { Look = s.Look with { FogEnd = N(text) } },
            "width" => s with { Terrain = s.Terrain with { Width = N(text) } },
            "corridor" => s with { Terrain = s.Terrain with { Corridor = N(text) } },
            "hills" => s with { Terrain = s.Terrain with { Hills = N(text) } },
            "seed" => s with { Terrain = s.Terrain with { Seed = Whole(text) } },
            "trees" => s with { Terrain = s.Terrain with { Trees = Whole(text) } },
            "rocks" => s with { Terrain = s.Terrain with { Rocks = Whole(text) } },
            _ => null,
        },
        _ => null,
    };

    /// <summary>The content files' own check of the changed thing, limited to the field that changed.</summary>
    private static string? Problem(object item, string field, object before)
    {
        // The whole item is checked, but only a message about the edited field counts. A thing
        // with a fault elsewhere can therefore still be edited one field at a time.
        var check = new EntryCheck();
        switch (item)
        {
            case TrackPiece p: p.Check(check); break;
            case Trench t: t.Check(check); break;
            // A kind from the list the thing was in: an obstacle stays an obstacle, whatever is typed.
            case LevelObject o: o.Check(check, o.Kind.Length == 0 ? null : EditorPalette.Kinds(KindList((LevelObject)before))); break;
            case PathPoint p: p.Check(check); break;
            case LevelSettings s:
                // The name has its own check, and the look and terrain checks are not needed for
                // it.
                if (field == "name") return LevelFile.NameProblem(s.Name);
                s.Look.Check(check);
                s.Terrain.Check(check);
                break;
        }
        // Messages are matched by the field's name in single quotes, so this depends on how the
        // checks word them. The two ends of a piece are judged together: when a change to from is
        // reported only under 'to', the second search finds it.
        var mine = check.Problems.FirstOrDefault(p => p.Contains($"'{field}'", StringComparison.Ordinal))
            ?? check.Problems.FirstOrDefault(p => field is "from" or "to" && p.Contains("'to'", StringComparison.Ordinal));
        // Null when no message matched, which Set takes as accepted.
        return mine?.Replace("field ", "", StringComparison.Ordinal);
    }

    /// <summary>
    /// The finite test is needed because TryParse also accepts NaN and infinity. Exponents such as
    /// 1e3 are read; a thousands comma is not.
    /// </summary>
    private static float N(string text) =>
        float.TryParse(text, NumberStyles.Float, s_inv, out var v) && float.IsFinite(v) ? v : throw new FormatException($"\"{text}\" is not a number like 2.5");

    /// <summary>
    /// Refuses a decimal point, even in 2.0, and numbers outside the range of an int.
    /// </summary>
    private static int Whole(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, s_inv, out var v) ? v : throw new FormatException($"\"{text}\" is not a whole number");

    private static bool Bool(string text) => text.ToLowerInvariant() switch
    {
        "true" or "yes" or "on" or "1" => true,
        "false" or "no" or "off" or "0" => false,
        _ => throw new FormatException($"\"{text}\" is not yes or no"),
    };

    // A size of zero in a level file means the kind's own size: shown as a word, not as a thing of no size.
    private const string DefaultSize = "default";

    private static Vector3 Vec(string text)
    {
        // Commas, spaces and semicolons all separate, and the empty parts between a comma and a
        // space are dropped, so "1, 2, 3" gives three. A decimal comma splits a number: "1,5 2 3"
        // gives four parts and is refused.
        var parts = text.Split(',', ' ', ';').Where(p => p.Length > 0).ToArray();
        if (parts.Length != 3) throw new FormatException($"\"{text}\" is not three numbers x, y, z");
        return new Vector3(N(parts[0]), N(parts[1]), N(parts[2]));
    }

    /// <summary>
    /// At most three decimals and no trailing zeros: 2.50 becomes 2.5 and 3 stays 3.
    /// </summary>
    private static string F(float v) => MathF.Round(v, 3).ToString("0.###", s_inv);

    private static string B(bool b) => b ? "true" : "false";

    /// <summary>
    /// Must stay in a form Vec can read, since the shown text is what the player edits and sends
    /// back.
    /// </summary>
    private static string V(Vector3 v) => $"{F(v.X)}, {F(v.Y)}, {F(v.Z)}";
}
