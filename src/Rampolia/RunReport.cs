using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting.Scripting;
using Rampolia.Engine.Physics;

namespace Rampolia;

/// <summary>
/// The game's side of state dumps and replay checks: which panels are open and where the truck is. The outcome
/// text of a run is what a replay must reproduce, so it prints the truck's pose to the last bit.
/// </summary>
public sealed class RunReport : IStateDumpSource
{
    public const string PlayerTag = "Player";

    public static void Install(EngineContext ctx) => ctx.SetService<IStateDumpSource>(new RunReport());

    /// <summary>The truck's body in the running scene, if there is one.</summary>
    public static Rigidbody? Truck() => GameObject.FindWithTag(PlayerTag)?.GetComponentInParent<Rigidbody>();

    /// <summary>How the run stands now, for a replay's recorded ending and its check on playback.</summary>
    public static string Outcome(EngineContext ctx)
    {
        ctx.MakeCurrent();
        var text = string.Create(CultureInfo.InvariantCulture, $"scene {ctx.ActiveScene?.name ?? "(none)"}, frame {ctx.Time.FrameCount}");
        if (Gameplay.GhostRun.Current is { Finished: true } run)
            text += string.Create(CultureInfo.InvariantCulture, $", finished after {run.FinishTime:R} s");
        if (Truck() is not { } truck) return text;
        var p = truck.transform.position;
        var r = truck.transform.rotation;
        return text + string.Create(CultureInfo.InvariantCulture, $", truck at {p.X:R} {p.Y:R} {p.Z:R}, rotation {r.X:R} {r.Y:R} {r.Z:R} {r.W:R}");
    }

    public void WriteState(Utf8JsonWriter w)
    {
        w.WriteStartArray("activePanels");
        foreach (var scene in new[] { EngineContext.Current.ActiveScene, EngineContext.Current.PersistentScene })
            if (scene is not null)
                foreach (var root in scene.RootObjects) WritePanels(w, root);
        w.WriteEndArray();
        WriteRunClock(w);
        w.WriteBoolean("onScreenControls", Hud.OnScreenControls.Current?.Shown ?? false);
        if (Truck() is not { } truck)
        {
            w.WriteNull("truck");
            return;
        }
        w.WriteStartObject("truck");
        WriteVector(w, "position", truck.transform.position);
        var r = truck.transform.rotation;
        w.WriteStartArray("rotation");
        w.WriteNumberValue(r.X);
        w.WriteNumberValue(r.Y);
        w.WriteNumberValue(r.Z);
        w.WriteNumberValue(r.W);
        w.WriteEndArray();
        WriteVector(w, "eulerAngles", truck.transform.eulerAngles);
        var speed = truck.velocity.Length();
        w.WriteNumber("speed", speed);
        w.WriteNumber("speedKmh", speed * 3.6f);
        WriteVector(w, "angularVelocity", truck.angularVelocity);
        w.WriteEndObject();
    }

    /// <summary>The run's own time (null outside a run), whether the countdown runs, and the finish time once crossed.</summary>
    private static void WriteRunClock(Utf8JsonWriter w)
    {
        if (Gameplay.RunClock.Current is not { } clock)
        {
            w.WriteNull("runClock");
            w.WriteBoolean("countdown", false);
            w.WriteNull("finishTime");
            return;
        }
        w.WriteNumber("runClock", clock.Seconds);
        w.WriteBoolean("countdown", clock.Countdown);
        if (clock.FinishTime is { } finish) w.WriteNumber("finishTime", finish);
        else w.WriteNull("finishTime");
    }

    private static void WritePanels(Utf8JsonWriter w, GameObject go)
    {
        if (!go.activeSelf) return;
        if (go.name.Contains("panel", StringComparison.OrdinalIgnoreCase)) w.WriteStringValue(go.name);
        foreach (var child in go.transform.Children) WritePanels(w, child.gameObject);
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(v.X);
        w.WriteNumberValue(v.Y);
        w.WriteNumberValue(v.Z);
        w.WriteEndArray();
    }
}
