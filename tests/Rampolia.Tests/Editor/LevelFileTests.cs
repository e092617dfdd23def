/*
 * Checks the level file format and the library that stores such files. Levels go from EditorLevel
 * through ToDefinition and LevelFile.Serialize to bytes, and back through LevelFile.Read, which
 * returns either a level or a problem text. Damaged variants of one good file are then fed to
 * LevelLibrary.Import, which must add nothing when it refuses. The last tests cover files that
 * should be turned down early and the names the library gives to what it saves.
 */
using System.Text;
using Rampolia.Content;
using Rampolia.Editor;
using Rampolia.Engine.Hosting;

namespace Rampolia.Tests.Editor;

public class LevelFileTests
{
    /// <summary>
    /// Numbers count from 1, so users of this data subtract 1 to index the loaded levels.
    /// PlayedLevelTests runs on the same numbers.
    /// </summary>
    public static TheoryData<int> EveryShippedLevel()
    {
        var data = new TheoryData<int>();
        for (var i = 1; i <= 18; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryShippedLevel))]
    public void AShippedLevel_SavedLoadedAndSavedAgain_GivesTheSameBytesAndTheSameLevel(int number)
    {
        var shipped = GameContent.Load(GameContent.DefaultDirectory).Levels[number - 1];
        var bytes = LevelFile.Serialize(EditorLevel.From(shipped).ToDefinition());
        var read = LevelFile.Read(bytes, verifyChecksum: true);
        Assert.True(read.Ok, read.Problem);
        // Saving what was read must give identical bytes, so neither reading nor writing may drop,
        // reorder or round anything.
        Assert.Equal(bytes, LevelFile.Serialize(read.Level!));
        // Compares with the shipped definition that never went through EditorLevel, so a loss in
        // that conversion shows too. Comparing as text makes a failure readable.
        Assert.Equal(Encoding.UTF8.GetString(LevelFile.Serialize(shipped)), Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void ADraft_WithoutFinishOrPath_IsSavedAndReadBack()
    {
        // A level still being built has to survive a save, so missing parts are a matter for
        // LevelCheck and not for the reader.
        var level = EditorLevel.New();
        level.Finish.Clear();
        level.Path.Clear();
        var read = LevelFile.Read(EditorLevels.Bytes(level));
        Assert.True(read.Ok, read.Problem);
        Assert.Null(read.Level!.Finish);
        Assert.Empty(read.Level.Path);
    }

    public static TheoryData<string, string> BadFiles()
    {
        var good = Encoding.UTF8.GetString(EditorLevels.Bytes(EditorLevels.GapJump()));
        // Replace leaves the text unchanged when it finds no match, so a change in the
        // serializer's spacing turns a row into a good file and fails its test. The edits also
        // leave the stored checksum stale, so the other problems must be reported ahead of it; a
        // length of 11 instead of 10 is the row where only the checksum objects. The doubled
        // backslashes put JSON escapes in the file, so those characters appear only once the name
        // is decoded.
        return new TheoryData<string, string>
        {
            { good[..(good.Length / 2)], "not valid JSON" },
            { good.Replace("\"format\": 1", "\"format\": 2"), "newer version of the game (format 2" },
            { good.Replace("\"format\": 1", "\"format\": 0"), "format version 0 is not one" },
            { good.Replace("\"format\": 1,", ""), "no format version" },
            { good.Replace("\"format\": 1", "\"format\": \"one\""), "no format version" },
            { "[1, 2, 3]", "holds no JSON object" },
            { good.Replace("\"name\": \"My level\"", "\"name\": \"bad\\u001b[2Jname\""), "control or direction characters" },
            { good.Replace("\"name\": \"My level\"", "\"name\": \"evil\\u202Eeman\""), "control or direction characters" },
            { good.Replace("\"name\": \"My level\"", $"\"name\": \"{new string('x', 500)}\""), "longer than 60" },
            { good.Replace("\"name\": \"My level\"", "\"name\": \"My level\", \"script\": \"rm -rf /\""), "field 'script' is not a known field" },
            { good.Replace("\"kind\": \"crate\"", "\"kind\": \"../../etc/passwd\""), "is not one of barrier" },
            { good.Replace("\"depth\": 5", "\"depth\": 1e30"), "outside 0.5..50" },
            { good.Replace("\"length\": 10,", "\"length\": 11,"), "checksum does not match" },
            { "", "it is empty" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFile_IsRefusedWithItsProblem_AndImportAddsNothing(string text, string problem)
    {
        using var dir = new TempDirectory();
        var file = Path.Combine(dir, "incoming.json");
        File.WriteAllText(file, text);
        var library = new LevelLibrary(dir);

        var (id, refused) = library.Import(file);
        Assert.Null(id);
        Assert.Contains(problem, refused);
        // The refused file lies in dir itself and is still not listed, so the library must keep
        // its levels somewhere other than directly in dir.
        Assert.Empty(library.List());
    }

    [Fact]
    public void HugeOrNonTextOrMissingFiles_AreRefused_WithoutReadingThemWhole()
    {
        using var dir = new TempDirectory();
        var huge = Path.Combine(dir, "huge.json");
        // Only the length is set, one byte over the limit, so the test writes no content to get a
        // file that is too large.
        using (var fs = File.Create(huge)) fs.SetLength(LevelFile.MaxBytes + 1);
        var binary = Path.Combine(dir, "binary.json");
        // An opening and a closing brace around 0xff and 0xfe, two bytes that cannot occur in
        // UTF-8.
        File.WriteAllBytes(binary, [0x7b, 0xff, 0xfe, 0x7d]);
        Assert.Contains("larger than 1 MB", LevelLibrary.ReadFile(huge).Problem);
        Assert.Contains("not UTF-8", LevelLibrary.ReadFile(binary).Problem);
        Assert.Contains("no such file", LevelLibrary.ReadFile(Path.Combine(dir, "none.json")).Problem);
        Assert.Contains("directory", LevelLibrary.ReadFile(dir).Problem);
    }

    [Fact]
    public void TheLibrary_SavesUnderSafeNames_ListsBadFilesWithTheirProblem_AndImportsExports()
    {
        using var dir = new TempDirectory();
        var library = new LevelLibrary(dir);
        var level = EditorLevels.GapJump();
        level.Settings = level.Settings with { Name = "../Über Canyon!" };
        var id = library.Save(level.ToDefinition());
        // The dots, the slash, the Ü and the exclamation mark are dropped, the rest is put in
        // lower case and the space becomes a hyphen, so the name cannot lead out of the directory.
        Assert.Equal("ber-canyon", id);
        // A second save without an id gets the next free suffix instead of replacing the first;
        // the import below continues with 3.
        Assert.Equal("ber-canyon-2", library.Save(level.ToDefinition()));
        File.WriteAllText(Path.Combine(library.Directory, "broken.json"), "{ \"format\": 1, ");

        var exported = Path.Combine(dir, "shared", "canyon.json");
        Directory.CreateDirectory(Path.GetDirectoryName(exported)!);
        LevelLibrary.Export(level.ToDefinition(), exported);
        var (imported, problem) = library.Import(exported);
        Assert.Null(problem);
        Assert.Equal("ber-canyon-3", imported);

        var entries = library.List();
        // Two saves, one import and the broken file, which is listed with its problem instead of
        // being hidden.
        Assert.Equal(4, entries.Count);
        var broken = Assert.Single(entries, e => e.Level is null);
        Assert.Equal("broken", broken.Id);
        Assert.Contains("not valid JSON", broken.Problem);
        // The title keeps the name as the player typed it; only the id is reduced to safe
        // characters.
        Assert.All(entries.Where(e => e.Level is not null), e => Assert.Equal("../Über Canyon!", e.Title));
        Assert.Empty(Directory.GetFiles(library.Directory, "*.tmp"));
    }
}
