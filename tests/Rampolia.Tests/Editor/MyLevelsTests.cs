/*
 * Drives the page of the player's own levels through a menu host whose data directory is filled
 * beforehand. Each test saves levels with LevelLibrary, opens the menu on the same directory, goes
 * to the page by pressing named buttons, and then reads the page's cards, titles and details.
 * Covered are which levels can be played, scrolling and focus by keys, and how a card chooses
 * between thumbnail and drawn course. The last test saves from the editor and checks what becomes
 * of the thumbnail.
 */
using Rampolia.Editor;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Gameplay;
using Rampolia.Tests.Menu;

namespace Rampolia.Tests.Editor;

public class MyLevelsTests
{
    [Fact]
    public void MyLevels_ListsTheSavedLevels_PlaysOneThatPasses_AndNotADraftOrABadFile()
    {
        using var dir = new TempDirectory();
        var library = new LevelLibrary(dir);
        var good = EditorLevels.GapJump();
        good.Settings = good.Settings with { Name = "A Good One" };
        library.Save(good.ToDefinition());
        var draft = EditorLevels.GapJump();
        draft.Settings = draft.Settings with { Name = "B Draft" };
        draft.Finish.Clear();
        library.Save(draft.ToDefinition());
        // Format 9 is refused as newer than the game knows, so this entry has a problem text and
        // no level.
        File.WriteAllText(library.PathOf("c-broken"), "{ \"format\": 9 }");

        using var host = MenuFixture.Open(dataDirectory: dir);
        host.ToLevels().Press("MyLevelsPage").Step(2);
        Assert.False(host.Shown("LevelGrid"));
        var page = host.Get<MyLevelsPage>();
        // The broken file has no readable name, so its file name serves as the title.
        Assert.Equal(["A Good One", "B Draft", "c-broken"], page.titles.Take(3).Select(t => t.text));
        Assert.Equal("no time yet", page.details[0].text);
        Assert.Contains("draft", page.details[1].text);
        Assert.Contains("newer version", page.details[2].text);
        Assert.Equal(3, page.cards.Count);

        // Card 1 is the draft without a finish: it is shown, but its button must not respond.
        Assert.False(host.PressButton("MyLevel1"));
        host.Press("MyLevel0").Advance(8);
        Assert.Equal(RampoliaGame.GameplayScene, host.Scene.name);
        Assert.Equal("A Good One", PlayedLevel.Current!.Definition.Name);
        // The course is custom- followed by the library id, which keeps its records apart from
        // those of other courses.
        Assert.Equal("custom-a-good-one", PlayedLevel.Current.Course);
    }

    [Fact]
    public void ManyLevels_StandInOneListThatScrolls_AndTheLastIsReachedByTheKeys()
    {
        using var dir = new TempDirectory();
        var library = new LevelLibrary(dir);
        // Eleven levels are more than the page shows at once, which the test needs for a scroll
        // range above zero. The two-digit names keep the order by name equal to the order by
        // number.
        for (var i = 0; i < 11; i++)
        {
            var level = EditorLevels.GapJump();
            level.Settings = level.Settings with { Name = $"Jump {i:00}" };
            library.Save(level.ToDefinition());
        }
        using var host = MenuFixture.Open(dataDirectory: dir);
        host.ToLevels().Press("MyLevelsPage").Step(2);
        var page = host.Get<MyLevelsPage>();
        Assert.Equal(11, page.cards.Count(c => c.gameObject.activeSelf));
        Assert.True(page.list.maxOffset > 0);
        var raycaster = Rampolia.Engine.UI.GraphicRaycaster.For(host.Context);
        Assert.Equal("ShippedLevelsPage", raycaster.focused!.name);
        // Opened with the mouse: the first arrow shows where the focus is, the next moves it.
        host.HoldFor(Key.Up, 1 / 60.0).Step().HoldFor(Key.Up, 1 / 60.0).Step();
        Assert.Equal("MyLevel4", raycaster.focused!.name);
        // Card 4 is in view without scrolling, so moving the focus there must leave the list where
        // it was.
        Assert.Equal(0, page.list.offset);
        host.HoldFor(Key.Down, 1 / 60.0).Step();
        // Down goes from card 4 to card 8, a row of four further, and this row needs the list to
        // scroll.
        Assert.Equal("MyLevel8", raycaster.focused!.name);
        Assert.True(page.list.offset > 0);
        // A hit test at the centre of the focused card must find that card, which proves it was
        // scrolled into view and is not covered or clipped there.
        Assert.Equal(raycaster.focused, raycaster.RaycastSelectable(raycaster.focused.rectTransform!.screenRect.center));
    }

