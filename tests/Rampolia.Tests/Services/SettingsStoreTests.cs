/*
 * Covers the settings file: that values survive a restart, that damaged or out-of-range content
 * falls back to defaults, and that changes reach the window, mixer and renderer at once. NewGame
 * starts the game on a given directory, with a RecordingDisplay in place of the window where a
 * test needs one. Tests reach the store through SettingsStore.Current or SettingsStore.Of, and
 * those about restarts dispose one host before they start the next. The last tests follow the
 * ghost switch, including its move from an older file into this one.
 */
using Rampolia.Engine.Audio;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Rendering;
using Rampolia.Services;

namespace Rampolia.Tests.Services;

public class SettingsStoreTests
{
    internal static TestHost NewGame(string dataDirectory, IDisplay? display = null) =>
        new(ctx =>
        {
            // Registered before Configure runs, so the game finds this display while it sets
            // itself up. Without one, the host is left as it is.
            if (display is not null) ctx.SetService(display);
            RampoliaGame.Configure(LaunchOptions.Default)(ctx);
        }, dataDirectory);

    [Fact]
    public void Settings_SurviveARestart_InTheirOwnFile_AndLeaveTheProgressKeysAlone()
    {
        using var dir = new TempDirectory();
        using (var host = NewGame(dir))
        {
            host.LoadScene(RampoliaGame.MainMenuScene).Step();
            // Flush is not called in this test: the values must be in the file by the time the
            // host is disposed.
            var s = SettingsStore.Current;
            s.WindowMode = WindowMode.Fullscreen;
            s.Resolution = (1600, 900);
            s.VSync = false;
            s.FrameCap = 120;
            s.Quality = SettingsQuality.Medium;
            s.FieldOfView = 75f;
            s.MusicVolume = 0.25f;
            s.EngineVolume = 0.5f;
            s.TutorialDone = true;
        }
        // Window settings must not leak into the file that holds the progress keys.
        Assert.DoesNotContain("window.", File.ReadAllText(Path.Combine(dir, "prefs.json")));

        using var again = NewGame(dir);
        var r = SettingsStore.Of(again.Context);
        Assert.Equal(WindowMode.Fullscreen, r.WindowMode);
        Assert.Equal((1600, 900), r.Resolution);
        Assert.False(r.VSync);
        Assert.Equal(120, r.FrameCap);
        Assert.Equal(SettingsQuality.Medium, r.Quality);
        Assert.Equal(75f, r.FieldOfView);
        Assert.Equal(0.25f, r.MusicVolume);
        Assert.Equal(0.5f, r.EngineVolume);
        // Not changed in the first run, so it must still read as its default next to the values
        // that were.
        Assert.Equal(1f, r.EffectsVolume);
        Assert.True(r.TutorialDone);
    }

