/*
 * Checks the music and effects switches: what they store, what they silence and what survives a
 * restart. The tests load a scene, call SoundManager or set a preference, and then look at the
 * audio sources and at the play counts kept by the host's NullAudioBackend. In both preferences,
 * BFX for music and SFX for effects, 0 means on and the other values tested mean off. Scenes may
 * click once by themselves, so most counts are taken relative to a baseline.
 */
using Rampolia.Engine.Audio;
using Rampolia.Engine.Hosting;
using Rampolia.Hud;
using Rampolia.Services;

namespace Rampolia.Tests.Hud;

public class SoundManagerTests
{
    /// <summary>
    /// The cast holds as long as the test host runs on the null backend; with another one it would
    /// throw.
    /// </summary>
    private static NullAudioBackend Backend(TestHost host) => (NullAudioBackend)AudioSystem.Of(host.Context).Backend;

    private static AudioSource Source(TestHost host, string name) => host.Find(name).GetComponent<AudioSource>()!;

    [Theory]
    [InlineData("MainMenu", 0, true)]
    [InlineData("MainMenu", 1, false)]
    [InlineData("Rampolia", 2, false)]
    public void CheckSoundsbfx_StoresTheValue_AndOnlyZeroKeepsTheMusicOn(string scene, int canrun, bool musicOn)
    {
        using var host = GameFixture.NewGame();
        host.LoadScene(scene).Step();
        var music = Source(host, "bfxSound");
        // Makes sure the music was playing to begin with, so that silence afterwards is the work
        // of the call.
        Assert.True(music.isPlaying);
        host.Get<SoundManager>().CheckSoundsbfx(canrun);
        host.Step();
        Assert.Equal(canrun, host.Prefs.GetInt("BFX"));
        // Switching the music off deactivates the whole object, and host.Find must still return it
        // in that state.
        Assert.Equal(musicOn, host.Find("bfxSound").activeSelf);
        Assert.Equal(musicOn, music.isPlaying);
        Assert.Equal(musicOn, SoundManager.MusicOn);
        // Checks the file as well as the live preferences, so the value has to have reached the
        // disk by the end of one step.
        Assert.Contains("\"BFX\": " + canrun, host.ReadDataFile("prefs.json"));
    }

    [Fact]
    public void MusicComesBack_WhenSwitchedOnAgain()
    {
        using var host = GameFixture.NewGame();
        host.LoadScene("MainMenu").Step();
        var manager = host.Get<SoundManager>();
        manager.CheckSoundsbfx(1);
        // There is no step between the two calls, so the music must be playing again as soon as
        // the second one returns.
        manager.CheckSoundsbfx(0);
        Assert.True(Source(host, "bfxSound").isPlaying);
        Assert.Equal(0, host.Prefs.GetInt("BFX"));
    }

    /// <summary>
    /// Two plays stand for one click plus one impact. A value of 2 has to silence them just as 1
    /// does.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    public void Effects_SoundOnlyWhenSfxIsZero(int canrun, int expectedPlays)
    {
        using var host = GameFixture.NewGame();
        host.LoadScene("Rampolia").Step();
        var manager = host.Get<SoundManager>();
        int Plays() => Backend(host).PlayCount(Source(host, "clickSound")) + Backend(host).PlayCount(Source(host, "carImpact"));
        var atLevelStart = Plays(); // the level's start step clicks once
        manager.checkSoundsSfx(canrun);
        manager.PlayClickSound();
        manager.carImpactSound();
        Assert.Equal(canrun, host.Prefs.GetInt("SFX"));
        Assert.Equal(expectedPlays, Plays() - atLevelStart);
        Assert.Equal(canrun == 0, SoundManager.EffectsOn);
    }

    [Fact]
    public void TwoClicksInQuickSuccession_RestartTheClick()
    {
        using var host = GameFixture.NewGame();
        host.LoadScene("MainMenu").Step();
        var manager = host.Get<SoundManager>();
        var click = Source(host, "clickSound");
        // The menu's first opening may click once itself as it selects the default controls.
        var before = Backend(host).PlayCount(click);
        manager.PlayClickSound();
        host.Step();
        // The step moves the click past its start. Only then does a time of 0 after the second
        // call prove a restart.
        Assert.True(click.time > 0);
        manager.PlayClickSound();
        Assert.Equal(0f, click.time);
        Assert.True(click.isPlaying);
        Assert.Equal(before + 2, Backend(host).PlayCount(click));
        Assert.Equal(before + 2, Backend(host).PlayCount("click"));
    }

    [Fact]
    public void StoredSettings_AreAppliedWhenTheSceneOpens()
    {
        using var dir = new TempDirectory();
        // The inner block disposes the first game before the second opens the same directory, so
        // the settings can only come from what was stored.
        using (var first = GameFixture.NewGame(dataDirectory: dir))
        {
            first.LoadScene("MainMenu").Step();
            first.Get<SoundManager>().CheckSoundsbfx(1);
            first.Get<SoundManager>().checkSoundsSfx(1);
            first.Step();
        }
        using var host = GameFixture.NewGame(dataDirectory: dir);
        host.LoadScene("Rampolia").Step();
        Assert.False(host.Find("bfxSound").activeSelf);
        Assert.False(SoundManager.MusicOn);
        Assert.False(SoundManager.EffectsOn);
        host.Get<SoundManager>().PlayClickSound();
        // The total is compared with 0 and no baseline, so the click a level plays at its start
        // must have been silenced too.
        Assert.Equal(0, Backend(host).PlayCount(Source(host, "clickSound")));
    }

    [Fact]
    public void AStoredValueOutOfRange_CountsAsOff()
    {
        using var host = GameFixture.NewGame();
        // Written before the scene loads, because the stored value is applied as the scene opens.
        host.Prefs.SetInt(ProgressKeys.BFX, 7);
        host.LoadScene("MainMenu").Step();
        Assert.False(host.Find("bfxSound").activeSelf);
    }
}
