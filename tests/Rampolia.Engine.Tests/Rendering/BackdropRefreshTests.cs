using Rampolia.Engine.Core;
using Rampolia.Engine.Rendering;

namespace Rampolia.Engine.Tests.Rendering;

public class BackdropRefreshTests
{
    private static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.8f);

    public enum Change { Nothing, TimePassed, TimeWentBack, Veil, Camera, Scene, Resized, Forgotten }

    [Theory]
    [InlineData(Change.Nothing, false)]
    [InlineData(Change.TimePassed, true)]
    [InlineData(Change.TimeWentBack, true)]
    [InlineData(Change.Veil, true)]
    [InlineData(Change.Camera, true)]
    [InlineData(Change.Scene, true)]
    [InlineData(Change.Resized, true)]
    [InlineData(Change.Forgotten, true)]
    public void TheKeptViewIsDrawnAgain_OnlyWhenDueOrWhenWhatItShowsChanged(Change change, bool due)
    {
        using var host = EngineFixture.Loaded(_ =>
        {
            new GameObject("Eye").AddComponent<Camera>();
            new GameObject("Other").AddComponent<Camera>();
        });
        var cameras = EngineObject.FindObjectsOfType<Camera>();
        var scene = host.Context.ActiveScene;
        var refresh = new BackdropRefresh();
        Assert.True(refresh.Due(10, Dim, cameras[0], scene, resized: false));

        if (change == Change.Forgotten) refresh.Forget();
        // Time passed: the second frame at 60 a second.
        var now = change switch { Change.TimePassed => 10 + 2 / 60.0, Change.TimeWentBack => 9, _ => 10.01 };
        var veil = change == Change.Veil ? Dim.WithAlpha(0.7f) : Dim;
        var camera = change == Change.Camera ? cameras[1] : cameras[0];
        var other = change == Change.Scene ? new Scene("Next", 1) : scene;
        Assert.Equal(due, refresh.Due(now, veil, camera, other, change == Change.Resized));
    }
}
