/*
 * Records a physics scene driven by scripted input on an uneven clock, then plays the recording on
 * a fresh host and requires the same final pose, bit for bit. Record and Play are the two halves:
 * the first returns a ReplayFile with its pose and jump count, the second sends the file through
 * its byte form before running it. Other tests damage or hand-craft the bytes to see them refused
 * with a clear message, and check bad device values, dropped files, version mismatch and saving.
 */
using System.Globalization;
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Tests.Physics;

namespace Rampolia.Engine.Tests.Replay;

public class ReplayTests
{
    /// <summary>
    /// Goes into the recorded headers and is passed to Parse and Load, which refuse a file whose
    /// version differs from the one they are given.
    /// </summary>
    private const string Version = "9.9.9";

    /// <summary>Drives a cube from the keys, the mouse and the seeded random numbers, and counts Space presses in prefs.</summary>
    private sealed class Pusher : Component
    {
        public Rigidbody body = null!;

        protected override void FixedUpdate()
        {
            // The numbers come from the host's own generator, so the host seed decides these
            // pushes, and a playback has to restore that seed to repeat them.
            var rnd = EngineContext.Current.Random;
            if (Input.GetKey(Key.W)) body.AddForce(new Vector3(0, 0, 30));
            if (Input.GetKey(Key.D)) body.AddTorque(new Vector3(0, 8, 0));
            if (Input.GetMouseButton(0)) body.AddForce(new Vector3(0, 40, 0));
            body.AddForce(new Vector3(rnd.Range(-2f, 2f), 0, rnd.Range(-2f, 2f)));
        }

        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Space)) Prefs.SetInt("jumps", Prefs.GetInt("jumps") + 1);
        }
    }

    /// <summary>A headless host whose frames last anything from 8 to 38 ms, as a window's do.</summary>
    private sealed class UnevenClockHost(HostOptions options, int clockSeed) : HeadlessHost(options)
    {
        /// <summary>
        /// Seeded apart from the host's Seed, so a test can change the frame times without changing
        /// the game's random numbers, or the other way round.
        /// </summary>
        private readonly Random _clock = new(clockSeed);

        protected override double NextFrameDelta() => 0.008 + _clock.NextDouble() * 0.03;
    }

    private static void Configure(EngineContext ctx) => ctx.Scenes.Register("Yard", _ =>
    {
        PhysicsScenes.Floor();
        var cube = PhysicsScenes.Cube("Cube", new Vector3(0, 0.5f, 0));
        new GameObject("Driver").AddComponent<Pusher>().body = cube;
    });

    private static string Pose(GameHost host)
    {
        // The lookup below works on the current context, so this host's context must be made
        // current before the search, as a test may have created several hosts.
        host.Context.MakeCurrent();
        var t = EngineObject.FindObjectOfType<Pusher>()!.body.transform;
        // The round-trip format keeps enough digits to tell any two different floats apart, so
        // equal strings mean equal values; the invariant culture keeps the text the same on every
        // machine.
        return string.Create(CultureInfo.InvariantCulture, $"{t.position.X:R} {t.position.Y:R} {t.position.Z:R} {t.rotation.X:R} {t.rotation.Y:R} {t.rotation.Z:R} {t.rotation.W:R}");
    }

    /// <summary>Plays 240 uneven frames of scripted input on a host and returns the recording and the final pose.</summary>
    private static (ReplayFile File, string Pose, int Jumps) Record(int seed, int clockSeed)
    {
        using var dir = new TempDirectory();
        // Written before the host exists, so the run starts at 3 jumps and the recording has saved
        // prefs to carry.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """{"jumps": 3}""");
        using var host = new UnevenClockHost(new HostOptions { DataDirectory = dir, Seed = seed, LogToStderr = false, Configure = Configure }, clockSeed);
        var input = new VirtualInput();
        host.Context.InputSource = input;
        host.Configure();
        var recorder = new ReplayRecorder();
        // Recording is attached before Start so that it covers the run from its first frame.
        host.Record(recorder, new ReplayHeader { GameVersion = Version, StartScene = "Yard" });
        host.Start(0);
        for (var frame = 0; frame < 240; frame++)
        {
            // W stays down from frame 10 to the end, while D is down for frames 60 to 89 only.
            if (frame == 10) input.Hold(Key.W);
            if (frame == 60) input.Hold(Key.D);
            if (frame == 90) input.Release(Key.D);
            // Two one-frame presses of Space add two jumps to the stored 3, which makes 5.
            if (frame is 100 or 150) input.Hold(Key.Space);
            if (frame is 101 or 151) input.Release(Key.Space);
            if (frame == 120) input.Click(new Vector2(300, 200));
            host.RunFrame();
        }
        var pose = Pose(host);
        // The pose is stored in the file as its outcome and also returned, so a test can compare
        // the playback with both.
        return (recorder.ToFile(pose), pose, host.Context.Prefs.GetInt("jumps"));
    }

    /// <summary>
    /// The caller must dispose the returned host, which is left open so that its player and data
    /// directory can be examined.
    /// </summary>
    private static (string Pose, int Jumps, TestHost Host) Play(ReplayFile file)
    {
        // The seed differs from those used to record, and no prefs file is written here, so a
        // matching pose and jump count can only come from what the replay carries.
        var host = new TestHost(Configure, seed: 12345);
        host.Play(new ReplayPlayer(ReplayFile.Parse(file.ToBytes(), "run.replay", Version)));
        host.Start(0);
        // Runs until the host reports that there are no more frames.
        while (host.RunFrame()) { }
        return (Pose(host), host.Prefs.GetInt("jumps"), host);
    }

    [Fact]
    public void Playback_OfUnevenFramesAndInput_EndsInTheBitIdenticalPose_WithoutWritingPrefs()
    {
        var (file, pose, jumps) = Record(seed: 7, clockSeed: 1);
        Assert.Equal(5, jumps);
        Assert.Equal(240, file.FrameCount);

        var (played, playedJumps, host) = Play(file);
        using (host)
        {
            Assert.Equal(pose, played);
            Assert.Equal(file.Outcome, played);
            Assert.Equal(5, playedJumps);
            Assert.True(host.Player!.Finished);
            // The jumps were counted in memory during playback, yet nothing may reach the player's
            // saved prefs on disk.
            Assert.False(File.Exists(Path.Combine(host.DataDirectory, "prefs.json")));
        }
    }

    [Fact]
    public void TheSameInputs_OnAnotherClockOrSeed_EndElsewhere_SoThePlaybackCheckHasTeeth()
    {
        var (_, pose, _) = Record(seed: 7, clockSeed: 1);
        // The same two seeds must repeat exactly first; otherwise the differences checked below
        // could be mere noise between runs.
        Assert.Equal(pose, Record(seed: 7, clockSeed: 1).Pose);
        Assert.NotEqual(pose, Record(seed: 7, clockSeed: 2).Pose);
        Assert.NotEqual(pose, Record(seed: 8, clockSeed: 1).Pose);
    }

    /// <summary>
    /// Holds a case name, a function that damages the bytes, and a part of the expected message.
    /// Byte 8 holds the format number, and changing it must produce the format message, not the one
    /// about damage.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "a flipped byte", b => { b[b.Length / 2] ^= 0x40; return b; }, "is damaged" },
        { "a cut-off end", b => b[..^10], "is damaged" },
        { "another file", _ => "hello, not a replay at all, just some text"u8.ToArray(), "is not a Rampolia replay" },
        { "an empty file", _ => [], "is not a Rampolia replay" },
        { "a newer layout", b => { b[8] = 9; return b; }, "uses replay format 9" },
        { "an older layout without settings", b => { b[8] = 2; return b; }, "uses replay format 2; this version of Rampolia reads format 5" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_DamagedOrForeignFile_IsRefusedWithAClearReason(string what, Func<byte[], byte[]> damage, string reason)
    {
        // A new recording is made for each case, so bytes altered in place by one case can't leak
        // into another.
        var bytes = damage(Record(seed: 1, clockSeed: 1).File.ToBytes());
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(bytes, "run.replay", Version));
        // The message must also name the file; the case name is there only to make a failed
        // assertion readable.
        Assert.True(e.Message.Contains(reason) && e.Message.Contains("run.replay"), $"{what}: {e.Message}");
    }

    /// <summary>One recorded frame written by hand, as a crafted file would hold it: mouse, pad and screen all changed.</summary>
    private static byte[] CraftedFrame(float axis = 0, float mouseX = 10, int width = 1280)
    {
        using var ms = new MemoryStream();
        // The writer is disposed before the bytes are taken, so everything is flushed; ToArray
        // still works on the closed stream.
        using (var w = new BinaryWriter(ms))
        {
            w.Write((byte)(2 | 4 | 16 | 32));
            w.Write(1.0 / 60);
            foreach (var f in new[] { mouseX, 20f, 0f, 0f, 0f }) w.Write(f);
            w.Write((byte)0);
            w.Write(true);
            w.Write(0u);
            // The first axis takes the value under test and the others stay at 0, so a refusal
            // points to that one number.
            for (var a = 0; a < InputState.PadAxes; a++) w.Write(a == 0 ? axis : 0f);
            w.Write(width);
            w.Write(720);
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Each row spoils one number and keeps the defaults for the other two; 1 &lt;&lt; 20 is a
    /// width of 1,048,576 pixels.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 10f, 1280)]
    [InlineData(3f, 10f, 1280)]
    [InlineData(0f, float.NaN, 1280)]
    [InlineData(0f, float.PositiveInfinity, 1280)]
    [InlineData(0f, 10f, 1 << 20)]
    public void A_FrameWithANumberOutOfRange_IsRefusedAtStart(float axis, float mouseX, int width)
    {
        var header = new ReplayHeader { GameVersion = Version, StartScene = "Yard" };
        // The same frame with ordinary numbers must parse first. This shows that the layout
        // written by hand is right, so the refusal below is due to the spoiled number.
        Assert.Equal(1, ReplayFile.Parse(new ReplayFile(header, 1, CraftedFrame(), "end").ToBytes(), "ok.replay", Version).FrameCount);
        var crafted = new ReplayFile(header, 1, CraftedFrame(axis, mouseX, width), "end").ToBytes();
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(crafted, "crafted.replay", Version));
        Assert.Contains("frames do not decode", e.Message);
    }

    /// <summary>
    /// A slight overshoot such as 1.0004 is clamped to 1 and -0.5 passes unchanged, but -7, NaN and
    /// infinity become 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(-7f, 0f)]
    [InlineData(1.0004f, 1f)]
    [InlineData(-0.5f, -0.5f)]
    public void A_DeviceAxis_ThatIsNaNOrFarOutOfRange_ReadsAsCentred(float given, float read)
    {
        using var host = new TestHost(ctx => ctx.Scenes.Register("Yard", _ => { }));
        host.LoadScene("Yard");
        host.Input.SetAxis(GamepadAxis.LeftX, given);
        // One coordinate that is not a number must not reach the game, so the position is checked
        // for being finite after the step.
        host.Input.MoveMouse(new Vector2(float.NaN, 5));
        host.Step();
        Assert.Equal(read, Input.GetAxis(GamepadAxis.LeftX));
        Assert.True(float.IsFinite(Input.mousePosition.X));
    }

    /// <summary>Keeps what each dropped file held, and where the game was handed it, in the prefs.</summary>
    private sealed class DropReader : Component
    {
        protected override void Update()
        {
            foreach (var path in Input.droppedFiles)
            {
                Prefs.SetString("dropped", File.Exists(path) ? File.ReadAllText(path) : "(nothing)");
                Prefs.SetString("droppedAt", path);
            }
        }
    }

    private static void ConfigureDrops(EngineContext ctx) => ctx.Scenes.Register("Desk", _ => new GameObject("Reader").AddComponent<DropReader>());

    [Fact]
    public void A_FileDroppedWhileRecording_IsHandedBackAsItWasThen_EvenOnceTheOriginalIsGone()
    {
        using var dir = new TempDirectory();
        var shared = Path.Combine(dir, "shared.json");
        var missing = Path.Combine(dir, "never-there.json");
        File.WriteAllText(shared, "what it held then");
        ReplayFile file;
        using (var host = new HeadlessHost(new HostOptions { DataDirectory = Path.Combine(dir, "data"), LogToStderr = false, Configure = ConfigureDrops }))
        {
            var input = new VirtualInput();
            host.Context.InputSource = input;
            host.Configure();
            var recorder = new ReplayRecorder();
            host.Record(recorder, new ReplayHeader { GameVersion = Version, StartScene = "Desk" });
            host.Start(0);
            for (var frame = 0; frame < 20; frame++)
            {
                // A path that never existed is dropped first, so the recording must also keep the
                // fact that there was nothing to read.
                if (frame == 5) input.Drop(missing);
                if (frame == 10) input.Drop(shared);
                host.RunFrame();
            }
            Assert.Equal("what it held then", host.Context.Prefs.GetString("dropped"));
            file = recorder.ToFile("end");
        }
        // The original now differs from what was recorded, so playback that read it from its old
        // path would store the wrong text.
        File.WriteAllText(shared, "changed since");

        string handedAt;
        using (var host = new TestHost(ConfigureDrops))
        {
            host.Play(new ReplayPlayer(ReplayFile.Parse(file.ToBytes(), "run.replay", Version)));
            host.Start(0);
            // Eight frames cover the drop made at frame 5 but not the one at frame 10, so the
            // missing file's result can be seen before it is overwritten.
            for (var frame = 0; frame < 8; frame++) host.RunFrame();
            Assert.Equal("(nothing)", host.Prefs.GetString("dropped"));
            // Deleted before its drop is played back, so the contents have to come from the
            // recording.
            File.Delete(shared);
            while (host.RunFrame()) { }
            Assert.Equal("what it held then", host.Prefs.GetString("dropped"));
            handedAt = host.Prefs.GetString("droppedAt");
            // The game may be handed another folder, but the file name must stay the same.
            Assert.Equal("shared.json", Path.GetFileName(handedAt));
        }
        // Checked after the host is disposed, by which time the copy made for playback must be
        // gone.
        Assert.False(File.Exists(handedAt), "the replay's copy of the dropped file was left behind");
    }

    [Fact]
    public void A_ReplayOfAnotherVersion_IsRefused_NamingBothVersions()
    {
        var bytes = Record(seed: 1, clockSeed: 1).File.ToBytes();
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(bytes, "run.replay", "1.0.0"));
        Assert.Contains("recorded by Rampolia 9.9.9; this is Rampolia 1.0.0", e.Message);
    }

    [Fact]
    public void SaveAndLoad_RoundTripTheFile_AndAMissingFileIsRefused()
    {
        var (file, _, _) = Record(seed: 3, clockSeed: 3);
        using var dir = new TempDirectory();
        // The runs folder does not exist yet, so Save has to create it.
        var path = Path.Combine(dir, "runs", "a.replay");
        file.Save(path);
        var loaded = ReplayFile.Load(path, Version);
        Assert.Equal(file.ToBytes(), loaded.ToBytes());
        // The header passed to Record set neither seed nor prefs; they were filled in while
        // recording. The prefs show 3 and not 5, because they are taken from before the run's
        // jumps.
        Assert.Equal(3, loaded.Header.Seed);
        Assert.Contains("\"jumps\": 3", System.Text.Encoding.UTF8.GetString(loaded.Header.Prefs));
        var missing = Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(Path.Combine(dir, "none.replay"), Version));
        Assert.Contains("cannot read the replay", missing.Message);
    }
}
