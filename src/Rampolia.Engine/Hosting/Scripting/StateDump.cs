using System.Text.Json;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Hosting.Scripting;

/// <summary>
/// A JSON picture of the running game for scripts and bug reports: scene, clocks and time scale, whatever the game's
/// <see cref="IStateDumpSource"/> adds, and the preference values.
/// </summary>
public static class StateDump
{
    public static byte[] ToJson(EngineContext ctx)
    {
        ctx.MakeCurrent();
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", ctx.ActiveScene?.name);
            w.WriteNumber("frame", ctx.Time.FrameCount);
            w.WriteNumber("time", ctx.Time.Time);
            w.WriteNumber("timeSinceLevelLoad", ctx.Time.Time - ctx.Time.LevelLoadTime);
            w.WriteNumber("realtime", ctx.Time.Realtime);
            w.WriteNumber("timeScale", ctx.Time.TimeScale);
            ctx.GetService<IStateDumpSource>()?.WriteState(w);
            w.WritePropertyName("prefs");
            w.WriteRawValue(ctx.Prefs.Serialize());
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <exception cref="IOException">The file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file could not be written.</exception>
    public static void Write(EngineContext ctx, string path) => SafeFile.Write(path, ToJson(ctx));
}
