using Rampolia.Editor;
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
        File.WriteAllText(library.PathOf("c-broken"), "{ \"format\": 9 }");

        using var host = MenuFixture.Open(dataDirectory: dir);
        host.ToLevels().Press("MyLevelsPage").Step(2);
        Assert.False(host.Shown("LevelGrid"));
        var page = host.Get<MyLevelsPage>();
        Assert.Equal(["A Good One", "B Draft", "c-broken"], page.titles.Take(3).Select(t => t.text));
        Assert.Equal("no time yet", page.details[0].text);
        Assert.Contains("draft", page.details[1].text);
        Assert.Contains("newer version", page.details[2].text);
        Assert.False(host.Shown("MyLevel3"));

        Assert.False(host.PressButton("MyLevel1"));
        host.Press("MyLevel0").Advance(8);
        Assert.Equal(RampoliaGame.GameplayScene, host.Scene.name);
        Assert.Equal("A Good One", PlayedLevel.Current!.Definition.Name);
        Assert.Equal("custom-a-good-one", PlayedLevel.Current.Course);
    }
}
