/*
 * Tests the two decisions behind keeping a drawn picture instead of drawing it each frame.
 * BackdropRefresh.Due compares the clock and a Shown record with those of the last draw, and
 * remembers the new ones when it answers true; the first two theories drive it with made-up times.
 * RaylibRenderer.DrawnSet sums up which renderers are drawn and with what, and the last theory
 * compares its value before and after one change to a live scene.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;

namespace Rampolia.Engine.Tests.Rendering;

public class BackdropRefreshTests
{
    private static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.8f);

    /// <summary>
    /// Each name alters one thing before the second call to Due: the clock, one field of Shown, the
    /// resized flag or the refresher's own memory.
    /// </summary>
    public enum Change { Nothing, TimePassed, TimeWentBack, Veil, Camera, FieldOfView, Scene, Drawn, Resized, Forgotten }

    [Theory]
    [InlineData(Change.Nothing, false)]
    [InlineData(Change.TimePassed, true)]
    [InlineData(Change.TimeWentBack, true)]
    [InlineData(Change.Veil, true)]
    [InlineData(Change.Camera, true)]
    [InlineData(Change.FieldOfView, true)]
    [InlineData(Change.Scene, true)]
    [InlineData(Change.Drawn, true)]
    [InlineData(Change.Resized, true)]
    [InlineData(Change.Forgotten, true)]
    public void TheKeptViewIsDrawnAgain_OnlyWhenDueOrWhenWhatItShowsChanged(Change change, bool due)
    {
        // Two cameras exist so that the Camera case can swap in another real one.
        using var host = EngineFixture.Loaded(_ =>
        {
            new GameObject("Eye").AddComponent<Camera>();
            new GameObject("Other").AddComponent<Camera>();
        });
        var cameras = EngineObject.FindObjectsOfType<Camera>();
        var scene = host.Context.ActiveScene;
        var refresh = new BackdropRefresh();
        var shown = new BackdropRefresh.Shown(Dim, cameras[0], 50f, scene, Drawn: 7);
        // A fresh refresher is due at once, and this call sets the time 10 and the record that the
        // second call is measured against.
        Assert.True(refresh.Due(10, BackdropRefresh.Rate, shown, resized: false));

        // After Forget the next call must be due although only 10 ms have passed and the record is
        // the same.
        if (change == Change.Forgotten) refresh.Forget();
        // Time passed: the second frame at 60 a second.
        var now = change switch { Change.TimePassed => 10 + 2 / 60.0, Change.TimeWentBack => 9, _ => 10.01 };
        // Except in the two time cases the second call comes 10 ms after the first, too early for
        // the rate, so the altered field alone has to make it due. Cases that change no field pass
        // an equal record.
        var next = change switch
        {
            Change.Veil => shown with { Veil = Dim.WithAlpha(0.7f) },
            Change.Camera => shown with { Camera = cameras[1] },
            Change.FieldOfView => shown with { FieldOfView = 60f },
            Change.Scene => shown with { Scene = new Scene("Next", 1) },
            Change.Drawn => shown with { Drawn = 8 },
            _ => shown,
        };
        Assert.Equal(due, refresh.Due(now, BackdropRefresh.Rate, next, change == Change.Resized));
    }

    /// <summary>
    /// Frame 0 counts as a draw: a rate of 30 takes frames 0, 2 up to 58, and 20 takes 0, 3 up to
    /// 57. The row for 60 needs every frame, even where rounding puts two times a hair less than
    /// 1/60 s apart.
    /// </summary>
    [Theory]
    // At 60 frames a second a rate of 30 draws every second frame and 20 every third.
    [InlineData(30, 30)]
    [InlineData(20, 20)]
    [InlineData(60, 60)]
    public void OverASecondOfFrames_ThePictureIsDrawnAtItsRate(int rate, int drawn)
    {
        var refresh = new BackdropRefresh();
        // No camera and no scene is a valid record, and it stays the same throughout so that only
        // time decides.
        var shown = new BackdropRefresh.Shown(Color.clear, null, 0f, null, 0);
        var count = 0;
        for (var frame = 0; frame < 60; frame++)
            if (refresh.Due(frame / 60.0, rate, shown, resized: false)) count++;
        Assert.Equal(drawn, count);
    }

    public enum Shift { Turned, OtherTruckShown, PartHidden, MaterialSwapped, SameTruckShownAgain }

    [Theory]
    [InlineData(Shift.Turned, false)]
    [InlineData(Shift.OtherTruckShown, true)]
    [InlineData(Shift.PartHidden, true)]
    [InlineData(Shift.MaterialSwapped, true)]
    [InlineData(Shift.SameTruckShownAgain, false)]
    public void TheDrawnSet_ChangesWithWhatIsShown_NotWithHowItIsPlaced(Shift shift, bool changed)
    {
        // Two trucks of the same parts, one shown: a garage browsing from one to the other.
        var box = MeshFactory.Box(Vector3.One, Color.white);
        // Both trucks share this mesh and material, so swapping them leaves the count, meshes and
        // materials equal. DrawnSet can only notice by telling the renderers themselves apart.
        var paint = new Material("Paint", Color.red);
        GameObject Truck(string name)
        {
            var truck = new GameObject(name);
            for (var i = 0; i < 3; i++)
            {
                var part = new GameObject("Part" + i, truck.transform).AddComponent<MeshRenderer>();
                (part.mesh, part.sharedMaterial) = (box, paint);
            }
            return truck;
        }
        GameObject? first = null, second = null;
        using var host = EngineFixture.Loaded(_ =>
        {
            first = Truck("First");
            second = Truck("Second");
            second.SetActive(false);
        });
        // Fetched once and read again after the change: the registry is a live list that follows
        // objects being shown and hidden.
        var renderers = host.Context.Registry<MeshRenderer>();
        var before = RaylibRenderer.DrawnSet(renderers);

        switch (shift)
        {
            case Shift.Turned:
                // Moves the parts in the world but draws the same ones, so the value must stay
                // equal.
                first!.transform.localEulerAngles = new Vector3(0, 30, 0);
                break;
            case Shift.OtherTruckShown:
                first!.SetActive(false);
                second!.SetActive(true);
                break;
            case Shift.PartHidden:
                first!.transform.GetChild(1).gameObject.SetActive(false);
                break;
            case Shift.MaterialSwapped:
                first!.GetComponentInChildren<MeshRenderer>()!.sharedMaterial = new Material("Locked", Color.black);
                break;
            case Shift.SameTruckShownAgain:
                // Hiding takes the renderers out of the registry and showing puts them back. The
                // round trip must give the earlier value again, so the value may not depend on
                // having left and returned.
                first!.SetActive(false);
                first.SetActive(true);
                break;
        }
        Assert.Equal(changed, RaylibRenderer.DrawnSet(renderers) != before);
    }
}
