using System.Globalization;
using System.Text;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Hosting;

/// <summary>
/// Plays a <see cref="ReplayFile"/> back: the host takes each frame's delta and focus from the file instead of its
/// clock and window, and the engine reads the recorded input state instead of the devices. The context's prefs
/// and settings are replaced by the recorded snapshots and never written, so playback leaves the player's progress
/// and settings alone. A file dropped onto the window in the recording is handed to the game as a copy of what it
/// held then, in a folder of the player's own that goes when the player is disposed.
/// </summary>
public sealed class ReplayPlayer : IInputSource, IDisposable
{
    private readonly ReplayFile _file;
    private readonly BinaryReader _reader;
    private readonly ReplayFrameState _frame = new();
    private DirectoryInfo? _drops;
    private int _dropCount;

    public ReplayPlayer(ReplayFile file)
    {
        _file = file;
        _reader = new BinaryReader(new MemoryStream(file.Frames, writable: false));
    }

    public ReplayFile File => _file;

    public int FramesPlayed { get; private set; }

    public bool Finished => FramesPlayed >= _file.FrameCount;

    /// <summary>Takes over a context before its first scene loads.</summary>
    /// <exception cref="ReplayFormatException">The recorded preferences or settings cannot be read.</exception>
    public void Attach(EngineContext ctx)
    {
        try
        {
            ctx.Prefs.LoadDetached(_file.Header.Prefs);
            // A run recorded before the game kept settings played on their defaults.
            var settings = _file.Header.Settings;
            ctx.Settings?.LoadDetached(settings.Length == 0 ? "{}"u8 : settings);
        }
        catch (FormatException e)
        {
            throw new ReplayFormatException($"the replay's {e.Message}");
        }
        ctx.Random.Reseed(_file.Header.Seed);
        ctx.InputSource = this;
        ctx.IsPlayingBack = true;
    }

    /// <summary>Reads the next frame; false when the recording has ended.</summary>
    internal bool BeginFrame(EngineContext ctx, out double delta)
    {
        delta = 0;
        if (Finished) return false;
        _frame.ReadChanges(_reader);
        FramesPlayed++;
        ctx.SetFocus(_frame.IsFocused);
        delta = _frame.Delta;
        return true;
    }

    public void Poll(InputState state)
    {
        _frame.ApplyTo(state);
        foreach (var drop in _frame.Dropped) state.Drop(Copy(drop));
    }

    /// <summary>
    /// Writes a recorded drop's content under its own file name in a fresh folder and returns that path; a drop
    /// recorded without content (unreadable then) gets a path with nothing at it, as the game found it.
    /// </summary>
    private string Copy(DroppedFile drop)
    {
        var name = Path.GetFileName(drop.Path);
        if (name is "" or "." or ".." || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) name = "dropped";
        try
        {
            _drops ??= Directory.CreateTempSubdirectory("rampolia-replay-");
            var folder = Directory.CreateDirectory(Path.Combine(_drops.FullName, (_dropCount++).ToString(CultureInfo.InvariantCulture))).FullName;
            var path = Path.Combine(folder, name);
            if (drop.Content is { } content) SafeFile.Write(path, content);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replay: the file dropped as {drop.Path} could not be made again ({e.Message}); the game is handed that path instead.");
            return drop.Path;
        }
    }

    public void Dispose()
    {
        try
        {
            _drops?.Delete(recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replay: could not remove {_drops!.FullName}: {e.Message}.");
        }
        _drops = null;
    }

    /// <summary>Decodes every frame once, so a file whose checksum holds but whose frames do not is refused at start.</summary>
    /// <exception cref="ReplayFormatException">The frames do not decode.</exception>
    internal static void Validate(ReplayFile file, string name)
    {
        var frame = new ReplayFrameState();
        using var r = new BinaryReader(new MemoryStream(file.Frames, writable: false));
        try
        {
            for (var i = 0; i < file.FrameCount; i++) frame.ReadChanges(r);
            if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException();
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or FormatException or DecoderFallbackException)
        {
            throw new ReplayFormatException($"replay {name} is damaged (its frames do not decode)");
        }
    }
}
