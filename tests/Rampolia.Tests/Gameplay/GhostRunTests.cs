/*
 * Checks best times, ghosts and splits on a bare track instead of a shipped level. Course moves a
 * gravity-free truck at constant speed and tells GhostRun when the checkpoint and the finish are
 * reached, so every expected time and distance can be worked out. Hosts that share a data
 * directory act as successive launches, where one run's record becomes the next run's ghost. The
 * last test records such a run and plays it back in another directory.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.Physics;
using Rampolia.Engine.Rendering;
using Rampolia.Gameplay;
using Rampolia.Services;
using Rampolia.Tests.Services;

namespace Rampolia.Tests.Gameplay;

public class GhostRunTests
{
    /// <summary>Drives the truck straight on at a set speed and ends the run at set times, as the course would.</summary>
    private sealed class Course : Component
    {
        public Rigidbody body = null!;
        public float speed = 10f;
        public float checkpointAt = 1f;
        public float finishAt = 2f;
        private bool _passed;

        /// <summary>
        /// The velocity is set anew on every physics step, so distance is simply speed times time,
        /// such as 20 m after 2 s at 10 m/s.
        /// </summary>
        protected override void FixedUpdate() => body.velocity = new Vector3(0, 0, speed);

        protected override void Update()
        {
            var t = Time.timeSinceLevelLoad;
            if (!_passed && t >= checkpointAt)
            {
                _passed = true;
                // The same checkpoint is reported twice on purpose; the first test expects a
                // single split from it.
                GhostRun.Current!.PassCheckpoint(this);
                GhostRun.Current!.PassCheckpoint(this);
            }
            // This repeats on every frame after the finish time, so Finish has to tolerate further
            // calls without changing the result.
            if (t >= finishAt) GhostRun.Current!.Finish();
        }
    }

    private static Action<EngineContext> Track(float speed, float checkpointAt, float finishAt) => ctx =>
    {
        // The real game is configured first, with level 5 and truck 1, which are the numbers the
        // tests use to look up the best run.
        RampoliaGame.Configure(new LaunchOptions { Level = 5, Truck = 1 })(ctx);
        ctx.Scenes.Register("Track", _ =>
        {
            var truck = new GameObject("Truck") { tag = RunReport.PlayerTag };
            var body = truck.AddComponent<Rigidbody>();
            // The track has no ground, so with gravity the truck would fall during the run.
            body.useGravity = false;
            var paint = truck.AddChild("Body", new Vector3(0, 1, 0)).AddComponent<MeshRenderer>();
            paint.mesh = MeshFactory.Box(new Vector3(2, 1, 4), Color.white);
            paint.sharedMaterial = new Material("Paint", new Color(0.8f, 0.1f, 0.1f));
            var course = new GameObject("Course").AddComponent<Course>();
            (course.body, course.speed, course.checkpointAt, course.finishAt) = (body, speed, checkpointAt, finishAt);
            // Without a countdown, the run's times can be compared directly with the course's,
            // which count from the scene load.
            new GameObject("runClock").AddComponent<RunClock>().countdownSeconds = 0;
            GhostRun.AddTo();
        });
    };

    /// <summary>
    /// The default three seconds outlast the finish times used with it. The host is returned
    /// running, and the caller must dispose of it.
    /// </summary>
    private static TestHost Drive(string dir, float speed, float checkpointAt, float finishAt, double seconds = 3)
    {
        var host = new TestHost(Track(speed, checkpointAt, finishAt), dir);
        host.LoadScene("Track");
        host.Advance(seconds);
        return host;
    }

    [Fact]
    public void A_FinishedRun_BecomesTheBest_WithItsSplitsAndPoseTrack()
    {
        using var dir = new TempDirectory();
        using var host = Drive(dir, speed: 10, checkpointAt: 1, finishAt: 2);
        var run = host.Get<GhostRun>();
        Assert.True(run.Finished);
        Assert.Null(run.Ghost);
        var best = RecordsStore.Current.Best(5, 1)!;
        Assert.Equal(run.FinishTime, best.Time);
        Assert.InRange(best.Time, 1.98, 2.02);
        Assert.InRange(Assert.Single(best.Splits), 1.0f, 1.02f);
        // One sample at the start, one every 0.1 s, one at the finish; the truck stops being sampled there.
        Assert.InRange(best.PoseCount, 21, 23);
        // Poses is one flat array with PoseFloats values per sample, so this reads the third
        // value, Z, of the last sample: about 20 m.
        Assert.InRange(best.Poses[(best.PoseCount - 1) * RecordsEntry.PoseFloats + 2], 19.5f, 20.5f);
        Assert.Contains(host.LogLines, l => l.Text.StartsWith("First best time on level 5 with truck 1: 0:02.0"));
    }

    [Fact]
    public void TheNextRun_RacesATranslucentGhost_AndSeesItsDifferenceAtEachCheckpoint()
    {
        using var dir = new TempDirectory();
        Drive(dir, speed: 10, checkpointAt: 1, finishAt: 2).Dispose();

        // This run is slower on purpose: its checkpoint comes 0.5 s and its finish 2.5 s after the
        // stored run's, which gives the two differences expected below.
        using var host = new TestHost(Track(speed: 6, checkpointAt: 1.5f, finishAt: 4.5f), dir);
        host.LoadScene("Track");
        host.Advance(1.0);
        var run = host.Get<GhostRun>();
        var ghost = run.Ghost!;
        // After one second the ghost is where the stored run was, at 10 m, while the truck itself
        // has covered only 6 m.
        Assert.InRange(ghost.transform.position.Z, 9.5f, 10.5f);
        var part = Assert.Single(ghost.GetComponentsInChildren<MeshRenderer>());
        Assert.Equal(GhostTruck.Alpha, part.sharedMaterial!.alpha, 3);
        Assert.True(part.sharedMaterial.IsTranslucent);
        Assert.Equal(new Vector3(0, 1, 0), part.transform.localPosition);

        host.Advance(0.55);
        var split = host.Get<GhostSplitText>();
        Assert.Matches(@"^\+0\.5$", split.Shown);
        // The finish at 4.5 s must fall after this blank check and within the next half second.
        // That holds only while ShowSeconds is between about 2.35 and 2.85, so changing it means
        // changing finishAt too.
        host.Advance(GhostSplitText.ShowSeconds + 0.1);
        Assert.Equal("", split.Shown);
        host.Advance(0.5);
        Assert.True(run.Finished);
        Assert.Matches(@"^\+2\.\d$", split.Shown);
        Assert.InRange(ghost.transform.position.Z, 19.5f, 20.5f);
        // The slower 4.5 s run must leave the stored 2.0 s best in place.
        Assert.InRange(RecordsStore.Current.Best(5, 1)!.Time, 1.98, 2.02);
    }

    [Fact]
    public void A_FasterRun_ReplacesTheBest_AndTheGhostSettingOffLeavesTheGhostOut()
    {
        using var dir = new TempDirectory();
        Drive(dir, speed: 10, checkpointAt: 1, finishAt: 2).Dispose();
        // A launch of its own changes the setting, so the next host has to pick it up from the
        // shared directory.
        using (new TestHost(RampoliaGame.Configure, dir)) SettingsStore.Current.GhostEnabled = false;

        using var host = Drive(dir, speed: 12, checkpointAt: 0.8f, finishAt: 1.6f);
        Assert.Null(host.Get<GhostRun>().Ghost);
        Assert.InRange(RecordsStore.Current.Best(5, 1)!.Time, 1.58, 1.62);
        Assert.Contains(host.LogLines, l => l.Text.StartsWith("New best time on level 5 with truck 1: 0:01.6") && l.Text.Contains("(was 0:02.0"));
    }

    [Fact]
    public void PlayingARunBack_DoesNotStoreItAsABestRun()
    {
        using var recordDir = new TempDirectory();
        var recorder = new ReplayRecorder();
        using (var host = new TestHost(Track(10, 1, 2), recordDir))
        {
            host.Record(recorder, new ReplayHeader { GameVersion = Application.version, StartScene = "Track" });
            host.Start(host.Context.Scenes.IndexOf("Track"));
            host.Advance(3);
            // Confirms that the run does store a best when driven live, without which the missing
            // directory at the end would prove nothing.
            Assert.NotNull(RecordsStore.Current.Best(5, 1));
        }

        using var playDir = new TempDirectory();
        using var player = new TestHost(Track(10, 1, 2), playDir);
        player.Play(new ReplayPlayer(recorder.ToFile("")));
        player.Start(player.Context.Scenes.IndexOf("Track"));
        // RunFrame returns false once the playback has no more frames, so the loop body can stay
        // empty.
        while (player.RunFrame()) { }
        Assert.True(player.Get<GhostRun>().Finished);
        // The playback reaches the finish, yet not even the records directory may appear.
        Assert.False(Directory.Exists(Path.Combine(playDir, RecordsStore.DirectoryName)));
    }
}