    [Fact]
    public void ACorruptFile_IsKeptAside_AndTheGameStartsOnDefaults()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir, SettingsStore.FileName);
        // The text breaks off inside a key. The window mode of 2 before the break must not be used
        // either, so the mode below reads as Windowed.
        File.WriteAllText(path, "{\"window.mode\": 2, \"volume.mas");

        using var host = NewGame(dir);
        var s = SettingsStore.Of(host.Context);
        Assert.Equal(WindowMode.Windowed, s.WindowMode);
        Assert.Equal(1f, s.MasterVolume);
        var aside = Assert.Single(Directory.GetFiles(dir, SettingsStore.FileName + ".corrupt-*"));
        Assert.Equal("{\"window.mode\": 2, \"volume.mas", File.ReadAllText(aside));
        Assert.Contains(host.LogLines, l => l.Text.StartsWith("Settings " + path + " could not be read", StringComparison.Ordinal));

        // The store must stay usable after the failed read: a change and a Flush write a new file
        // in place of the one moved aside, with Low stored as 0.
        s.Quality = SettingsQuality.Low;
        s.Flush();
        Assert.Contains("\"graphics.quality\": 0", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("\"window.frameCap\": 45", "window.frameCap")]
    [InlineData("\"volume.music\": 3.5", "volume.music")]
    [InlineData("\"window.mode\": 9", "window.mode")]
    [InlineData("\"camera.fieldOfView\": \"wide\"", "camera.fieldOfView")]
    public void AValueOutOfRange_ReadsAsItsDefault_WithALogLine(string entry, string key)
    {
        using var dir = new TempDirectory();
        // Each row spoils one entry and adds a valid quality of 1. The spoiled entry reads as its
        // default and the absent ones do so anyway, so the same checks serve every row, while
        // Medium shows that the rest of the file is still used.
        File.WriteAllText(Path.Combine(dir, SettingsStore.FileName), "{" + entry + ", \"graphics.quality\": 1}");

        using var host = NewGame(dir);
        var s = SettingsStore.Of(host.Context);
        Assert.Equal(0, s.FrameCap);
        Assert.Equal(1f, s.MusicVolume);
        Assert.Equal(WindowMode.Windowed, s.WindowMode);
        Assert.Equal(SettingsStore.DefaultFieldOfView, s.FieldOfView);
        Assert.Equal(SettingsQuality.Medium, s.Quality);
        Assert.Contains(host.LogLines, l => l.Text.Contains(key + " = ", StringComparison.Ordinal));
    }

    /// <summary>
    /// 1600.0 is a whole number and is taken as 1600. 1600.5 and a text are not, so the width reads
    /// as the default 1280 and the old file is kept.
    /// </summary>
    [Theory]
    [InlineData("\"window.width\": 1600.0", false)]
    [InlineData("\"window.width\": 1600.5", true)]
    [InlineData("\"window.width\": \"wide\"", true)]
    public void A_WholeNumberWithAFraction_IsTaken_AnyOtherTypeIsKeptAsideBeforeTheFileIsRewritten(string entry, bool keptAside)
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir, SettingsStore.FileName);
        File.WriteAllText(path, "{" + entry + "}");
        using var host = NewGame(dir);
        var s = SettingsStore.Of(host.Context);
        Assert.Equal(keptAside ? 1280 : 1600, s.Resolution.Width);
        // A change followed by Flush makes the store rewrite the file; the copy must hold the text
        // from before that.
        s.MasterVolume = 0.5f;
        s.Flush();
        var kept = Directory.GetFiles(dir, SettingsStore.FileName + ".corrupt-*");
        // Where the entry was accepted no copy may exist, hence the empty list; otherwise there is
        // exactly one, with the old text unchanged.
        Assert.Equal(keptAside ? ["{" + entry + "}"] : [], kept.Select(File.ReadAllText));
    }

    [Fact]
    public void Changes_AreAppliedAtOnce_ToTheWindowMixerAndRenderer()
    {
        var display = new RecordingDisplay();
        using var dir = new TempDirectory();
        using var host = NewGame(dir, display);
        host.LoadScene(RampoliaGame.MainMenuScene).Step();
        // The first thing the display is asked for is the default settings, before any change is
        // made.
        Assert.Equal(DisplaySettings.Default, display.Applied[0]);

        var s = SettingsStore.Current;
        s.Quality = SettingsQuality.Low;
        s.FrameCap = 30;
        s.MasterVolume = 0.4f;
        s.MusicVolume = 0.5f;

        // The cap of 30 comes from FrameCap and the missing antialiasing goes with Low quality;
        // mode, size and vertical sync were not touched.
        Assert.Equal(new DisplaySettings(WindowMode.Windowed, 1280, 720, true, 30, Msaa: false), display.Current);
        var audio = AudioSystem.Of(host.Context);
        Assert.Equal(0.4f, audio.MasterVolume);
        Assert.Equal(0.5f, audio.GetChannelVolume(AudioChannel.Music));
        // The engine channel stays at 1: the master volume is kept apart and is not multiplied
        // into the channels.
        Assert.Equal(1f, audio.GetChannelVolume(AudioChannel.Engine));
        var quality = RenderQuality.Of(host.Context);
        Assert.False(quality.shadows);
        Assert.True(quality.drawDistance < 1000f);

        // F11 in the window is remembered for the next start.
        display.PressF11();
        // PressF11 raises Changed and does not go through Apply, so the store has to listen to the
        // display to learn of the new mode.
        Assert.Equal(WindowMode.Borderless, s.WindowMode);
    }

    [Fact]
    public void TheGhost_IsOnByDefault_AndBeingSwitchedOffIsRememberedInTheSettingsFile()
    {
        using var dir = new TempDirectory();
        using (var host = NewGame(dir))
        {
            Assert.True(SettingsStore.Current.GhostEnabled);
            SettingsStore.Current.GhostEnabled = false;
        }
        Assert.Contains("\"ghost.enabled\": 0", File.ReadAllText(Path.Combine(dir, SettingsStore.FileName)));
        // Switching the ghost off must not create the records folder.
        Assert.False(Directory.Exists(Path.Combine(dir, RecordsStore.DirectoryName)));

        using var again = NewGame(dir);
        Assert.False(SettingsStore.Current.GhostEnabled);
    }

    /// <summary>
    /// A readable true or false is taken over without a warning. Text that breaks off or a value of
    /// the wrong type leaves the ghost on, its default, and logs a warning.
    /// </summary>
    [Theory]
    [InlineData("{\"ghost\": false}", false, null)]
    [InlineData("{\"ghost\": true}", true, null)]
    [InlineData("{\"ghost\": ", true, "holds no ghost switch")]
    [InlineData("{\"ghost\": \"off\"}", true, "holds no ghost switch")]
    public void TheOldGhostFile_IsTakenOnce_AndLeftAsItWas(string old, bool expected, string? warning)
    {
        using var dir = new TempDirectory();
        // The old switch lies in the records folder, apart from the settings file in the data
        // directory itself.
        var oldPath = Path.Combine(dir, RecordsStore.DirectoryName, "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(oldPath)!);
        File.WriteAllText(oldPath, old);

        using (var host = NewGame(dir))
        {
            Assert.Equal(expected, SettingsStore.Current.GhostEnabled);
            // Where no warning is expected, the search falls back to "ghost setting" and must find
            // nothing.
            Assert.Equal(warning is not null, host.LogLines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains(warning ?? "ghost setting")));
            // The switch now lives in the settings file: changing it leaves the old file alone.
            SettingsStore.Current.GhostEnabled = !expected;
        }
        Assert.Equal(old, File.ReadAllText(oldPath));

        using var again = NewGame(dir);
        // The old file still holds its first content, so the opposite value can come only from the
        // settings file.
        Assert.Equal(!expected, SettingsStore.Current.GhostEnabled);
        Assert.DoesNotContain(again.LogLines, l => l.Text.Contains("ghost setting"));
    }
}
