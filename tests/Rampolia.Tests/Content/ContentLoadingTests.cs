/*
 * Checks that content files load cleanly as shipped, and that a broken file, entry or field is
 * reported in the log and replaced or left out instead of stopping the load. The failure tests
 * open a game host, let WithFiles lay out a content folder under its data directory, load from
 * that folder, then compare the host's log lines and the loaded lists with what is expected.
 * BuiltIn supplies the fallback content they compare against. The host has to be open before the
 * load, since the warnings are read from it.
 */
using Rampolia.Content;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;

namespace Rampolia.Tests.Content;

public class ContentLoadingTests
{
    [Fact]
    public void ShippedFiles_LoadWithoutWarnings()
    {
        using var host = GameFixture.NewGame();
        var content = GameContent.Load(GameContent.DefaultDirectory);
        Assert.True(content.Trucks.Count >= 2);
        Assert.True(content.Levels.Count >= 3);
        // A line at a level other than Info fails the test, so the shipped files may not cause
        // even one warning.
        Assert.DoesNotContain(host.LogLines, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// Each row is one JSON member spliced into an otherwise plain truck, with a fragment of the
    /// warning it must cause. A nested field is named by its dotted path, and an array element by
    /// its index from zero.
    /// </summary>
    [Theory]
    [InlineData("\"mass\": \"heavy\"", "field 'mass': has the wrong type")]
    [InlineData("\"mass\": -5", "field 'mass': -5 is outside 200..20000")]
    [InlineData("\"wheels\": { \"radius\": 9 }", "field 'wheels.radius': 9 is outside")]
    [InlineData("\"masss\": 1800", "field 'masss': is not a known field")]
    [InlineData("\"paint\": \"red\"", "field 'paint': \"red\" is not a colour")]
    [InlineData("\"stunts\": { \"nosForce\": [1, 2] }", "field 'stunts.nosForce'")]
    [InlineData("\"landing\": { \"curve\": [[0, 0], [0, 1]] }", "field 'landing.curve[1]': inputs must rise")]
    [InlineData("\"body\": { \"style\": \"limo\" }", "field 'body.style': \"limo\" is not one of pickup, monster")]
    [InlineData("\"drive\": { \"gears\": [3, 4] }", "field 'drive.gears[1]': ratios must fall from gear to gear")]
    [InlineData("\"drive\": { \"gears\": [] }", "field 'drive.gears': needs one to eight ratios")]
    [InlineData("\"drive\": { \"finalDrive\": 0 }", "field 'drive.finalDrive': 0 is outside")]
    public void BadTruckField_IsNamed_AndTheBuiltInTruckTakesItsPlace(string field, string expected)
    {
        using var host = GameFixture.NewGame();
        // In a raw string with two dollar signs, single braces are JSON text and only double
        // braces insert a value. The levels file is left at its default, the shipped copy, so the
        // one warning expected below can only come from this truck.
        var dir = WithFiles(host, trucks: $$"""{ "trucks": [ { "name": "Broken", {{field}} } ] }""");
        var content = GameContent.Load(dir);
        // Exactly one warning is allowed, so a bad field may not set off further complaints about
        // the same truck. For a mass of -5 the text opens with truck 0 "Broken", names 'mass' with
        // the range 200..20000, and ends by saying the built-in one is used.
        var warning = Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith("trucks.json: truck 0 \"Broken\": ", warning.Text);
        Assert.Contains(expected, warning.Text);
        Assert.EndsWith("using the built-in one.", warning.Text);
        Assert.Equal(BuiltIn().Trucks[0].Name, content.Trucks[0].Name);
        Assert.Single(content.Trucks);
    }

    [Fact]
    public void BadEntryPastTheBuiltInOnes_IsLeftOut_TheOthersStay()
    {
        using var host = GameFixture.NewGame();
        // Fills every index that has a built-in level with a valid one, so the broken entry lands
        // just past them, where no built-in level can take its place. With three built-in levels,
        // L0 to L2 would take 0 to 2 and "Late" would be level 3.
        var extra = string.Join(",", Enumerable.Range(0, BuiltIn().Levels.Count).Select(i => Level($"L{i}")));
        var dir = WithFiles(host, levels: $$"""{ "levels": [ {{extra}}, { "name": "Late", "path": [] } ] }""");
        var content = GameContent.Load(dir);
        // The file lists one entry more than this count, so equality shows that "Late" was dropped
        // and not replaced.
        Assert.Equal(BuiltIn().Levels.Count, content.Levels.Count);
        Assert.Equal("L0", content.Levels[0].Name);
        Assert.Contains(host.LogLines, l => l.Text.Contains($"level {BuiltIn().Levels.Count} \"Late\"") && l.Text.Contains("left out"));
    }

    /// <summary>
    /// The rows cover text cut off in mid-object, a root that is not an object, an empty list, and
    /// null, for which no trucks file is written.
    /// </summary>
    [Theory]
    [InlineData("{ \"trucks\": [ { \"name\": ", "trucks.json: not valid JSON at line 1")]
    [InlineData("[1, 2]", "trucks.json: needs an object with an array \"trucks\"")]
    [InlineData("{ \"trucks\": [] }", "trucks.json: holds no usable trucks")]
    [InlineData(null, "trucks.json: cannot be read")]
    public void UnusableFile_FallsBackToTheBuiltInList(string? text, string expected)
    {
        using var host = GameFixture.NewGame();
        var dir = WithFiles(host, trucks: text);
        var content = GameContent.Load(dir);
        // Contains is used instead of Single, so further log lines do not fail this test.
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.StartsWith(expected, StringComparison.Ordinal));
        Assert.Equal(BuiltIn().Trucks.Select(t => t.Name), content.Trucks.Select(t => t.Name));
    }

    /// <summary>
    /// The rows without Minimal spell out their finish and path because some leave out a required
    /// part. Those with Minimal start from a level that has both and add one fault, so the warning
    /// is about the added field.
    /// </summary>
    [Theory]
    [InlineData("\"finish\": { \"at\": [0, 0, 100] }, \"path\": [ { \"x\": 0, \"z\": 0 } ]", "field 'path': needs at least two points")]
    [InlineData("\"path\": [ { \"x\": 0, \"z\": 0 }, { \"x\": 0, \"z\": 9 } ]", "field 'finish': is missing")]
    [InlineData("\"finish\": { \"at\": [0, 0, 100] }, \"path\": [ { \"x\": 0, \"z\": 0 }, { \"x\": 0, \"z\": 9 } ], \"obstacles\": [ { \"kind\": \"cow\" } ]",
        "field 'obstacles[0].kind': \"cow\" is not one of")]
    [InlineData("\"finish\": { \"at\": [0, 0, 100] }, \"path\": [ { \"x\": 0, \"z\": 0 }, { \"x\": 0, \"z\": 9 } ], \"terrain\": { \"trenches\": [ { \"z\": 0 } ] }",
        "field 'terrain.trenches[0].z'")]
    [InlineData(Minimal + ", \"look\": { \"theme\": \"jungle\" }", "field 'look.theme': \"jungle\" is not one of meadow, desert")]
    [InlineData(Minimal + ", \"look\": { \"brightness\": 0 }", "field 'look.brightness': 0 is outside")]
    [InlineData(Minimal + ", \"loose\": [ { \"kind\": \"cow\" } ]", "field 'loose[0].kind': \"cow\" is not one of box, barrel, stack")]
    [InlineData(Minimal + ", \"obstacles\": [ { \"kind\": \"crate\", \"move\": [2, 0, 0], \"period\": 0 } ]", "field 'obstacles[0].period': 0 is outside")]
    [InlineData(Minimal + ", \"explosives\": [ { \"kind\": \"tank\" } ], \"checkpoints\": [ { \"at\": [0, 0, 40] } ]",
        "field 'checkpoints': a level with explosives offers no revive")]
    public void BadLevelField_IsNamed(string fields, string expected)
    {
        using var host = GameFixture.NewGame();
        var dir = WithFiles(host, levels: $$"""{ "levels": [ { "name": "Odd", {{fields}} } ] }""");
        GameContent.Load(dir);
        // Only the log is checked here; which level takes the bad one's place is not.
        Assert.Contains(host.LogLines, l => l.Text.StartsWith("levels.json: level 0 \"Odd\": ", StringComparison.Ordinal) && l.Text.Contains(expected));
    }

    /// <summary>
    /// This has to be a const: the InlineData rows join it to other text, and attribute arguments
    /// must be compile-time constants.
    /// </summary>
    private const string Minimal = "\"finish\": { \"at\": [0, 0, 100] }, \"path\": [ { \"x\": 0, \"z\": 0 }, { \"x\": 0, \"z\": 9 } ]";

    /// <summary>
    /// The name goes into the JSON unescaped, so it must not contain quotes or backslashes.
    /// </summary>
    private static string Level(string name) =>
        $$"""{ "name": "{{name}}", "finish": { "at": [0, 0, 50] }, "path": [ { "x": 0, "z": 0 }, { "x": 0, "z": 50 } ] }""";

    [Theory]
    [InlineData("\"price\": 0", "meters")]
    [InlineData("\"price\": 0, \"meters\": [0.2, 0.2, 0.2, 0.2]", "field 'meters': needs 5 values")]
    [InlineData("\"price\": 0, \"meters\": [0.2, 0.2, 1.5, 0.2, 0.2]", "field 'meters[2]': 1.5 is outside 0..1")]
    public void BadGarageMeters_AreNamed_AndTheBuiltInEntryTakesTheirPlace(string entry, string expected)
    {
        using var host = GameFixture.NewGame();
        var dir = WithFiles(host);
        // WithFiles handles only the truck and level files, so the garage file is added to the
        // same folder afterwards. The first row has no meters at all, the second has four of the
        // five, and the third has 1.5 at index 2, above the limit of 1.
        File.WriteAllText(Path.Combine(dir, GarageContent.FileName), $$"""{ "trucks": [ { {{entry}} } ] }""");
        var trucks = GarageContent.Trucks(1, dir);
        var warning = Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith("garage.json: truck 0", warning.Text);
        Assert.Contains(expected, warning.Text);
        Assert.Equal(GarageContent.Trucks(1)[0].Meters, trucks[0].Meters);
    }

    private static GameContent BuiltIn() => s_builtIn.Value;

    /// <summary>
    /// Loads from a data directory where no content files have been put, so both lists fall back to
    /// the built-in ones, as the null row of the unusable-file test shows for trucks. Lazy does
    /// this once and shares the result; the host used for it is closed before the value is
    /// returned.
    /// </summary>
    private static readonly Lazy<GameContent> s_builtIn = new(() =>
    {
        using var host = GameFixture.NewGame();
        return GameContent.Load(host.DataDirectory);
    });

    /// <summary>A content folder holding the given files (null leaves a file out); the other file is the shipped one.</summary>
    private static string WithFiles(TestHost host, string? trucks = "", string? levels = "")
    {
        var dir = Path.Combine(host.DataDirectory, "content");
        Directory.CreateDirectory(dir);
        Write(GameContent.TrucksFile, trucks);
        Write(GameContent.LevelsFile, levels);
        return dir;

        // Text of zero length, the default of both parameters, asks for the shipped file, while
        // null returns before anything is written.
        void Write(string file, string? text)
        {
            if (text is null) return;
            var path = Path.Combine(dir, file);
            // File.Copy without the overwrite argument throws when the target exists, so WithFiles
            // can be called only once per host with its defaults.
            if (text.Length == 0) File.Copy(Path.Combine(GameContent.DefaultDirectory, file), path);
            else File.WriteAllText(path, text);
        }
    }
}