    // A 1x1 PNG, as the renderer would write a much larger one.
    private static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==");

    [Theory]
    [InlineData("none", false)]
    [InlineData("picture", true)]
    [InlineData("garbage", false)]
    [InlineData("huge", false)]
    [InlineData("directory", false)]
    public void ACard_ShowsTheLevelsThumbnail_OrDrawsTheCourseWhenThereIsNoReadableOne(string thumbnail, bool shown)
    {
        using var dir = new TempDirectory();
        var library = new LevelLibrary(dir);
        var id = library.Save(EditorLevels.GapJump().ToDefinition());
        var path = library.ThumbnailOf(id);
        // A header that claims a picture far larger than any thumbnail, which must not be decoded.
        var huge = Png.ToArray();
        // Byte 16 follows the 8-byte signature and the 8 bytes of chunk length and type, so it is
        // the highest byte of the big-endian width. With 0x7f there the width reads 0x7f000001, or
        // 2,130,706,433 pixels. ToArray made a copy, so the shared Png stays intact.
        huge[16] = 0x7f;
        switch (thumbnail)
        {
            case "picture": File.WriteAllBytes(path, Png); break;
            case "garbage": File.WriteAllText(path, "not a picture"); break;
            case "huge": File.WriteAllBytes(path, huge); break;
            case "directory": Directory.CreateDirectory(path); break;
        }

        using var host = MenuFixture.Open(dataDirectory: dir);
        host.ToLevels().Press("MyLevelsPage").Step(2);
        var page = host.Get<MyLevelsPage>();
        Assert.Equal(shown, page.thumbnails[0].gameObject.activeSelf);
        // Thumbnail and drawn course take turns: exactly one of them is active on a card.
        Assert.Equal(!shown, page.pictures[0].gameObject.activeSelf);
        Assert.Equal(shown ? 1 : null, page.thumbnails[0].texture?.width);
        var complaints = host.LogLines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Ignoring the picture", StringComparison.Ordinal));
        // Having no thumbnail is normal and stays silent, while one that is present but unusable
        // is reported in exactly one warning.
        Assert.Equal(thumbnail is "none" or "picture" ? 0 : 1, complaints);
        // The level can be played whatever state its picture is in.
        Assert.True(host.PressButton("MyLevel0"));
    }

    [Fact]
    public void SavingAgainWithoutAWindow_RemovesTheOldThumbnail_AndWritesNoNewOne()
    {
        using var dir = new TempDirectory();
        var library = new LevelLibrary(dir);
        var id = library.Save(EditorLevels.GapJump().ToDefinition());
        // Stands for the picture of an earlier save, which would no longer match the level once it
        // is saved again.
        File.WriteAllBytes(library.ThumbnailOf(id), Png);
        var level = LevelLibrary.ReadFile(library.PathOf(id)).Level!;

        using var host = MenuFixture.Open(dataDirectory: dir);
        // Handing over the id ties the session to the saved file, so Save writes to that entry.
        EditorSession.Current.Open(EditorLevel.From(level), id);
        host.Press("EditorButton").Step(2);
        host.Press("Save").Step();
        Assert.True(File.Exists(library.PathOf(id)));
        Assert.False(File.Exists(library.ThumbnailOf(id)));
    }
}
